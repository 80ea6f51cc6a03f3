using System.Numerics;

namespace Sprout.Platform;

/// <summary>
/// The shape of a camera noise: how far it moves the camera along its own right, up and forward (world units),
/// how far it turns it about those axes (degrees), and how fast it wanders (cycles per second), before gains.
/// </summary>
public readonly record struct NoiseProfile(string Name, Vector3 PositionAmplitude, Vector3 RotationAmplitude, float Frequency)
{
    private static readonly Dictionary<string, NoiseProfile> Table = Build(
        new NoiseProfile("Handheld_normal_mild", new Vector3(0.02f, 0.02f, 0.01f), new Vector3(0.6f, 0.6f, 0.3f), 0.5f),
        new NoiseProfile("Handheld_normal_strong", new Vector3(0.06f, 0.06f, 0.03f), new Vector3(1.8f, 1.8f, 0.9f), 0.8f),
        new NoiseProfile("Handheld_tele_mild", new Vector3(0.01f, 0.01f, 0.005f), new Vector3(0.3f, 0.3f, 0.15f), 0.4f),
        new NoiseProfile("Shake", new Vector3(0.1f, 0.1f, 0.05f), new Vector3(1.5f, 1.5f, 1f), 6f),
        new NoiseProfile("Shake_strong", new Vector3(0.25f, 0.25f, 0.1f), new Vector3(3f, 3f, 2f), 9f));

    private static Dictionary<string, NoiseProfile> Build(params NoiseProfile[] profiles)
    {
        var d = new Dictionary<string, NoiseProfile>(StringComparer.Ordinal);
        foreach (var p in profiles) d[p.Name] = p;
        return d;
    }

    /// <summary>The built-in profiles by name.</summary>
    public static IReadOnlyDictionary<string, NoiseProfile> All => Table;

    public static bool TryGet(string name, out NoiseProfile profile) => Table.TryGetValue(name, out profile);
}
