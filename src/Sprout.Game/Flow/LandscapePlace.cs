using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game.Flow;

/// <summary>
/// Where a panel stands when the window is wider than it is tall. Placed for a portrait screen, the trading and
/// purchase panels stand across the middle, and in a landscape window the middle is where the farmer and the place
/// he trades at are; there the panel moves to the anchor, pivot and position given here (the bottom right corner by
/// default), and back to its own place when the window turns portrait again. Only its place changes: the panel
/// still pops open and shut by its scale. A level switches it off (enabled false) where a hand points at the panel's
/// button by its portrait place, as the first farm's tutorial does.
/// </summary>
public sealed class LandscapePlace : Behaviour
{
    /// <summary>The panel's anchor in a landscape window (both corners of its anchor box at this point of the parent).</summary>
    public Vector2 anchor = new(1f, 0f);
    public Vector2 pivot = new(1f, 0f);
    /// <summary>Canvas units from the anchor.</summary>
    public Vector2 pos = new(-30f, 30f);

    private RectTransform? rect;
    private Vector2 ownMin, ownMax, ownPivot, ownPos;
    private bool landscape;

    protected override void Created()
    {
        rect = SceneObject.RectTransform;
        if (rect == null) return;
        ownMin = rect.AnchorMin;
        ownMax = rect.AnchorMax;
        ownPivot = rect.Pivot;
        ownPos = rect.AnchoredPosition;
    }

    protected override void Update() => Follow();

    /// <summary>Puts the panel where the window's shape wants it, when that shape has changed.</summary>
    public void Follow()
    {
        if (rect == null) return;
        bool wide = World.Screen.Width > World.Screen.Height;
        if (wide == landscape) return;
        landscape = wide;
        rect.AnchorMin = wide ? anchor : ownMin;
        rect.AnchorMax = wide ? anchor : ownMax;
        rect.Pivot = wide ? pivot : ownPivot;
        rect.AnchoredPosition = wide ? pos : ownPos;
    }
}
