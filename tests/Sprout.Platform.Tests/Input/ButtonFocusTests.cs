/*
 * Checks how the direction, tab, confirm and back keys move a focus over the buttons on screen and
 * click the focused one. The constructor builds the same small scene for every test, as xUnit
 * creates the class anew for each, and runs one frame before the test body. Press queues its keys
 * and then steps a frame, so the focus is read only once the interface has handled them. A first
 * key only shows the focus, on the wide button while the panel is open, so the tests spend one key
 * on that before the keys they are about.
 */
using System.Numerics;

namespace Sprout.Platform.Tests;

/// <summary>The gamepad and the keys press the interface's buttons through the focus, fed as the host feeds them.</summary>
public class ButtonFocusTests
{
    // A 1080x1920 screen: a HUD button in the top-left corner, and a panel in the middle with three buttons in a
    // row above a wide one, as a shop panel lays out its cards over its close button.
    private readonly InterfaceScene _scene = new();
    private readonly SceneObject _root;
    /// <summary>
    /// Each clicks function reads the live count kept by that button's own listener, so it can be
    /// asked again after every key.
    /// </summary>
    private readonly (SceneObject obj, Button button, Func<int> clicks) _hud, _left, _middle, _right, _wide;
    private readonly SceneObject _panel;

    public ButtonFocusTests()
    {
        _root = _scene.AddCanvas().SceneObject;
        // The screen's centre is (540, 960), so this button spans x 25 to 175 and y 1745 to 1895,
        // above the panel's top edge at y 1310.
        _hud = _scene.AddButton("Hud", _root, new Vector2(-440, 860), new Vector2(150, 150));
        _panel = _scene.AddImage("Panel", _root, Vector2.Zero, new Vector2(900, 700));
        _left = _scene.AddButton("Left", _panel, new Vector2(-300, 100), new Vector2(250, 250));
        _middle = _scene.AddButton("Middle", _panel, new Vector2(0, 100), new Vector2(250, 250));
        _right = _scene.AddButton("Right", _panel, new Vector2(300, 100), new Vector2(250, 250));
        // Added last, so it lies on top of its siblings in draw order and is the one a first key
        // focuses.
        _wide = _scene.AddButton("Wide", _panel, new Vector2(0, -220), new Vector2(600, 150));
        _scene.Step();
    }

    private ButtonFocus Focus => _scene.Interface.Focus;

    /// <summary>
    /// Keys given in one call reach the same frame; separate calls give each key a frame of its
    /// own.
    /// </summary>
    private void Press(params NavigationKey[] keys)
    {
        foreach (var k in keys) _scene.Input.PressNavigation(k);
        _scene.Step();
    }

    [Fact]
    public void Nothing_is_focused_until_a_focus_key_and_the_first_key_presses_nothing()
    {
        _scene.Step(5);
        Assert.Null(Focus.Focused);

        Press(NavigationKey.Confirm);
        // The button drawn on top takes the focus: the panel's, not the HUD's.
        Assert.Same(_wide.button, Focus.Focused);
        Assert.Equal(0, _wide.clicks());

        Press(NavigationKey.Confirm);
        Assert.Equal(1, _wide.clicks());
        Assert.Same(_wide.button, Focus.Focused);
    }

    /// <summary>
    /// All moves start from Wide. Reading order is Hud, Left, Middle, Right, Wide, so Next wraps
    /// from Wide to Hud and Previous steps back to Right. A direction with no button that way keeps
    /// the focus: the second Left stays on Left.
    /// </summary>
    [Theory]
    [InlineData(new[] { NavigationKey.Up }, "Middle")]
    [InlineData(new[] { NavigationKey.Up, NavigationKey.Left }, "Left")]
    [InlineData(new[] { NavigationKey.Up, NavigationKey.Right }, "Right")]
    [InlineData(new[] { NavigationKey.Up, NavigationKey.Left, NavigationKey.Left }, "Left")]
    [InlineData(new[] { NavigationKey.Up, NavigationKey.Right, NavigationKey.Down }, "Wide")]
    [InlineData(new[] { NavigationKey.Up, NavigationKey.Left, NavigationKey.Up }, "Hud")]
    [InlineData(new[] { NavigationKey.Down }, "Wide")]
    [InlineData(new[] { NavigationKey.Next }, "Hud")]
    [InlineData(new[] { NavigationKey.Next, NavigationKey.Next }, "Left")]
    [InlineData(new[] { NavigationKey.Previous }, "Right")]
    [InlineData(new[] { NavigationKey.Next, NavigationKey.Previous }, "Wide")]
    public void The_d_pad_moves_to_the_nearest_button_that_way_and_tab_goes_round_in_reading_order(NavigationKey[] moves, string expected)
    {
        Press(NavigationKey.Down); // shows the focus, on the panel's wide button
        Assert.Same(_wide.button, Focus.Focused);
        foreach (var m in moves) Press(m);
        Assert.Equal(expected, Focus.Focused!.SceneObject.Name);

        Press(NavigationKey.Confirm);
        var all = new[] { _hud, _left, _middle, _right, _wide };
        // Exactly one click on the expected button and none elsewhere shows that neither the first
        // key nor the moves clicked anything.
        foreach (var b in all) Assert.Equal(b.obj.Name == expected ? 1 : 0, b.clicks());
    }

    [Fact]
    public void The_focus_goes_when_its_panel_closes_and_the_next_key_finds_what_is_left()
    {
        Press(NavigationKey.Down);
        Press(NavigationKey.Up);
        Assert.Same(_middle.button, Focus.Focused);
        _panel.SetShown(false);
        _scene.Step();
        Assert.Null(Focus.Focused);

        // The focus was lost with the panel, so this confirm only shows it again and the next one
        // clicks.
        Press(NavigationKey.Confirm);
        Assert.Same(_hud.button, Focus.Focused);
        Press(NavigationKey.Confirm);
        Assert.Equal(1, _hud.clicks());
        Assert.Equal(0, _middle.clicks());
    }

    /// <summary>
    /// The popup spans 300 units around the middle button's centre, enough to hide its whole 250 by
    /// 250 area, but reaches no other button.
    /// </summary>
    [Fact]
    public void A_covered_faded_or_disabled_button_never_takes_the_focus()
    {
        // A popup over the panel's middle, a panel button switched off, one faded out.
        _scene.AddImage("Popup", _root, new Vector2(0, 100), new Vector2(300, 300));
        _left.button.Interactable = false;
        _right.obj.AddComponent<FadeGroup>().Alpha = 0f;
        _scene.Step();

        Press(NavigationKey.Down);
        var seen = new HashSet<string>();
        // Six rounds are more than the five buttons there are, so a button wrongly left in the tab
        // order would turn up in the set.
        for (int i = 0; i < 6; i++)
        {
            seen.Add(Focus.Focused!.SceneObject.Name);
            Press(NavigationKey.Next);
        }
        Assert.Equal(new HashSet<string> { "Hud", "Wide" }, seen);
    }

    [Fact]
    public void Back_and_a_pointer_press_let_go_of_the_focus_and_confirm_then_presses_nothing()
    {
        Press(NavigationKey.Down);
        Press(NavigationKey.Back);
        Assert.Null(Focus.Focused);

        Press(NavigationKey.Down);
        Assert.NotNull(Focus.Focused);
        // The point (5, 5) lies outside the panel and the buttons, so only the act of pressing can
        // take the focus away.
        _scene.Pointer(true, new Vector2(5, 5));
        _scene.Pointer(false, new Vector2(5, 5));
        Assert.Null(Focus.Focused);
        Press(NavigationKey.Confirm);
        Assert.Equal(0, _wide.clicks());
    }

    [Fact]
    public void The_focus_keys_leave_the_stick_alone()
    {
        var stick = _scene.World.CreateObject("Stick").AddComponent<FloatingJoystick>();
        Press(NavigationKey.Down);
        // Up and Left share a frame, which would read as a diagonal if the stick listened to these
        // keys.
        Press(NavigationKey.Up, NavigationKey.Left);
        Assert.Equal(Vector2.Zero, new Vector2(stick.Horizontal, stick.Vertical));
    }

    [Fact]
    public void A_frame_with_a_focused_button_allocates_nothing()
    {
        Press(NavigationKey.Down);
        Press(NavigationKey.Next);
        long bytes = Allocations.Least(() => _scene.Step(), 20);
        Assert.Equal(0, bytes);
        // Makes sure the measured frames really had a focus to handle; without one the zero would
        // prove little.
        Assert.NotNull(Focus.Focused);
    }
}
