using System.Numerics;

namespace Sprout.Platform.Input;

/// <summary>A press (down) or a release of the pointer, where it happened (screen pixels from the bottom-left).</summary>
public readonly record struct PointerEdge(bool Down, Vector2 Position);
