using System.Numerics;
using Sprout.Platform;

namespace Sprout.Desktop.Interface;

/// <summary>A button met during the walk, with the rectangle of its element.</summary>
internal struct ButtonSlot
{
    public Button Button;
    public ElementFrame Frame;
}
