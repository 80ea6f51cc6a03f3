/*
 * Checks how a pointer's presses, drags and releases become button clicks, selection and the flag
 * that tells whether the pointer is over the interface. SceneWithButton gives the tests one
 * centred button with a click counter, and most steps feed the pointer through Pointer, which sets
 * its state and runs one frame. Some tests call the interface's own Press, Drag, Release or
 * ClickAt, which act at once without a frame. A click needs both the press and the release to land
 * on the same button.
 */
using System.Numerics;

namespace Sprout.Platform.Tests;

public class PointerTests
{
    /// <summary>
    /// Button sizes here reach at most 100 across and 50 up from the centre, so Centre is on the
    /// button and Away is well clear of it.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);
    private static readonly Vector2 Away = new(100, 100);

    private static (InterfaceScene s, SceneObject obj, Button button, Func<int> clicks) SceneWithButton()
    {
        var s = new InterfaceScene();
        var canvas = s.AddCanvas();
        var (obj, button, clicks) = s.AddButton("Buy", canvas.SceneObject, Vector2.Zero, new Vector2(200, 100));
        return (s, obj, button, clicks);
    }

    /// <summary>
    /// The press alone does not click, nor does a second frame with the pointer still held; only
    /// the release does. It also ends the hold, while the selection stays.
    /// </summary>
    [Fact]
    public void A_tap_on_a_button_clicks_it_once_and_selects_it()
    {
        var (s, obj, button, clicks) = SceneWithButton();

        s.Pointer(true, Centre);
        Assert.True(button.IsPressed);
        Assert.Same(button, s.Interface.HeldButton);
        Assert.Equal(0, clicks());
        s.Pointer(true, Centre);
        Assert.Equal(0, clicks());

        s.Pointer(false, Centre);
        Assert.Equal(1, clicks());
        Assert.False(button.IsPressed);
        Assert.Null(s.Interface.HeldButton);
        Assert.Same(obj, s.Interface.Selected);
    }

    /// <summary>
    /// The hold shows as pressed only while the pointer is over the button, and a release outside
    /// it is no click.
    /// </summary>
    [Fact]
    public void Dragging_off_the_button_unpresses_it_and_releasing_there_does_not_click()
    {
        var (s, _, button, clicks) = SceneWithButton();

        s.Pointer(true, Centre);
        s.Pointer(true, Away);
        Assert.False(button.IsPressed);
        s.Pointer(false, Away);

        Assert.Equal(0, clicks());
    }

    [Fact]
    public void Dragging_back_onto_the_button_presses_it_again_and_the_release_clicks()
    {
        var (s, _, button, clicks) = SceneWithButton();

        s.Pointer(true, Centre);
        s.Pointer(true, Away);
        // The button reaches 100 units to the side, so 90 is back on it, at another point than the
        // press.
        s.Pointer(true, Centre + new Vector2(90, 0));
        Assert.True(button.IsPressed);
        s.Pointer(false, Centre + new Vector2(90, 0));

        Assert.Equal(1, clicks());
    }

    /// <summary>
    /// The button has to be under the pointer when the press starts; sliding onto it later neither
    /// presses nor selects it.
    /// </summary>
    [Fact]
    public void A_press_that_began_elsewhere_does_not_click_on_release_over_the_button()
    {
        var (s, _, button, clicks) = SceneWithButton();

        s.Pointer(true, Away);
        s.Pointer(true, Centre);
        Assert.False(button.IsPressed);
        s.Pointer(false, Centre);

        Assert.Equal(0, clicks());
        Assert.Null(s.Interface.Selected);
    }

    [Fact]
    public void A_press_on_an_image_inside_a_button_presses_the_button_and_selects_it()
    {
        var (s, obj, button, clicks) = SceneWithButton();
        var icon = s.AddImage("Icon", obj, Vector2.Zero, new Vector2(50, 50));
        // The icon is what the hit test finds, so the click has to reach the button by going up to
        // the icon's parent.
        Assert.Same(icon, s.Interface.HitTest(Centre));

        // Read inside the listener to show that the selection is already set when the click's
        // listeners run, so they can rely on it.
        SceneObject? selectedDuringClick = null;
        button.AddListener(() => selectedDuringClick = s.Interface.Selected, "Test.Read");
        s.Tap(Centre);

        Assert.Equal(1, clicks());
        Assert.Same(obj, selectedDuringClick);
        Assert.Same(obj, s.Interface.Selected);
    }

    /// <summary>
    /// The disabled button still takes the press and the selection, so the press does not fall
    /// through to what lies behind the interface.
    /// </summary>
    [Fact]
    public void A_button_that_is_not_interactable_catches_the_press_but_never_clicks()
    {
        var (s, obj, button, clicks) = SceneWithButton();
        button.Interactable = false;

        s.Pointer(true, Centre);
        Assert.False(button.IsPressed);
        Assert.True(s.Interface.PointerOverInterface);
        s.Pointer(false, Centre);

        Assert.Equal(0, clicks());
        Assert.Same(obj, s.Interface.Selected);
        Assert.Equal(button.DisabledTint, button.CurrentTint);
    }

    [Fact]
    public void A_press_on_nothing_clears_the_selection()
    {
        var (s, obj, _, _) = SceneWithButton();
        s.Tap(Centre);
        Assert.Same(obj, s.Interface.Selected);

        s.Tap(Away);

        Assert.Null(s.Interface.Selected);
    }

    [Fact]
    public void A_button_hidden_while_held_does_not_click()
    {
        var (s, obj, button, clicks) = SceneWithButton();
        s.Pointer(true, Centre);
        // Hiding the button unpresses it at once, before another frame runs, and the later release
        // finds nothing to click.
        obj.SetShown(false);
        Assert.False(button.IsPressed);

        s.Pointer(false, Centre);

        Assert.Equal(0, clicks());
    }

    /// <summary>
    /// The two further canvases are empty but enabled; if each canvas handled the pointer for
    /// itself, one tap could be handled three times in a frame.
    /// </summary>
    [Fact]
    public void With_several_canvases_the_pointer_is_processed_once_per_frame()
    {
        var s = new InterfaceScene();
        var a = s.AddCanvas("A");
        s.AddCanvas("B");
        s.AddCanvas("C");
        var (_, _, clicks) = s.AddButton("Buy", a.SceneObject, Vector2.Zero, new Vector2(200, 100));

        s.Tap(Centre);

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_second_processing_in_the_same_frame_is_ignored()
    {
        var (s, _, _, clicks) = SceneWithButton();
        s.Input.SetPointer(true, Centre);
        // Calls the world directly, as the scene's own Step would also end the input's frame
        // before the release is fed.
        s.World.Step(1f / 60f);              // the canvas processed the press in this frame

        // The release is ignored for this frame but not lost, as the input still holds it when the
        // next frame runs.
        s.Input.SetPointer(false, Centre);
        s.Interface.ProcessPointer(s.Input);  // same frame: ignored
        Assert.Equal(0, clicks());

        s.Step();                             // next frame: the release is processed
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Pointer_over_interface_follows_the_interface_moving_under_a_still_pointer()
    {
        var (s, obj, _, _) = SceneWithButton();
        s.Pointer(false, Away);
        Assert.False(s.Interface.PointerOverInterface);

        // Nothing pressed, the pointer still: the button slides under it, then is scaled away.
        var rt = obj.RectTransform!;
        // The button is anchored to the centre, so this offset of (-440, -860) puts it exactly on
        // Away.
        rt.AnchoredPosition = Away - Centre;
        s.Pointer(false, Away);
        Assert.True(s.Interface.PointerOverInterface);
        rt.LocalScale = Vector3.Zero;
        s.Pointer(false, Away);
        Assert.False(s.Interface.PointerOverInterface);
    }

    /// <summary>
    /// The pointer is never held here: being over the interface depends on where it is, not on a
    /// press.
    /// </summary>
    [Fact]
    public void Pointer_over_interface_follows_the_pointer()
    {
        var (s, _, _, _) = SceneWithButton();

        s.Pointer(false, Centre);
        Assert.True(s.Interface.PointerOverInterface);
        s.Pointer(false, Away);
        Assert.False(s.Interface.PointerOverInterface);
    }

    /// <summary>
    /// The result tells whether something was hit: false on empty screen, true one unit inside the
    /// button's top-left corner. The click and the selection are done when the call returns.
    /// </summary>
    [Fact]
    public void Click_at_taps_a_point_for_scripts()
    {
        var (s, obj, _, clicks) = SceneWithButton();

        Assert.False(s.Interface.ClickAt(Away));
        Assert.True(s.Interface.ClickAt(Centre + new Vector2(-99, 49)));

        Assert.Equal(1, clicks());
        Assert.Same(obj, s.Interface.Selected);
    }

    /// <summary>
    /// These calls follow the same rules as the polled pointer: dragging off unpresses, dragging
    /// back presses again. Release returns true here, where it makes a click.
    /// </summary>
    [Fact]
    public void Press_and_release_can_be_driven_directly()
    {
        var (s, _, button, clicks) = SceneWithButton();

        s.Interface.Press(Centre);
        Assert.True(button.IsPressed);
        s.Interface.Drag(Away);
        Assert.False(button.IsPressed);
        s.Interface.Drag(Centre);
        Assert.True(s.Interface.Release(Centre));

        Assert.Equal(1, clicks());
    }

    /// <summary>
    /// In the first click the counter runs, then the rebinding listener replaces all listeners
    /// while the click is still going through them. The new one is not called in that click, giving
    /// (1, 0). The second click reaches only the new one, giving (1, 1).
    /// </summary>
    [Fact]
    public void A_listener_that_rebinds_the_button_takes_effect_from_the_next_click()
    {
        var (s, _, button, clicks) = SceneWithButton();
        int rebound = 0;
        button.AddListener(() =>
        {
            button.RemoveAllListeners();
            button.AddListener(() => rebound++, "Test.Rebound");
        }, "Test.Rebind");

        s.Tap(Centre);
        Assert.Equal((1, 0), (clicks(), rebound));
        s.Tap(Centre);
        Assert.Equal((1, 1), (clicks(), rebound));
        Assert.Equal(new[] { "Test.Rebound" }, button.ListenerNames);
    }
}
