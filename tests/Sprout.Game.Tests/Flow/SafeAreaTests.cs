/*
 * Checks that ScreenSafeArea turns the reported safe area into anchors as shares of the screen
 * size, and that a close button removes its own object.
 */
using System.Numerics;
using Sprout.Game.Flow;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Flow;

public class SafeAreaTests
{
    /// <summary>
    /// The object is built detached and attached last, so the safe area is already set when the
    /// component first runs. No frame is needed before the anchors are read.
    /// </summary>
    private static RectTransform Panel(World w, Rect? safe)
    {
        if (safe is { } s) w.Screen.SafeArea = s;
        var o = new SceneObject("Safe", rectTransform: true);
        o.AddComponent<ScreenSafeArea>();
        w.Attach(o);
        return o.RectTransform!;
    }

    [Fact]
    public void A_notched_phone_gets_anchors_inside_the_safe_area()
    {
        var w = TestWorld.New(1080, 2340);
        var rt = Panel(w, new Rect(0, 66, 1080, 2208));
        Assert.Equal(new Vector2(0, 66f / 2340f), rt.AnchorMin);
        // The top edge is 66 + 2208 = 2274 of 2340 pixels, and the width is used in full.
        Assert.Equal(new Vector2(1, 2274f / 2340f), rt.AnchorMax);
    }

    [Fact]
    public void The_whole_screen_gives_the_full_anchors()
    {
        var w = TestWorld.New(1080, 1920);
        var rt = Panel(w, null);
        Assert.Equal(Vector2.Zero, rt.AnchorMin);
        Assert.Equal(Vector2.One, rt.AnchorMax);
    }

    [Fact]
    public void An_empty_reported_area_changes_nothing()
    {
        var w = TestWorld.New(1080, 1920);
        var o = new SceneObject("Safe", rectTransform: true);
        // Anchors unlike both 0 and 1 reveal any write: an area of zero size must leave them
        // alone.
        o.RectTransform!.AnchorMin = new Vector2(0.2f, 0.2f);
        o.AddComponent<ScreenSafeArea>();
        w.Screen.SafeArea = new Rect(0, 0, 0, 0);
        w.Attach(o);
        Assert.Equal(new Vector2(0.2f, 0.2f), o.RectTransform.AnchorMin);
    }

    [Fact]
    public void The_close_button_removes_its_popup_for_good()
    {
        var w = TestWorld.New();
        var popup = w.CreateObject("Popup");
        var button = w.CreateObject("Close", popup.Transform).AddComponent<CloseButton>();
        w.Frames(1);
        button.ButtonPressed();
        w.Frames(1);
        Assert.True(button.SceneObject.IsDestroyed);
        // Only the button's object goes; its parent stays, with no children left.
        Assert.False(popup.IsDestroyed);
        Assert.Equal(0, popup.Transform.ChildCount);
    }
}
