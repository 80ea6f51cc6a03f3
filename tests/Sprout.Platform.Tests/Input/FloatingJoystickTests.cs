/*
 * Checks how FloatingJoystick turns pointer, keyboard, gamepad and scripted input into one
 * direction of length at most one. InterfaceScene stands for the screen: Pointer(true, ...)
 * presses or drags, Pointer(false, ...) releases, and Step runs a frame without a new pointer
 * event. Positions are in pixels, and a drag is measured from the press point and divided by the
 * handle range. A scripted axis beats a drag, and a drag beats the keyboard. A press that lands on
 * another element, such as a button, never reaches the stick.
 */
using System.Numerics;

namespace Sprout.Platform.Tests;

public class FloatingJoystickTests
{
    /// <summary>
    /// Clear of the button that Scene puts at the centre, which covers X 440 to 640 and Y 910 to
    /// 1010.
    /// </summary>
    private static readonly Vector2 Start = new(300, 400);

    /// <summary>A joystick outside any canvas (range in pixels), with a canvas holding a button at the screen centre.</summary>
    private static (InterfaceScene s, FloatingJoystick stick, Func<int> clicks) Scene(float range = 100f)
    {
        var s = new InterfaceScene();
        var canvas = s.AddCanvas();
        var (_, _, clicks) = s.AddButton("Buy", canvas.SceneObject, Vector2.Zero, new Vector2(200, 100));
        var stick = s.World.CreateObject("Floating Joystick").AddComponent<FloatingJoystick>();
        // With the default range of 100 pixels, a drag of 60 pixels reads 0.6.
        stick.HandleRange = range;
        return (s, stick, clicks);
    }

    /// <summary>
    /// The limit and the dead zone both go by the drag's length. (-300, 400) is 500 long, so it is
    /// cut to (-0.6, 0.8) and keeps its direction. (5, 5) is about 7.1 long, or 0.07 of the range,
    /// below the edge of 0.1, which itself still counts.
    /// </summary>
    [Theory]
    [InlineData(60, 0, 0.6f, 0f)]
    [InlineData(0, -60, 0f, -0.6f)]
    [InlineData(30, 40, 0.3f, 0.4f)]
    [InlineData(300, 0, 1f, 0f)]        // past the range: full deflection
    [InlineData(-300, 400, -0.6f, 0.8f)] // limited to the unit circle
    [InlineData(10, 0, 0.1f, 0f)]       // exactly at the dead zone edge
    [InlineData(5, 5, 0f, 0f)]          // inside the dead zone
    [InlineData(-9, 0, 0f, 0f)]
    public void A_drag_from_the_press_point_gives_the_axes(float dx, float dy, float h, float v)
    {
        var (s, stick, _) = Scene();
        s.Pointer(true, Start);
        // The press alone sets the origin, so there is no deflection until the pointer moves.
        Assert.Equal(Vector2.Zero, stick.Direction);
        s.Pointer(true, Start + new Vector2(dx, dy));

        Assert.Equal(h, stick.Horizontal, 5);
        Assert.Equal(v, stick.Vertical, 5);
        Assert.Equal(new Vector2(stick.Horizontal, stick.Vertical), stick.Direction);
    }

    [Fact]
    public void Inside_the_dead_zone_the_axes_are_exactly_zero()
    {
        var (s, stick, _) = Scene();
        s.Pointer(true, Start);
        s.Pointer(true, Start + new Vector2(6, -7));

        // The drag is about 9.2 pixels long, under the edge of 10. Zero is compared without
        // tolerance, and the drag itself goes on although it reads as nothing.
        Assert.True(stick.Horizontal == 0f && stick.Vertical == 0f);
        Assert.True(stick.IsDragging);
    }

    [Fact]
    public void A_release_reads_exactly_zero()
    {
        var (s, stick, _) = Scene();
        s.Pointer(true, Start);
        s.Pointer(true, Start + new Vector2(80, 20));
        // Released away from the press point, so the zero must come from the release and not from
        // the pointer being back at the origin.
        s.Pointer(false, Start + new Vector2(80, 20));

        Assert.True(stick.Horizontal == 0f && stick.Vertical == 0f);
        Assert.False(stick.IsDragging);
    }

    [Fact]
    public void The_stick_stays_where_the_press_began()
    {
        var (s, stick, _) = Scene();
        s.Pointer(true, Start);
        // Five times the range. If the origin trailed behind the pointer, the 50 pixels that
        // follow would read as a push to the left instead of 0.5 to the right.
        s.Pointer(true, Start + new Vector2(500, 0));
        s.Pointer(true, Start + new Vector2(50, 0));

        Assert.Equal(Start, stick.Origin);
        Assert.Equal(0.5f, stick.Horizontal, 5);
    }

    [Fact]
    public void A_press_on_a_button_never_moves_the_stick()
    {
        var (s, stick, clicks) = Scene();
        var centre = new Vector2(540, 960);
        s.Pointer(true, centre);
        // Still inside the button, whose right edge is at 640. The press belongs to the button
        // from the start, so the later release there counts as one click.
        s.Pointer(true, centre + new Vector2(80, 0));
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Direction);
        s.Pointer(true, centre);
        s.Pointer(false, centre);

        Assert.Equal(1, clicks());
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void A_new_press_after_a_release_starts_a_new_drag_at_the_new_point()
    {
        var (s, stick, _) = Scene();
        s.Tap(Start);
        var second = new Vector2(700, 200);
        s.Pointer(true, second);
        // 100 pixels up from the new point is exactly the full range. Measured from the old point
        // it would give another direction.
        s.Pointer(true, second + new Vector2(0, 100));

        Assert.Equal(second, stick.Origin);
        Assert.Equal(new Vector2(0, 1), stick.Direction);
    }

    /// <summary>
    /// Both keys of a diagonal give (1, 1), of length 1.414, which is cut to 0.7071 on each axis so
    /// that diagonals are no stronger than straight pushes.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0.70710677f, 0.70710677f)]
    [InlineData(-1, 0, -1f, 0f)]
    [InlineData(0, 0, 0f, 0f)]
    public void The_keyboard_drives_the_axes_limited_to_the_unit_circle(float kx, float ky, float h, float v)
    {
        var (s, stick, _) = Scene();
        s.Input.KeyboardAxis = new Vector2(kx, ky);
        s.Step();

        Assert.Equal(h, stick.Horizontal, 5);
        Assert.Equal(v, stick.Vertical, 5);
        // The small allowance is for rounding when a diagonal is brought down to length one.
        Assert.True(stick.Direction.Length() <= 1.000001f);
        if (kx == 0 && ky == 0) Assert.True(stick.Horizontal == 0f && stick.Vertical == 0f);
    }

    [Fact]
    public void A_keyboard_diagonal_reads_length_one()
    {
        var (s, stick, _) = Scene();
        s.Input.KeyboardAxis = new Vector2(-1, 1);
        s.Step();

        Assert.Equal(1f, stick.Direction.Length(), 5);
    }

    /// <summary>
    /// (0.3, 0) comes through unchanged: only input longer than one is shortened, and a light push
    /// stays light.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, 0.3f, 0f)]
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)]
    public void The_gamepad_drives_the_axes_limited_to_the_unit_circle(float gx, float gy, float h, float v)
    {
        var (s, stick, _) = Scene();
        s.Input.GamepadAxis = new Vector2(gx, gy);
        s.Step();

        Assert.Equal(h, stick.Horizontal, 5);
        Assert.Equal(v, stick.Vertical, 5);
    }

    [Fact]
    public void A_pointer_drag_wins_over_the_keyboard_and_the_keyboard_resumes_after_release()
    {
        var (s, stick, _) = Scene();
        // Stays held through the whole test, so it is there to take over again once the drag ends.
        s.Input.KeyboardAxis = new Vector2(0, 1);
        s.Pointer(true, Start);
        s.Pointer(true, Start + new Vector2(60, 0));
        Assert.Equal(new Vector2(0.6f, 0), stick.Direction);

        // The release falls back to the keyboard within this same call, with no zero reading and
        // no extra step between.
        s.Pointer(false, Start);
        Assert.Equal(new Vector2(0, 1), stick.Direction);
    }

    [Fact]
    public void A_scripted_axis_overrides_everything_while_set()
    {
        var (s, stick, _) = Scene();
        s.Input.KeyboardAxis = new Vector2(1, 0);
        s.Input.ScriptedAxis = new Vector2(0, -0.25f);
        s.Pointer(true, Start);
        // All three sources now disagree, so the value read shows which one wins.
        s.Pointer(true, Start + new Vector2(60, 0));
        Assert.Equal(new Vector2(0, -0.25f), stick.Direction);

        // Scripted input is limited too: (3, 4) has length 5 and becomes (0.6, 0.8).
        s.Input.ScriptedAxis = new Vector2(3, 4);
        s.Step();
        Assert.Equal(new Vector2(0.6f, 0.8f), stick.Direction);

        // Null means not set, unlike a zero vector. The pointer was never released, so the drag
        // comes back at 0.6 rather than the keyboard's 1.
        s.Input.ScriptedAxis = null;
        s.Step();
        Assert.Equal(0.6f, stick.Horizontal, 5);   // the drag again
    }

    [Fact]
    public void Under_a_canvas_the_handle_range_is_in_canvas_units()
    {
        var s = new InterfaceScene(540, 960);   // canvas scale 0.5
        var canvas = s.AddCanvas();
        var o = s.AddElement("Floating Joystick", canvas.SceneObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, 960));
        var stick = o.AddComponent<FloatingJoystick>();
        stick.HandleRange = 100f;
        s.Step();
        // 100 canvas units at a scale of 0.5 are 50 pixels, so the 30-pixel drag below reads 0.6
        // and not 0.3.
        Assert.Equal(50f, stick.RangePixels, 4);

        s.Pointer(true, Start);
        s.Pointer(true, Start + new Vector2(30, 0));

        Assert.Equal(0.6f, stick.Horizontal, 5);
    }

    [Fact]
    public void The_base_shows_at_the_press_point_and_the_knob_follows_the_limited_drag()
    {
        var s = new InterfaceScene(540, 960);
        var canvas = s.AddCanvas();
        // Sizes are in canvas units: at a scale of 0.5 this covers the whole screen of 540 by 960
        // pixels.
        var stickObj = s.AddElement("Floating Joystick", canvas.SceneObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 1920));
        var background = s.AddImage("Background", stickObj, Vector2.Zero, new Vector2(240, 240));
        var handle = s.AddImage("Handle", background, Vector2.Zero, new Vector2(100, 100));
        var stick = stickObj.AddComponent<FloatingJoystick>();
        stick.Background = background.RectTransform;
        stick.Handle = handle.RectTransform;
        stick.HandleRange = 100f;   // 50 px at this scale
        s.Step();
        // The base is hidden until a press. Neither image may catch the pointer, since both appear
        // right under it.
        Assert.False(background.ActiveSelf);
        Assert.False(background.GetComponent<Image>()!.RaycastTarget);
        Assert.False(handle.GetComponent<Image>()!.RaycastTarget);

        s.Pointer(true, Start);
        Assert.True(background.ActiveInHierarchy && handle.ActiveInHierarchy);
        AssertAt(Start, background);
        AssertAt(Start, handle);

        s.Pointer(true, Start + new Vector2(0, 200));
        AssertAt(Start, background);
        // The drag was 200 pixels, but the knob stops at the range of 50. The base stays at the
        // press point.
        AssertAt(Start + new Vector2(0, 50), handle);

        s.Pointer(false, Start);
        Assert.False(background.ActiveSelf);
        Assert.False(handle.ActiveInHierarchy);
    }

    [Fact]
    public void A_press_on_the_sticks_own_touch_area_moves_it_while_elements_above_still_block()
    {
        var s = new InterfaceScene();
        var canvas = s.AddCanvas();
        var area = s.AddImage("Floating Joystick", canvas.SceneObject, Vector2.Zero, new Vector2(1080, 1920));
        // The image is fully transparent but must still take presses, which makes it an invisible
        // touch area over the whole screen.
        area.GetComponent<Image>()!.Color = Color.Clear;
        var stick = area.AddComponent<FloatingJoystick>();
        stick.HandleRange = 100f;
        // Added after the touch area and so drawn above it. An offset of (400, 800) from the
        // centre puts it at (940, 1760).
        s.AddButton("Close", canvas.SceneObject, new Vector2(400, 800), new Vector2(100, 100));

        s.Pointer(true, Start);
        s.Pointer(true, Start + new Vector2(60, 0));
        Assert.Equal(0.6f, stick.Horizontal, 5);
        s.Pointer(false, Start);

        s.Pointer(true, new Vector2(940, 1760));   // on the button drawn above the touch area
        // 10 pixels past the button's right edge at 990, so the pointer is over the touch area
        // again. The press began on the button, and the stick must still ignore it.
        s.Pointer(true, new Vector2(1000, 1760));
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void A_base_that_holds_the_joystick_itself_is_refused_with_an_error()
    {
        var s = new InterfaceScene();
        var canvas = s.AddCanvas();
        var background = s.AddImage("Background", canvas.SceneObject, Vector2.Zero, new Vector2(200, 200));
        // The stick sits inside its own base. Since the base is hidden between drags, hiding it
        // would switch off the stick as well.
        var stickObj = s.AddElement("Stick", background, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One);
        var stick = stickObj.AddComponent<FloatingJoystick>();
        stick.Background = background.RectTransform;
        s.Step();

        // The reference is dropped and the stick keeps working without a base. The log line must
        // name both the field and the object, so the mistake can be found.
        Assert.Null(stick.Background);
        Assert.True(stick.IsActiveAndEnabled);
        Assert.Contains(s.World.Log.Lines(), l => l.Contains("Background") && l.Contains("Stick"));
    }

    [Fact]
    public void Disabling_the_joystick_while_dragging_reads_zero()
    {
        var (s, stick, _) = Scene();
        s.Pointer(true, Start);
        s.Pointer(true, Start + new Vector2(60, 0));
        // No step or pointer event follows, so disabling must itself end the drag and clear the
        // axes, though the pointer is still down.
        stick.Enabled = false;

        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsDragging);
    }

    [Fact]
    public void Steady_dragging_allocates_nothing()
    {
        var (s, stick, _) = Scene();
        s.Pointer(true, Start);
        // A few moves before measuring, so that one-time allocations at the start of a drag are
        // not counted.
        for (int i = 0; i < 3; i++) s.Pointer(true, Start + new Vector2(i, 0));
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 20; i++) s.Pointer(true, Start + new Vector2(40 + i, 10));
        }));
        // The last move ends 59 pixels to the right, about 0.59. This shows the measured moves
        // really drove the stick and weren't ignored.
        Assert.True(stick.Horizontal > 0.5f);
    }

    /// <summary>
    /// Compares X and Y only, to two decimals. An element's world position is in screen pixels
    /// here, so pointer positions can be passed in directly.
    /// </summary>
    private static void AssertAt(Vector2 expected, SceneObject o)
    {
        var p = o.Transform.Position;
        Assert.Equal(expected.X, p.X, 2);
        Assert.Equal(expected.Y, p.Y, 2);
    }
}
