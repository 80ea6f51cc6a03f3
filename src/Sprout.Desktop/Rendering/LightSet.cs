using System.Numerics;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// Which of the frame's point lights (<see cref="SceneLighting.Points"/>) one draw is lit by: one bit per light, by
/// its place in the frame's list. A draw no light reaches, or one that shows only its own colour, has none and is
/// drawn with the program without point lights.
/// </summary>
public readonly record struct LightSet(byte Mask)
{
    public static readonly LightSet None;

    public int Count => BitOperations.PopCount(Mask);
    public bool Has(int light) => (Mask & (1 << light)) != 0;
    public LightSet With(int light) => new((byte)(Mask | (1 << light)));

    /// <summary>Every one of the frame's first <paramref name="count"/> lights.</summary>
    public static LightSet All(int count) => new((byte)((1 << Math.Clamp(count, 0, SceneLighting.MaxPointLights)) - 1));

    /// <summary>
    /// Writes the chosen lights' two values each (place and falloff, colour) from the frame's list, in the frame's
    /// order; returns how many values were written.
    /// </summary>
    public int Write(in SceneLighting frame, Span<Vector4> into)
    {
        int n = 0;
        var points = (ReadOnlySpan<Vector4>)frame.Points;
        for (int i = 0; i < frame.PointCount; i++)
        {
            if (!Has(i)) continue;
            into[n++] = points[i * 2];
            into[n++] = points[i * 2 + 1];
        }
        return n;
    }
}
