/*
 * Turns a laid-out text into textured quads. Draw opens the text program with the uniforms for
 * this effect and frame, sends a quad for each visible glyph to the sink, then closes the program,
 * so quads only arrive between Begin and End. Nothing is kept from one text to the next.
 */
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Sprout.Desktop.Interface;

/// <summary>
/// Draws laid-out text from the font's distance fields, mapped through an element's frame: one quad a glyph,
/// whose fill, outline and shadow the text program draws together.
/// </summary>
internal sealed class TextPainter
{
    private readonly IGlyphSource _glyphs;
    private readonly ITextProgram _program;
    private readonly IQuadSink _quads;
    private readonly float _width, _height;

    public TextPainter(IGlyphSource glyphs, float textureWidth, float textureHeight, ITextProgram program, IQuadSink quads)
    {
        _glyphs = glyphs;
        _program = program;
        _quads = quads;
        _width = textureWidth;
        _height = textureHeight;
    }

    public void Draw(TextLayout layout, in ElementFrame frame, Color fill, in TextEffect effect)
    {
        // Returns before Begin, so an empty text causes no shader switch.
        if (layout.Count == 0) return;
        _program.Begin(TextUniforms.For(effect, frame, layout.GlyphScale, _width, _height));
        var glyphs = layout.Glyphs;
        float k = layout.GlyphScale;
        int weight = layout.Weight;
        float invWidth = 1f / _width, invHeight = 1f / _height;
        for (int i = 0; i < glyphs.Length; i++)
        {
            var g = _glyphs.Get(weight, glyphs[i].Glyph);
            // Positions come from the layout, so skipping a glyph shifts no others.
            if (!g.Visible) continue;
            // Moves out by the margin, in font pixels; k turns these into element units: at 0.5, a
            // source 40 wide spans 20.
            float u0 = glyphs[i].X + (g.OffsetX - FontAtlas.Margin) * k;
            float v0 = glyphs[i].Y + (g.OffsetY - FontAtlas.Margin) * k;
            float u1 = u0 + g.Source.Width * k;
            float v1 = v0 + g.Source.Height * k;
            var s = g.Source;
            var uv = new Vector4(s.X * invWidth, s.Y * invHeight, (s.X + s.Width) * invWidth, (s.Y + s.Height) * invHeight);
            // Corners are mapped one by one, so the quad follows a turned or slanted frame.
            _quads.Quad(frame.Map(u0, v0), frame.Map(u0, v1), frame.Map(u1, v1), frame.Map(u1, v0), uv, fill);
        }
        _program.End();
    }
}
