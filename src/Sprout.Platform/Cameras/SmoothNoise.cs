namespace Sprout.Platform.Cameras;

/// <summary>
/// Smooth deterministic noise of one variable: gradients hashed from the integer lattice, blended by a quintic
/// curve. Values lie within about -1..1, are 0 at every integer, and are the same for the same channel and input.
/// </summary>
public static class SmoothNoise
{
    public static float Sample(int channel, double x)
    {
        double fl = Math.Floor(x);
        long i = (long)fl;
        float f = (float)(x - fl);
        float g0 = Gradient(channel, i), g1 = Gradient(channel, i + 1);
        float n0 = g0 * f, n1 = g1 * (f - 1f);
        float u = f * f * f * (f * (f * 6f - 15f) + 10f);
        return 2f * (n0 + (n1 - n0) * u);
    }

    /// <summary>A gradient in -1..1 for a lattice point of a channel.</summary>
    private static float Gradient(int channel, long i)
    {
        ulong h = (ulong)i * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)channel * 0xC2B2AE3D27D4EB4FUL;
        h ^= h >> 33; h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33; h *= 0xC4CEB9FE1A85EC53UL;
        h ^= h >> 33;
        return (h >> 40) / (float)(1UL << 23) - 1f;
    }
}
