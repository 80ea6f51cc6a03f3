using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Sprout.Desktop.Interface;

/// <summary>One glyph of the texture: where it is and how it sits on the line.</summary>
internal readonly struct Glyph
{
    public Glyph(float offsetX, float offsetY, float advance, float width, float height, Rectangle source)
    {
        OffsetX = offsetX;
        OffsetY = offsetY;
        Advance = advance;
        Width = width;
        Height = height;
        Source = source;
    }

    /// <summary>Top-left of the glyph's picture from the pen position and the top of the line.</summary>
    public float OffsetX { get; }
    public float OffsetY { get; }
    public float Advance { get; }
    /// <summary>Size of the picture; 0 for blanks.</summary>
    public float Width { get; }
    public float Height { get; }
    /// <summary>The picture in texture pixels, grown by <see cref="FontAtlas.Margin"/> on every side.</summary>
    public Rectangle Source { get; }
    public bool Visible => Width > 0f && Height > 0f;
}
