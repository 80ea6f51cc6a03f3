using Sprout.Desktop.Interface;

namespace Sprout.Desktop.UiTests;

/// <summary>A monospaced font 100 pixels tall whose glyphs are their own codepoints and advance 50 pixels.</summary>
internal sealed class FakeGlyphs : IGlyphMetrics
{
    public float BaseSize => 100f;
    public int GlyphIndex(int weight, int codepoint) => codepoint;
    public float Advance(int weight, int glyph) => 50f;
}
