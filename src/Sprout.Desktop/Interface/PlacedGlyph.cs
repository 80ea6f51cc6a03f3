using Sprout.Platform;

namespace Sprout.Desktop.Interface;

/// <summary>One glyph placed by a layout: its pen position and the top of its line, in element units.</summary>
internal struct PlacedGlyph
{
    public int Glyph;
    public float X;
    public float Y;
}
