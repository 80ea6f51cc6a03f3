using System.Numerics;
using Sprout.Platform;

namespace Sprout.Desktop.Interface;

/// <summary>One label or element standing in the world, projected for this frame.</summary>
internal struct WorldEntry
{
    public Component Element;
    /// <summary>For interface elements outside any canvas: the projected rectangle.</summary>
    public ElementFrame Frame;
    /// <summary>For world labels: the projected position (pixels, y down) and the height of a line in pixels.</summary>
    public Vector2 Point;
    public float LinePixels;
    public float Alpha;
    /// <summary>Farther groups are drawn first.</summary>
    public float SortDepth;
}
