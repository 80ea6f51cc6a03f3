using System.Numerics;
using Sprout.Platform;

namespace Sprout.Desktop.Interface;

/// <summary>One image or text to draw, in drawing order.</summary>
internal struct DrawItem
{
    public Component Element;
    public ElementFrame Frame;
    /// <summary>The product of the fading groups of the element and its ancestors.</summary>
    public float Alpha;
    /// <summary>The nearest button at or above the element (an index into the walk's buttons), or -1.</summary>
    public int Button;
    /// <summary>Drawn a little smaller and darker: its button is held down.</summary>
    public bool Pressed;
}
