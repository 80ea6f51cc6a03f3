/*
 * Checks which labels, pictures and interface elements `WorldPass` collects for a camera, in what
 * order, and with what place, size and alpha. Each test puts objects into the `UiScene` world and
 * calls `Names`, which runs `Collect`; `_pass.Entries` is read only after that. The expected
 * numbers follow from `_view`: with 90° from top to bottom, the screen at depth d reaches d units
 * up and down and 0.5625 · d to each side, at 480 / d pixels per unit.
 */
using System.Numerics;
using Sprout.Desktop.Interface;
using Sprout.Platform;

namespace Sprout.Desktop.UiTests;

public class WorldPassTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so objects placed
    /// by one test are not seen by another.
    /// </summary>
    private readonly UiScene _scene = new();
    private readonly WorldPass _pass = new();
    // At the origin looking along +Z, 90° field of view, on the 540 × 960 screen.
    private readonly CameraView _view = new(Vector3.Zero, Quaternion.Identity, 90f, 0.3f, UiScene.Width, UiScene.Height);

    /// <summary>
    /// The default text is not empty because a label without text is left out of the pass.
    /// </summary>
    private WorldText Label(string name, Vector3 position, string value = "40$")
    {
        var o = _scene.World.CreateObject(name);
        o.Transform.Position = position;
        var label = o.AddComponent<WorldText>();
        label.SetText(value);
        return label;
    }

    private string[] Names()
    {
        // Collects anew on each call, so a change to the scene shows in the entries only after
        // another call.
        _pass.Collect(_scene.World, _view);
        var names = new string[_pass.Count];
        for (int i = 0; i < names.Length; i++) names[i] = _pass.Entries[i].Element.SceneObject.Name;
        return names;
    }

    [Fact]
    public void Labels_behind_the_camera_empty_or_inactive_are_left_out_and_the_rest_go_far_to_near()
    {
        Label("Near", new Vector3(0, 0, 3));
        Label("Behind", new Vector3(0, 0, -3));
        Label("Far", new Vector3(1, 0, 12));
        // This label and "Off" stand in front of the camera, so only the missing text and the
        // hidden state can keep them out.
        Label("Empty", new Vector3(0, 0, 5), "");
        Label("Off", new Vector3(0, 0, 6)).SceneObject.SetShown(false);
        // "Near" was created first, so creation order would fail here; far comes first so that
        // nearer labels are painted over it.
        Assert.Equal(new[] { "Far", "Near" }, Names());
    }

    [Fact]
    public void A_label_is_placed_where_the_camera_sees_it_one_line_of_its_size_tall()
    {
        var label = Label("Price", new Vector3(0, 1, 2));
        label.Size = 0.5f;
        label.Transform.LocalScale = new Vector3(2, 2, 2);
        // Called only to run the collection; the names are not needed.
        Names();
        var e = _pass.Entries[0];
        // y from the bottom is 480 + (1/2)·480 = 720, so 240 from the top.
        Assert.Equal(new Vector2(270, 240), e.Point);
        // 0.5 units × scale 2 at depth 2: 480 / 2 pixels per unit.
        Assert.Equal(240f, e.LinePixels, 3);
    }

    [Fact]
    public void Interface_elements_outside_canvases_stand_in_the_world_and_those_inside_do_not()
    {
        var canvas = _scene.Canvas("Canvas");
        _scene.Image(canvas, "OnScreen", Vector2.Zero, new Vector2(10, 10));
        var bar = _scene.World.CreateObject("Bar", null, rectTransform: true);
        bar.RectTransform!.SizeDelta = new Vector2(2, 2);
        bar.Transform.Position = new Vector3(0, 0, 4);
        bar.AddComponent<Image>();
        var fill = _scene.World.CreateObject("Fill", bar.Transform, rectTransform: true);
        fill.RectTransform!.SizeDelta = new Vector2(2, 2);
        // Slightly farther than its parent, yet drawn after it: parts of one tree keep their order.
        fill.Transform.LocalPosition = new Vector3(0, 0, 0.01f);
        fill.AddComponent<Image>();
        Label("Sign", new Vector3(0, 0, 8));

        // By depth alone "Fill" at 4.01 would come before "Bar" at 4. Trees are ordered against
        // each other by depth, while a child stays behind its parent in the list and so is painted
        // over it.
        Assert.Equal(new[] { "Sign", "Bar", "Fill" }, Names());
        // Entry 1 is "Bar", by the order just asserted.
        var f = _pass.Entries[1].Frame;
        // 2 units wide at depth 4: 480 / 4 = 120 pixels per unit.
        Assert.Equal(240f, f.PixelSize.X, 2);
        Assert.True(Vector2.Distance(new Vector2(270, 480), f.Centre) < 1e-2f);
    }

    // At depth 10 the screen spans x from -10·0.5625 to 10·0.5625 and y from -10 to 10; a line of 0.6 units is 28.8 px.
    public static TheoryData<string, float, float, bool> LabelsAroundTheScreen() => new()
    {
        { "well inside", 2f, 3f, true },
        { "anchor just past the left edge, text still reaching in", -5.8f, 0f, true },
        { "anchor just above the top, text still reaching in", 0f, 10.4f, true },
        { "far to the left", -9f, 0f, false },
        { "far to the right", 9f, 0f, false },
        { "far above", 0f, 12f, false },
        { "far below", 1f, -12f, false },
    };

    [Theory]
    [MemberData(nameof(LabelsAroundTheScreen))]
    public void Labels_whose_anchor_is_off_screen_beyond_their_reach_are_left_out(string where, float x, float y, bool drawn)
    {
        // At 48 pixels per unit, x -5.8 is 8.4 pixels past the left edge and y 10.4 is 19.2 above
        // the top, both less than the 28.8 pixel line. The rows left out are much farther off: x
        // -9 is 162 pixels past the edge.
        Label(where, new Vector3(x, y, 10f));
        Assert.Equal(drawn ? new[] { where } : Array.Empty<string>(), Names());
    }

    [Fact]
    public void Pictures_and_world_elements_wholly_off_screen_are_left_out_and_those_partly_on_it_kept()
    {
        // Made without a rect transform, so its width of 2 comes from the scale, where `Bar` takes
        // it from `SizeDelta`.
        Image Picture(string name, Vector3 at)
        {
            var o = _scene.World.CreateObject(name);
            o.Transform.Position = at;
            o.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            return o.AddComponent<Image>();
        }
        void Bar(string name, Vector3 at)
        {
            var bar = _scene.World.CreateObject(name, null, rectTransform: true);
            bar.RectTransform!.SizeDelta = new Vector2(2, 2);
            bar.Transform.Position = at;
            bar.AddComponent<Image>();
        }
        // Depth 10: the right edge is at x = 5.625; a picture or bar 2 wide reaches 1 to each side.
        Picture("PictureIn", new Vector3(0f, 0f, 10f));
        // Its left side is at 6.2 - 1 = 5.2, inside 5.625, so it stays; at x 7 the side is at 6
        // and the picture goes. "BarAbove" likewise starts at 11.5 - 1 = 10.5, above the top at
        // 10.
        Picture("PictureHalfOut", new Vector3(6.2f, 0f, 10f));
        Picture("PictureOut", new Vector3(7f, 0f, 10f));
        Bar("BarHalfOut", new Vector3(-6.2f, 0f, 10f));
        Bar("BarOut", new Vector3(-7f, 0f, 10f));
        Bar("BarAbove", new Vector3(0f, 11.5f, 10f));
        // All stand at the same depth, so the names are sorted first and the test says nothing
        // about their order.
        Assert.Equal(new[] { "BarHalfOut", "PictureHalfOut", "PictureIn" }, Names().Order().ToArray());
    }

    [Fact]
    public void An_element_reaching_behind_the_camera_is_not_drawn()
    {
        var bar = _scene.World.CreateObject("Bar", null, rectTransform: true);
        bar.RectTransform!.SizeDelta = new Vector2(2, 2);
        bar.Transform.Position = new Vector3(0, 0, 0.5f);
        // Lying flat, the bar runs along the view from depth -0.5 to 1.5. Its centre is in front
        // of the camera, so a check of the centre alone would let it through.
        bar.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        bar.AddComponent<Image>();
        Assert.Empty(Names());
    }

    [Fact]
    public void Fading_groups_above_a_world_element_fade_it()
    {
        var holder = _scene.World.CreateObject("Holder");
        holder.AddComponent<FadeGroup>().Alpha = 0.4f;
        var bar = _scene.World.CreateObject("Bar", holder.Transform, rectTransform: true);
        bar.Transform.Position = new Vector3(0, 0, 4);
        bar.AddComponent<Image>();
        Names();
        // The group sits on the holder, not on the bar, so the value must come down from the
        // ancestor.
        Assert.Equal(0.4f, _pass.Entries[0].Alpha, 4);
    }

    [Fact]
    public void A_bubble_shrunk_to_nothing_is_left_out_with_its_parts_and_comes_back_when_it_grows()
    {
        var holder = _scene.World.CreateObject("Holder");
        holder.Transform.Position = new Vector3(0, 0, 4);
        var bubble = _scene.World.CreateObject("Bubble", holder.Transform, rectTransform: true);
        bubble.RectTransform!.SizeDelta = new Vector2(2, 2);
        bubble.AddComponent<Image>();
        var icon = _scene.World.CreateObject("Icon", bubble.Transform, rectTransform: true);
        icon.RectTransform!.SizeDelta = new Vector2(1, 1);
        icon.AddComponent<Image>();
        var other = _scene.World.CreateObject("Other", null, rectTransform: true);
        other.RectTransform!.SizeDelta = new Vector2(1, 1);
        other.Transform.Position = new Vector3(1, 0, 5);
        other.AddComponent<Image>();

        // "Other" at depth 5 is farther than the bubble at 4, and the icon follows its parent.
        Assert.Equal(new[] { "Other", "Bubble", "Icon" }, Names());
        // Flattening one axis of the holder is enough to leave no area, and it must also reach the
        // icon two levels down.
        holder.Transform.LocalScale = new Vector3(1, 0, 1);
        Assert.Equal(new[] { "Other" }, Names());
        holder.Transform.LocalScale = Vector3.One;
        // Being left out must not stick: the same objects return, in the same order, at the next
        // collection.
        Assert.Equal(new[] { "Other", "Bubble", "Icon" }, Names());
    }
}
