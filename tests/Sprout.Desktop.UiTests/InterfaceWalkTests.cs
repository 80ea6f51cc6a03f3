/*
 * Checks which interface elements are drawn, in what order, how faded, and which button appears
 * pressed. Each test builds a small tree of canvases, images and texts in the scene, then calls
 * Order, which runs the walk and returns the element names from bottom to top. Item then looks up
 * one entry of that latest walk, so Order must run before it and again after any change to the
 * scene. The test framework makes a new instance for each test, so scene and walk start empty,
 * while repeated calls within one test reuse the same walk.
 */
using System.Numerics;
using Sprout.Desktop.Interface;
using Sprout.Platform;

namespace Sprout.Desktop.UiTests;

public class InterfaceWalkTests
{
    private readonly UiScene _scene = new();
    private readonly InterfaceWalk _walk = new();

    /// <summary>
    /// The pointer is a held press in screen pixels; null means that nothing is held down. Names
    /// are copied out, so an earlier result stays comparable after the next walk.
    /// </summary>
    private string[] Order(Vector2? pointer = null)
    {
        _walk.Collect(_scene.World, UiScene.Height, pointer);
        var names = new string[_walk.Count];
        for (int i = 0; i < names.Length; i++) names[i] = _walk.Items[i].Element.SceneObject.Name;
        return names;
    }

    /// <summary>
    /// Gives the first entry with that name, so names must be unique in a test that uses it. A
    /// missing element fails the test with its name instead of returning an empty entry.
    /// </summary>
    private DrawItem Item(string name)
    {
        foreach (var item in _walk.Items)
            if (item.Element.SceneObject.Name == name) return item;
        throw new Xunit.Sdk.XunitException($"'{name}' was not drawn");
    }

    [Fact]
    public void Canvases_draw_by_sort_order_keeping_scene_order_among_equals()
    {
        var a = _scene.Canvas("A", 5);
        var b = _scene.Canvas("B", -3);
        var c = _scene.Canvas("C", 0);
        var d = _scene.Canvas("D", 0);
        foreach (var canvas in new[] { a, b, c, d }) _scene.Image(canvas, "in " + canvas.Name, Vector2.Zero, new Vector2(10, 10));
        // Sorted by -3, 0, 0, 5. C and D tie and keep the order in which they were made, which
        // calls for a stable sort.
        Assert.Equal(new[] { "in B", "in C", "in D", "in A" }, Order());

        // Changed after a first walk, so a sort order remembered from then would leave A last.
        a.GetComponent<Canvas>()!.SortOrder = -10;
        Assert.Equal(new[] { "in A", "in B", "in C", "in D" }, Order());
    }

    [Fact]
    public void Each_canvas_is_drawn_depth_first_with_later_siblings_on_top()
    {
        // A parent comes before its children, and Row's whole subtree before Row's sibling Close,
        // so later entries paint over earlier ones.
        var canvas = _scene.Canvas("Canvas");
        var panel = _scene.Image(canvas, "Panel", Vector2.Zero, new Vector2(500, 500)).SceneObject;
        var row = _scene.Image(panel, "Row", Vector2.Zero, new Vector2(400, 100)).SceneObject;
        _scene.Image(row, "Icon", Vector2.Zero, new Vector2(80, 80));
        _scene.Text(row, "Label", "40$");
        _scene.Image(panel, "Close", Vector2.Zero, new Vector2(50, 50));
        Assert.Equal(new[] { "Panel", "Row", "Icon", "Label", "Close" }, Order());
    }

    [Fact]
    public void Inactive_objects_disabled_parts_and_disabled_canvases_are_left_out()
    {
        var canvas = _scene.Canvas("Canvas");
        var hidden = _scene.Image(canvas, "Hidden", Vector2.Zero, new Vector2(10, 10)).SceneObject;
        _scene.Image(hidden, "UnderHidden", Vector2.Zero, new Vector2(10, 10));
        // UnderHidden is not switched off itself; it must vanish because its parent is.
        hidden.SetShown(false);
        // Disables the image alone, while its scene object stays active.
        _scene.Image(canvas, "Off", Vector2.Zero, new Vector2(10, 10)).Enabled = false;
        _scene.Image(canvas, "Shown", Vector2.Zero, new Vector2(10, 10));
        var other = _scene.Canvas("Other");
        _scene.Image(other, "OnOtherCanvas", Vector2.Zero, new Vector2(10, 10));
        // The canvas object stays active too; the disabled Canvas component is enough to drop what
        // is under it.
        other.GetComponent<Canvas>()!.Enabled = false;
        Assert.Equal(new[] { "Shown" }, Order());
    }

    [Fact]
    public void Fading_groups_multiply_down_the_tree_and_a_faded_out_subtree_is_skipped()
    {
        var canvas = _scene.Canvas("Canvas");
        var hud = _scene.Image(canvas, "Hud", Vector2.Zero, new Vector2(10, 10)).SceneObject;
        hud.AddComponent<FadeGroup>().Alpha = 0.5f;
        var inner = _scene.Image(hud, "Inner", Vector2.Zero, new Vector2(10, 10)).SceneObject;
        inner.AddComponent<FadeGroup>().Alpha = 0.5f;
        var gone = _scene.Image(canvas, "Gone", Vector2.Zero, new Vector2(10, 10)).SceneObject;
        // A group acts on its own object as well as on those below, so Gone is missing along with
        // UnderGone.
        gone.AddComponent<FadeGroup>().Alpha = 0f;
        _scene.Image(gone, "UnderGone", Vector2.Zero, new Vector2(10, 10));

        Assert.Equal(new[] { "Hud", "Inner" }, Order());
        Assert.Equal(0.5f, Item("Hud").Alpha, 4);
        // 0.5 from Hud times 0.5 from Inner's own group.
        Assert.Equal(0.25f, Item("Inner").Alpha, 4);
    }

    [Fact]
    public void A_canvas_inside_a_canvas_is_drawn_in_place()
    {
        var outer = _scene.Canvas("Outer");
        _scene.Image(outer, "First", Vector2.Zero, new Vector2(10, 10));
        var nested = _scene.Element(outer, "Nested", Vector2.Zero, new Vector2(10, 10));
        // As a canvas of its own, 99 would put InNested after Last. Inside another canvas the sort
        // order is ignored and the place among the siblings decides.
        nested.AddComponent<Canvas>().SortOrder = 99;
        _scene.Image(nested, "InNested", Vector2.Zero, new Vector2(10, 10));
        _scene.Image(outer, "Last", Vector2.Zero, new Vector2(10, 10));
        Assert.Equal(new[] { "First", "InNested", "Last" }, Order());
    }

    [Fact]
    public void A_canvas_added_later_is_found()
    {
        var first = _scene.Canvas("First");
        _scene.Image(first, "A", Vector2.Zero, new Vector2(10, 10));
        Assert.Equal(new[] { "A" }, Order());
        // Made after the same walk has already run once, so a list of canvases kept from the first
        // run has to be refreshed.
        var second = _scene.Canvas("Second");
        _scene.Image(second, "B", Vector2.Zero, new Vector2(10, 10));
        Assert.Equal(new[] { "A", "B" }, Order());
    }

    /// <summary>A button 200 × 100 canvas units at the screen's centre, with a label; pixels (270, 480) is its middle.</summary>
    private Button MakeButton(SceneObject canvas)
    {
        var image = _scene.Image(canvas, "Button", Vector2.Zero, new Vector2(200, 100));
        var button = image.SceneObject.AddComponent<Button>();
        _scene.Text(image.SceneObject, "Label", "Buy");
        return button;
    }

    private static readonly Vector2 Middle = new(270, 480);

    [Fact]
    public void A_held_pointer_on_a_button_draws_the_button_and_its_label_pressed()
    {
        var canvas = _scene.Canvas("Canvas");
        MakeButton(canvas);
        _scene.Image(canvas, "Elsewhere", new Vector2(400, 400), new Vector2(50, 50));
        // Canvas units are half a pixel here, so the button spans 100 x 50 pixels: x 220 to 320
        // and y 455 to 505. The pointer at (310, 500) is near its corner but inside.
        Order(Middle + new Vector2(40, 20));

        // The button is the first thing drawn and the sole button, hence 0; -1 stands for none.
        Assert.Equal(0, _walk.PressedButton);
        Assert.True(Item("Button").Pressed);
        Assert.True(Item("Label").Pressed);
        Assert.False(Item("Elsewhere").Pressed);
        var f = Item("Button").Frame;
        // The pressed button shrinks about its centre: its 100 pixels are scaled by PressScale and
        // the middle stays put.
        Assert.Equal(100f * InterfaceWalk.PressScale, f.PixelSize.X, 3);
        Assert.True(Vector2.Distance(new Vector2(270, 480), f.Centre) < 1e-3f);
    }

    /// <summary>
    /// In order: a button that is not interactable, a cover that lets presses through, a cover that
    /// catches them, and a catching cover that is hidden. The second and fourth leave the button
    /// pressed.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(true, true, false)]
    public void Only_a_reachable_interactable_button_is_pressed(bool interactable, bool coverCatchesPresses, bool covered)
    {
        var canvas = _scene.Canvas("Canvas");
        var button = MakeButton(canvas);
        button.Interactable = interactable;
        // Added after the button, so it lies on top, and at 300 x 300 units it covers the button
        // completely.
        var cover = _scene.Image(canvas, "Cover", Vector2.Zero, new Vector2(300, 300));
        cover.RaycastTarget = coverCatchesPresses;
        cover.SceneObject.SetShown(covered);
        Order(Middle);

        bool expected = interactable && !(covered && coverCatchesPresses);
        Assert.Equal(expected, Item("Button").Pressed);
        Assert.Equal(expected ? 0 : -1, _walk.PressedButton);
    }

    [Fact]
    public void Nothing_is_pressed_without_a_held_pointer_or_off_the_button()
    {
        var canvas = _scene.Canvas("Canvas");
        MakeButton(canvas);
        Order();
        Assert.False(Item("Button").Pressed);
        // x = 330 is 10 pixels past the button's right edge at 320.
        Order(Middle + new Vector2(60, 0));
        Assert.False(Item("Button").Pressed);
    }
}
