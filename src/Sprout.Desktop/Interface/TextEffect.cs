using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Sprout.Desktop.Interface;

/// <summary>How a text is set off from what is behind it.</summary>
internal readonly struct TextEffect
{
    public TextEffect(Color outline, float outlinePixels, Color shadow, Vector2 shadowOffset)
    {
        Outline = outline;
        OutlinePixels = outlinePixels;
        Shadow = shadow;
        ShadowOffset = shadowOffset;
    }

    /// <summary>Premultiplied colours; a clear colour skips that part.</summary>
    public Color Outline { get; }
    public float OutlinePixels { get; }
    public Color Shadow { get; }
    public Vector2 ShadowOffset { get; }

    public static TextEffect None => default;

    /// <summary>
    /// The interface's look for a text of this colour and size: light text gets a soft dark outline and a drop
    /// shadow so it reads over the game and over coloured buttons; dark text, meant for light panels, stays plain.
    /// </summary>
    public static TextEffect For(Sprout.Platform.Core.Color fill, float alpha, float pixelSize)
    {
        float luma = 0.3f * fill.R + 0.59f * fill.G + 0.11f * fill.B;
        float a = Math.Clamp(fill.A * alpha, 0f, 1f);
        if (luma < 0.55f || a <= 0f) return None;
        float r = Math.Clamp(pixelSize * 0.055f, 1f, 4.5f);
        return new TextEffect(
            Premultiplied.Of(0.2f, 0.13f, 0.08f, 0.42f * a),
            r,
            Premultiplied.Of(0.15f, 0.1f, 0.06f, 0.38f * a),
            new Vector2(0f, MathF.Max(1f, pixelSize * 0.07f)));
    }

    /// <summary>An outline of the given colour (world labels choose their own).</summary>
    public static TextEffect Outlined(Sprout.Platform.Core.Color outline, float alpha, float pixelSize)
    {
        float a = Math.Clamp(outline.A * alpha, 0f, 1f);
        if (a <= 0f) return None;
        float r = Math.Clamp(pixelSize * 0.07f, 1f, 5f);
        return new TextEffect(
            Premultiplied.Of(outline.R, outline.G, outline.B, a * 0.55f),
            r,
            Premultiplied.Of(outline.R, outline.G, outline.B, a * 0.4f),
            new Vector2(0f, MathF.Max(1f, pixelSize * 0.06f)));
    }
}
