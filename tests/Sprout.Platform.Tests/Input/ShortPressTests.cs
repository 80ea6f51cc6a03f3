using System.Numerics;

namespace Sprout.Platform.Tests;

/// <summary>Presses and releases that fall inside one frame (a quick tap on a touchpad, a flicked key) are each seen.</summary>
public class ShortPressTests
{
    private static readonly Vector2 OnButton = new(540, 960);
    private static readonly Vector2 Away = new(100, 100);

    /// <summary>
    /// The pointer's polled states fed before one frame (true = down), starting from a pointer that is up, or held
    /// over the button since the frame before; then the clicks that frame made and whether the button is held after.
    /// </summary>
    [Theory]
    [InlineData(false, "down@button up@button", 1, false)]                    // a quick tap
    [InlineData(false, "down@button up@button down@button up@button", 2, false)] // a double tap inside one frame
    [InlineData(false, "down@button up@away", 0, false)]                      // slid off before letting go
    [InlineData(false, "down@away up@button", 0, false)]                      // began off the button
    [InlineData(true, "up@button down@button", 1, true)]                      // let go and pressed again at once
    [InlineData(false, "down@button", 0, true)]                               // an ordinary press: no click yet
    public void Every_press_and_release_of_a_frame_reaches_the_buttons(bool heldBefore, string edges, int clicks, bool heldAfter)
    {
        var s = new InterfaceScene();
        var canvas = s.AddCanvas();
        var (_, button, clicked) = s.AddButton("Buy", canvas.SceneObject, Vector2.Zero, new Vector2(200, 100));
        if (heldBefore) s.Pointer(true, OnButton);

        foreach (var edge in edges.Split(' '))
        {
            var parts = edge.Split('@');
            s.Input.SetPointer(parts[0] == "down", parts[1] == "button" ? OnButton : Away);
        }
        s.Step();

        Assert.Equal(clicks, clicked());
        Assert.Equal(heldAfter, s.Interface.HeldButton == button);
    }

    [Fact]
    public void A_quick_tap_on_the_ground_leaves_the_stick_at_rest_and_a_new_press_starts_it_where_it_lands()
    {
        var s = new InterfaceScene();
        var stick = s.World.CreateObject("Floating Joystick").AddComponent<FloatingJoystick>();
        s.Input.SetPointer(true, Away);
        s.Input.SetPointer(false, Away);
        s.Step();
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Direction);

        s.Input.SetPointer(true, Away);
        s.Input.SetPointer(false, Away);
        s.Input.SetPointer(true, Away + new Vector2(50, 0));   // tapped, then pressed a little further on
        s.Step();
        Assert.True(stick.IsDragging);
        Assert.Equal(Away + new Vector2(50, 0), stick.Origin);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void The_edges_of_a_frame_are_bounded_and_the_state_stays_true()
    {
        var input = new InputState();
        for (int i = 0; i < 100; i++) input.SetPointer(i % 2 == 0, Away);
        Assert.Equal(InputState.MaxPointerEdges, input.PointerEdgeCount);
        Assert.False(input.PointerHeld);
        Assert.True(input.PointerPressed && input.PointerReleased);
        input.EndFrame();
        Assert.Equal(0, input.PointerEdgeCount);
    }
}
