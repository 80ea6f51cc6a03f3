using System.Numerics;
using Raylib_cs;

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
    public static TextEffect For(Sprout.Platform.Color fill, float alpha, float pixelSize)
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
    public static TextEffect Outlined(Sprout.Platform.Color outline, float alpha, float pixelSize)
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

/// <summary>Draws laid-out text from the font texture, mapped through an element's frame.</summary>
internal sealed class TextPainter
{
    private static readonly Vector2[] OutlineDirections =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly FontAtlas _font;
    private readonly float _invWidth, _invHeight;

    public TextPainter(FontAtlas font)
    {
        _font = font;
        _invWidth = 1f / font.Texture.Width;
        _invHeight = 1f / font.Texture.Height;
    }

    public FontAtlas Font => _font;

    public void Draw(TextLayout layout, in ElementFrame frame, Color fill, in TextEffect effect)
    {
        if (layout.Count == 0) return;
        QuadWriter.Begin(_font.Texture);
        if (effect.Shadow.A > 0) Pass(layout, frame, effect.Shadow, effect.ShadowOffset);
        if (effect.Outline.A > 0 && effect.OutlinePixels > 0f)
            foreach (var d in OutlineDirections) Pass(layout, frame, effect.Outline, d * effect.OutlinePixels);
        Pass(layout, frame, fill, Vector2.Zero);
        QuadWriter.End();
    }

    private void Pass(TextLayout layout, in ElementFrame frame, Color color, Vector2 offset)
    {
        var glyphs = layout.Glyphs;
        float k = layout.GlyphScale;
        int weight = layout.Weight;
        for (int i = 0; i < glyphs.Length; i++)
        {
            var g = _font.Get(weight, glyphs[i].Glyph);
            if (!g.Visible) continue;
            float u0 = glyphs[i].X + (g.OffsetX - FontAtlas.Margin) * k;
            float v0 = glyphs[i].Y + (g.OffsetY - FontAtlas.Margin) * k;
            float u1 = u0 + g.Source.Width * k;
            float v1 = v0 + g.Source.Height * k;
            var s = g.Source;
            var uv = new Vector4(s.X * _invWidth, s.Y * _invHeight, (s.X + s.Width) * _invWidth, (s.Y + s.Height) * _invHeight);
            QuadWriter.Quad(
                frame.Map(u0, v0) + offset,
                frame.Map(u0, v1) + offset,
                frame.Map(u1, v1) + offset,
                frame.Map(u1, v0) + offset,
                uv, color);
        }
    }
}
