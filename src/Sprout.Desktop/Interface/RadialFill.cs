using System.Numerics;

namespace Sprout.Desktop.Interface;

/// <summary>The outline of a radial fill: the part of a rectangle swept from 12 o'clock clockwise.</summary>
internal static class RadialFill
{
    /// <summary>Most points <see cref="Outline"/> writes: the start, four corners and the end.</summary>
    public const int MaxPoints = 6;

    /// <summary>
    /// Writes the boundary points of the filled part of a <paramref name="width"/> × <paramref name="height"/>
    /// rectangle (x right, y down, origin top-left), in sweep order from the top middle; the filled area is the fan
    /// from the centre through them. Returns how many points were written: 0 for nothing to fill.
    /// </summary>
    public static int Outline(float fill, float width, float height, Span<Vector2> points)
    {
        if (!(fill > 0f) || width <= 0f || height <= 0f) return 0;
        if (fill > 1f) fill = 1f;
        float hw = width * 0.5f, hh = height * 0.5f;
        var centre = new Vector2(hw, hh);
        float end = fill * MathF.Tau;
        float corner = MathF.Atan2(hw, hh);
        int n = 0;
        points[n++] = centre + new Vector2(0f, -hh);
        // The corners in sweep order: top-right, bottom-right, bottom-left, top-left.
        Span<float> cornerAngles = stackalloc float[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner };
        Span<Vector2> corners = stackalloc Vector2[] { new(width, 0f), new(width, height), new(0f, height), new(0f, 0f) };
        for (int i = 0; i < 4; i++)
        {
            if (cornerAngles[i] >= end) break;
            points[n++] = corners[i];
        }
        points[n++] = centre + Edge(end, hw, hh);
        return n;
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> (from 12 o'clock, clockwise) meets the edge.</summary>
    private static Vector2 Edge(float angle, float hw, float hh)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(d.X) > 1e-7f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-7f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return d * MathF.Min(tx, ty);
    }
}
