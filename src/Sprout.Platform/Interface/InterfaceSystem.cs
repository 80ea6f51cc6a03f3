using System.Numerics;

namespace Sprout.Platform;

/// <summary>The interface of one scene: hit tests of presses against its elements, and the element selected by the last press.</summary>
public sealed class InterfaceSystem
{
    private readonly World _world;
    internal InterfaceSystem(World world) => _world = world;

    /// <summary>The object of the element hit by the last press, or null.</summary>
    public SceneObject? Selected { get; internal set; }

    /// <summary>The topmost interface element under a screen point (pixels from the bottom-left), or null.</summary>
    public SceneObject? HitTest(Vector2 screenPoint) => null;
}
