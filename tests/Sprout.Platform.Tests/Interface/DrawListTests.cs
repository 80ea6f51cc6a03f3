/*
 * Checks the list of elements that the interface hands over for drawing: its order, what it leaves
 * out, what each item carries and that building it again allocates nothing. Each test builds its
 * own scene and calls CollectDrawList, which fills a list owned by the caller, either with the
 * objects alone or with full draw items. The last test needs no scene and covers the revision
 * count of a text.
 */
using System.Numerics;

namespace Sprout.Platform.Tests;

public class DrawListTests
{
    /// <summary>
    /// Uses the overload that collects plain objects, then keeps their names, so a test can compare
    /// order and content in one assertion.
    /// </summary>
    private static List<string> Names(InterfaceScene s)
    {
        var objs = new List<SceneObject>();
        s.Interface.CollectDrawList(objs);
        return objs.ConvertAll(o => o.Name);
    }

    /// <summary>
    /// Top is created first but has the higher sort order, so its label comes last. Within Bottom a
    /// child follows its parent at once, before the parent's next sibling: PanelIcon comes before
    /// InGroup and Later.
    /// </summary>
    [Fact]
    public void Draws_canvases_by_sort_order_then_depth_first_in_sibling_order()
    {
        var s = new InterfaceScene();
        var top = s.AddCanvas("Top", sortOrder: 2);
        var bottom = s.AddCanvas("Bottom", sortOrder: -1);
        var panel = s.AddImage("Panel", bottom.SceneObject, Vector2.Zero, new Vector2(10, 10));
        s.AddImage("PanelIcon", panel, Vector2.Zero, new Vector2(10, 10));
        var group = s.AddElement("Group", bottom.SceneObject, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One); // draws nothing itself
        s.AddImage("InGroup", group, Vector2.Zero, new Vector2(10, 10));
        s.AddImage("Later", bottom.SceneObject, Vector2.Zero, new Vector2(10, 10));
        var label = s.AddElement("Label", top.SceneObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        label.AddComponent<Text>().SetText("12");

        Assert.Equal(new[] { "Panel", "PanelIcon", "InGroup", "Later", "Label" }, Names(s));
    }

    /// <summary>
    /// Hiding or fully fading an element takes its children out too, and disabling a canvas drops
    /// what is on it. Shown is the one element with nothing against it.
    /// </summary>
    [Fact]
    public void Leaves_out_hidden_disabled_and_fully_faded_elements()
    {
        var s = new InterfaceScene();
        var c = s.AddCanvas();
        var hidden = s.AddImage("Hidden", c.SceneObject, Vector2.Zero, Vector2.One);
        s.AddImage("UnderHidden", hidden, Vector2.Zero, Vector2.One);
        hidden.SetShown(false);
        s.AddImage("Disabled", c.SceneObject, Vector2.Zero, Vector2.One).GetComponent<Image>()!.Enabled = false;
        var faded = s.AddImage("Faded", c.SceneObject, Vector2.Zero, Vector2.One);
        faded.AddComponent<FadeGroup>().Alpha = 0f;
        s.AddImage("UnderFaded", faded, Vector2.Zero, Vector2.One);
        s.AddImage("Shown", c.SceneObject, Vector2.Zero, Vector2.One);
        var off = s.AddCanvas("Off");
        s.AddImage("OnDisabledCanvas", off.SceneObject, Vector2.Zero, Vector2.One);
        off.Enabled = false;

        Assert.Equal(new[] { "Shown" }, Names(s));
    }

    /// <summary>
    /// Image, text and button sit on one object and so share a single item. Its alpha is the canvas
    /// group's 0.5 times the object's own 0.5, which gives 0.25.
    /// </summary>
    [Fact]
    public void Items_carry_the_image_the_label_the_button_and_the_effective_alpha()
    {
        var s = new InterfaceScene();
        var c = s.AddCanvas();
        c.SceneObject.AddComponent<FadeGroup>().Alpha = 0.5f;
        var (obj, button, _) = s.AddButton("Buy", c.SceneObject, Vector2.Zero, new Vector2(200, 80));
        var text = obj.AddComponent<Text>();
        obj.AddComponent<FadeGroup>().Alpha = 0.5f;

        var items = new List<InterfaceDrawItem>();
        s.Interface.CollectDrawList(items);

        var item = Assert.Single(items);
        Assert.Same(obj, item.Object);
        Assert.Same(obj.RectTransform, item.Rect);
        Assert.Same(obj.GetComponent<Image>(), item.Image);
        Assert.Same(text, item.Text);
        Assert.Same(button, item.Button);
        Assert.Equal(0.25f, item.Alpha, 5);
    }

    /// <summary>
    /// The caller's list is emptied before it is filled; if items were appended, the second call
    /// would leave two.
    /// </summary>
    [Fact]
    public void Collecting_again_replaces_the_list()
    {
        var s = new InterfaceScene();
        var c = s.AddCanvas();
        s.AddImage("A", c.SceneObject, Vector2.Zero, Vector2.One);
        var items = new List<InterfaceDrawItem>();
        s.Interface.CollectDrawList(items);
        s.Interface.CollectDrawList(items);

        Assert.Single(items);
    }

    [Fact]
    public void Drawing_lists_hit_tests_and_pointer_frames_allocate_nothing_once_warm()
    {
        var s = new InterfaceScene();
        var top = s.AddCanvas("Top", sortOrder: 1);
        var bottom = s.AddCanvas("Bottom");
        for (int i = 0; i < 20; i++)
        {
            // Even numbers go to Top and odd ones to Bottom, so both canvases have ten elements to
            // walk and sort.
            var img = s.AddImage("I" + i, (i % 2 == 0 ? top : bottom).SceneObject, new Vector2(i * 10, 0), new Vector2(50, 50));
            img.AddComponent<FadeGroup>().Alpha = 0.9f;
            img.AddComponent<Text>().SetText("x");
        }
        var items = new List<InterfaceDrawItem>();
        var objs = new List<SceneObject>();
        // The warm-up grows both lists to their full size and leaves the pointer held, so the
        // measured frames are drags with no press or release among them.
        for (int i = 0; i < 3; i++)
        {
            s.Interface.CollectDrawList(items);
            s.Interface.CollectDrawList(objs);
            s.Interface.HitTest(new Vector2(540, 960));
            s.Pointer(true, new Vector2(540 + i, 960));
            s.Step(); // warms the frame's own one-time caches too
        }

        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                s.Interface.CollectDrawList(items);
                s.Interface.CollectDrawList(objs);
                s.Interface.HitTest(new Vector2(540, 960));
                // The point moves by a pixel each round, so the frames handle a moving pointer
                // rather than a still one.
                s.Input.SetPointer(true, new Vector2(545 + i, 960));
                s.Step();
            }
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Setting the same text twice counts once, so the revision can tell a reader whether the text
    /// has changed. Null is stored as an empty string and, coming after "10", counts as a change.
    /// </summary>
    [Fact]
    public void Text_revision_moves_only_when_the_text_changes()
    {
        var t = new SceneObject("L", rectTransform: true).AddComponent<Text>();
        t.SetText("10");
        t.SetText("10");
        Assert.Equal(1, t.Revision);
        t.SetText(null!);
        Assert.Equal(("", 2), (t.Value, t.Revision));
    }
}
