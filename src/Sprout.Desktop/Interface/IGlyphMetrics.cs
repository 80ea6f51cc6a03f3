using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Sprout.Desktop.Interface;

/// <summary>Glyph sizes, for laying out text without a graphics device.</summary>
internal interface IGlyphMetrics
{
    /// <summary>The pixel size the glyphs were made at; all metrics are in pixels of that size.</summary>
    float BaseSize { get; }

    /// <summary>The glyph that draws <paramref name="codepoint"/> in a weight (0 regular, 1 bold); a stand-in for unknown ones.</summary>
    int GlyphIndex(int weight, int codepoint);

    /// <summary>How far the pen moves after the glyph.</summary>
    float Advance(int weight, int glyph);
}
