using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game.Goods;

/// <summary>
/// Keeps its object, a child of the main camera carrying a trigger tagged "Inventory", where a flying coin ends its
/// flight: just behind the coin icon of the interface, seen from the camera. A coin with a
/// <see cref="CoinController"/> that reaches it is removed there. The icon's place on the screen changes with the
/// window, so the collector follows it every frame.
/// </summary>
public sealed class CoinCollector : Behaviour
{
    private static readonly Vector3 BehindIcon = new(0f, 0f, 0.5f);

    /// <summary>The coin icon of the interface, the one the carried goods fly coins to.</summary>
    public SceneObject? coinIcon;

    protected override void AfterStep()
    {
        var cam = World.MainCamera;
        if (cam == null || coinIcon == null || Transform.Parent != cam.Transform) return;
        var world = cam.ScreenToWorldPoint(coinIcon.Transform.Position);
        Transform.LocalPosition = cam.Transform.InverseTransformPoint(world) + BehindIcon;
    }
}
