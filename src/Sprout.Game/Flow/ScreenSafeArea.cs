/*
 * Converts the screen's safe area from pixels to fractions of the screen and sets them as the
 * panel's anchors.
 */
using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game.Flow;

/// <summary>Fits an interface panel into the screen's safe area once, when the panel is created.</summary>
public sealed class ScreenSafeArea : Behaviour
{
    private RectTransform? rectSafeArea;
    private Rect lastSafeArea;

    protected override void Created()
    {
        rectSafeArea ??= SceneObject.RectTransform;
        var area = World.Screen.SafeArea;
        if (area != lastSafeArea) ApplySafeArea(area);
    }

    public void ApplySafeArea(Rect area)
    {
        if (rectSafeArea == null) return;
        float w = World.Screen.Width, h = World.Screen.Height;
        // On a screen 2000 pixels high, a safe area with Y 100 and height 1800 gives vertical
        // anchors 0.05 and 0.95.
        rectSafeArea.AnchorMin = new Vector2(area.X / w, area.Y / h);
        rectSafeArea.AnchorMax = new Vector2((area.X + area.Width) / w, (area.Y + area.Height) / h);
        lastSafeArea = area;
    }
}
