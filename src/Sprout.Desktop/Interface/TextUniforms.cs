using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Sprout.Desktop.Interface;

/// <summary>
/// What the text program needs beside the glyphs to draw a text's outline and shadow in the same pass as its
/// fill: colours premultiplied (0 to 1), the field value where the outline ends, and where the shadow is read from.
/// </summary>
internal readonly record struct TextUniforms(Vector4 Outline, float OutlineEdge, Vector4 Shadow, Vector2 ShadowShift)
{
    /// <summary>Neither outline nor shadow: the fill alone shows, and the plain text program draws it.</summary>
    public bool IsPlain => Outline.W <= 0f && Shadow.W <= 0f;

    /// <summary>
    /// The uniforms of <paramref name="effect"/> for a text whose glyphs are scaled by <paramref name="glyphScale"/>
    /// element units per font pixel and mapped through <paramref name="frame"/>, on a font texture of the given size.
    /// </summary>
    public static TextUniforms For(in TextEffect effect, in ElementFrame frame, float glyphScale, float textureWidth, float textureHeight)
    {
        var axisX = frame.AxisX * glyphScale;
        var axisY = frame.AxisY * glyphScale;
        // Screen pixels per font pixel; the field's steps are font pixels.
        float scale = 0.5f * (axisX.Length() + axisY.Length());
        if (!(scale > 1e-6f)) return default(TextUniforms) with { OutlineEdge = 0.5f };
        float reach = (FontAtlas.Margin - 1f) * 0.5f;

        float edge = 0.5f;
        var outline = Vector4.Zero;
        if (effect.Outline.A > 0 && effect.OutlinePixels > 0f)
        {
            float radius = MathF.Min(effect.OutlinePixels / scale, reach);
            edge = 0.5f - radius * 0.5f / FontAtlas.Spread;
            outline = Rim(effect.Outline);
        }

        var shadow = Vector4.Zero;
        var shift = Vector2.Zero;
        if (effect.Shadow.A > 0)
        {
            shadow = ToVector(effect.Shadow);
            // The shadow's offset in screen pixels, back into font pixels through the frame's axes.
            float det = axisX.X * axisY.Y - axisX.Y * axisY.X;
            if (MathF.Abs(det) > 1e-9f)
            {
                var o = effect.ShadowOffset;
                float du = (o.X * axisY.Y - o.Y * axisY.X) / det;
                float dv = (axisX.X * o.Y - axisX.Y * o.X) / det;
                var d = new Vector2(du, dv);
                if (d.Length() > reach) d = Vector2.Normalize(d) * reach;
                shift = new Vector2(d.X / textureWidth, d.Y / textureHeight);
            }
        }
        return new TextUniforms(outline, edge, shadow, shift);
    }

    private static Vector4 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>
    /// The outline's colour as one rim: the interface's outlines were the glyph drawn around itself in a ring of
    /// light copies that overlap near the glyph, so one rim is a little denser than one copy.
    /// </summary>
    private static Vector4 Rim(Color c)
    {
        var v = ToVector(c);
        if (v.W <= 0f) return Vector4.Zero;
        float a = 1f - MathF.Pow(1f - v.W, 2.5f);
        return v * (a / v.W);
    }
}
