using Raylib_cs;
using Sprout.Desktop.Art;

namespace Sprout.Desktop.Interface;

/// <summary>Where a picture sits in the atlas texture and how it stretches.</summary>
internal readonly struct IconRegion
{
    public IconRegion(Rectangle source, IconKind kind, float borderPixels, float screenCap, Rectangle? drawn = null)
    {
        Source = source;
        Kind = kind;
        BorderPixels = borderPixels;
        ScreenCap = screenCap;
        Drawn = drawn ?? source;
    }

    /// <summary>The picture's rectangle in atlas pixels (y down).</summary>
    public Rectangle Source { get; }
    /// <summary>For whole pictures: the part of <see cref="Source"/> that shows anything (see <see cref="PictureTrim"/>).</summary>
    public Rectangle Drawn { get; }
    public IconKind Kind { get; }
    /// <summary>For sliced pictures: the corner piece size in atlas pixels.</summary>
    public float BorderPixels { get; }
    /// <summary>For sliced pictures: the largest corner size on screen, as a fraction of the screen's shorter side.</summary>
    public float ScreenCap { get; }
}
