using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Sprout.Desktop.Interface;

/// <summary>Colours for the interface pass, which blends premultiplied colour.</summary>
internal static class Premultiplied
{
    public static Color Of(float r, float g, float b, float a)
    {
        a = Math.Clamp(a, 0f, 1f);
        return new Color(
            (byte)(Math.Clamp(r, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(g, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(b, 0f, 1f) * a * 255f + 0.5f),
            (byte)(a * 255f + 0.5f));
    }

    /// <summary>A game colour with its alpha times <paramref name="alpha"/>, and its channels times <paramref name="shade"/>.</summary>
    public static Color Of(Sprout.Platform.Core.Color c, float alpha, float shade = 1f) =>
        Of(c.R * shade, c.G * shade, c.B * shade, c.A * alpha);
}
