/*
 * Checks which element the interface finds under a screen point, and how the fade groups above an
 * element combine into its effective alpha. Each test builds its own tree through InterfaceScene
 * and calls HitTest with a point given as an offset from the screen's centre or its top-right
 * corner. The cases cover stacking order, elements that let presses through, and rectangles that
 * are rotated or scaled. HitTest only looks up an object; no test here presses anything.
 */
using System.Numerics;

namespace Sprout.Platform.Tests;

/// <summary>Screen 1080 × 1920 at the reference resolution: canvas units are pixels, the centre is (540, 960).</summary>
public class HitTestTests
{
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// The image spans 0 to 200 across and -50 to 50 up, measured from the centre. Its edges belong
    /// to it, so (0, 50) hits while one unit further out, at -1 or 51, misses.
    /// </summary>
    [Fact]
    public void Finds_the_element_under_the_point_and_nothing_beside_it()
    {
        var s = new InterfaceScene();
        var canvas = s.AddCanvas();
        var img = s.AddImage("Img", canvas.SceneObject, new Vector2(100, 0), new Vector2(200, 100));

        Assert.Same(img, s.Interface.HitTest(Centre + new Vector2(100, 0)));
        Assert.Same(img, s.Interface.HitTest(Centre + new Vector2(0, 50)));      // left-top corner, edges count
        Assert.Same(img, s.Interface.HitTest(Centre + new Vector2(200, -50)));   // right-bottom corner
        Assert.Null(s.Interface.HitTest(Centre + new Vector2(-1, 0)));
        Assert.Null(s.Interface.HitTest(Centre + new Vector2(100, 51)));
    }

    /// <summary>
    /// At the centre, First and its child overlap and the child wins. At 150, First and Second
    /// overlap and the later sibling wins. At -150 only First is left, as it spans -200 to 200.
    /// </summary>
    [Fact]
    public void Later_siblings_and_children_lie_on_top()
    {
        var s = new InterfaceScene();
        var canvas = s.AddCanvas();
        var first = s.AddImage("First", canvas.SceneObject, Vector2.Zero, new Vector2(400, 400));
        var child = s.AddImage("Child", first, Vector2.Zero, new Vector2(100, 100));
        var second = s.AddImage("Second", canvas.SceneObject, new Vector2(150, 0), new Vector2(100, 100));

        Assert.Same(child, s.Interface.HitTest(Centre));
        Assert.Same(second, s.Interface.HitTest(Centre + new Vector2(150, 0)));
        Assert.Same(first, s.Interface.HitTest(Centre + new Vector2(-150, 0)));
    }

    /// <summary>
    /// Top is enabled first, which would put it underneath if enable order decided.
    /// </summary>
    [Fact]
    public void A_canvas_of_higher_sort_order_lies_on_top_whatever_the_enable_order()
    {
        var s = new InterfaceScene();
        var top = s.AddCanvas("Top", sortOrder: 5);
        var bottom = s.AddCanvas("Bottom", sortOrder: 0);
        var a = s.AddImage("A", top.SceneObject, Vector2.Zero, new Vector2(100, 100));
        s.AddImage("B", bottom.SceneObject, Vector2.Zero, new Vector2(100, 100));

        Assert.Same(a, s.Interface.HitTest(Centre));

        // The new order counts at the next hit test, with no frame run in between.
        bottom.SortOrder = 10;
        Assert.Equal("B", s.Interface.HitTest(Centre)!.Name);
    }

    /// <summary>
    /// With equal sort orders the canvas enabled later lies on top, so Second's image is found.
    /// </summary>
    [Fact]
    public void Canvases_of_equal_sort_order_stack_in_enable_order()
    {
        var s = new InterfaceScene();
        var first = s.AddCanvas("First");
        var second = s.AddCanvas("Second");
        s.AddImage("A", first.SceneObject, Vector2.Zero, new Vector2(100, 100));
        var b = s.AddImage("B", second.SceneObject, Vector2.Zero, new Vector2(100, 100));

        Assert.Same(b, s.Interface.HitTest(Centre));
    }

    /// <summary>
    /// Each name picks a branch of the switch in the test below; a name added here without a branch
    /// would leave Top untouched and fail the test.
    /// </summary>
    public static TheoryData<string> Blockers => new() { "no target", "text only", "disabled image", "inactive", "faded to 0", "parent faded to 0", "scaled to 0", "canvas disabled", "no canvas" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Elements_that_do_not_catch_presses_let_them_through_to_what_lies_below(string how)
    {
        var s = new InterfaceScene();
        var canvas = s.AddCanvas();
        var below = s.AddImage("Below", canvas.SceneObject, Vector2.Zero, new Vector2(300, 300));
        // The holder has no image or button, so it catches nothing itself. It only gives Top a
        // parent that can be faded.
        var holder = s.AddElement("Holder", canvas.SceneObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        var top = s.AddImage("Top", holder, Vector2.Zero, new Vector2(100, 100));
        var image = top.GetComponent<Image>()!;
        switch (how)
        {
            case "no target": image.RaycastTarget = false; break;
            // A text does not catch presses, so adding one in place of the image leaves Top open.
            case "text only": image.Enabled = false; top.AddComponent<Text>(); break;
            case "disabled image": image.Enabled = false; break;
            case "inactive": top.SetShown(false); break;
            case "faded to 0": top.AddComponent<FadeGroup>().Alpha = 0f; break;
            case "parent faded to 0": holder.AddComponent<FadeGroup>().Alpha = 0f; break;
            case "scaled to 0": top.Transform.LocalScale = Vector3.Zero; break;
            case "canvas disabled": canvas.Enabled = false; break;
            // Taken out from under its canvas, Top is no longer part of the interface, though the
            // object still exists.
            case "no canvas": top.Transform.SetParent(null); break;
        }

        var hit = s.Interface.HitTest(Centre);
        // Below sits on the same canvas as Top, so disabling that canvas removes both and leaves
        // nothing to find.
        if (how is "canvas disabled") Assert.Null(hit);
        else Assert.Same(below, hit);
    }

    /// <summary>
    /// The image's own colour plays no part in hit tests, so a fully clear one can serve as an
    /// invisible press area. A fade group lets presses through only at an effective alpha of 0;
    /// 0.01 still catches.
    /// </summary>
    [Fact]
    public void A_transparent_image_and_a_half_faded_one_still_catch_presses()
    {
        var s = new InterfaceScene();
        var canvas = s.AddCanvas();
        var clear = s.AddImage("Clear", canvas.SceneObject, Vector2.Zero, new Vector2(100, 100));
        clear.GetComponent<Image>()!.Color = Color.Clear;
        var faded = s.AddImage("Faded", canvas.SceneObject, new Vector2(200, 0), new Vector2(100, 100));
        faded.AddComponent<FadeGroup>().Alpha = 0.01f;

        Assert.Same(clear, s.Interface.HitTest(Centre));
        Assert.Same(faded, s.Interface.HitTest(Centre + new Vector2(200, 0)));
    }

    /// <summary>
    /// The rectangle is 100 by 40, so it reaches 50 to the side and 20 up: (49, 19) is inside and
    /// (0, 21) just above it.
    /// </summary>
    [Fact]
    public void A_button_without_an_image_catches_presses_on_its_rectangle()
    {
        var s = new InterfaceScene();
        var canvas = s.AddCanvas();
        var o = s.AddElement("Bare", canvas.SceneObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 40));
        o.AddComponent<Button>();

        Assert.Same(o, s.Interface.HitTest(Centre + new Vector2(49, 19)));
        Assert.Null(s.Interface.HitTest(Centre + new Vector2(0, 21)));
    }

    /// <summary>
    /// Turned by 90 degrees, the 200 by 20 bar is 20 wide and 200 high. The point 90 up now hits,
    /// and the point 90 to the right, which would hit the unturned bar, misses.
    /// </summary>
    [Fact]
    public void A_rotated_element_catches_presses_on_its_turned_rectangle()
    {
        var s = new InterfaceScene();
        var canvas = s.AddCanvas();
        var bar = s.AddImage("Bar", canvas.SceneObject, Vector2.Zero, new Vector2(200, 20));
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        Assert.Same(bar, s.Interface.HitTest(Centre + new Vector2(0, 90)));
        Assert.Null(s.Interface.HitTest(Centre + new Vector2(90, 0)));
    }

    [Fact]
    public void Hit_tests_follow_the_canvas_scale()
    {
        var s = new InterfaceScene(540, 960);   // scale 0.5
        var canvas = s.AddCanvas();
        // Anchored to the top-right corner at half scale, the element is 50 pixels wide and high
        // with its centre 50 pixels in from both edges. It covers 25 to 75 pixels from each edge,
        // so 74 is inside and 80 outside.
        var corner = s.AddElement("Corner", canvas.SceneObject, new Vector2(1, 1), new Vector2(-100, -100), new Vector2(100, 100));
        corner.AddComponent<Image>();
        s.Step();

        Assert.Same(corner, s.Interface.HitTest(new Vector2(540 - 50, 960 - 50)));
        Assert.Same(corner, s.Interface.HitTest(new Vector2(540 - 74, 960 - 26)));
        Assert.Null(s.Interface.HitTest(new Vector2(540 - 80, 960 - 50)));
    }

    /// <summary>
    /// Each group is clamped before multiplying: 2 counts as 1, so 2, 0.5 and 1 give 0.5, where
    /// clamping only the product would give 1. The third row multiplies all three levels: 0.5 × 0.8
    /// × 0.5 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 1f, 0.25f)]
    [InlineData(0.5f, 0.8f, 0.5f, 0.2f)]
    [InlineData(2f, 0.5f, 1f, 0.5f)]    // each alpha clamped to 0..1
    [InlineData(-1f, 0.5f, 1f, 0f)]
    public void Effective_alpha_multiplies_the_fade_groups_up_the_tree(float rootAlpha, float midAlpha, float ownAlpha, float expected)
    {
        var s = new InterfaceScene();
        var canvas = s.AddCanvas();
        canvas.SceneObject.AddComponent<FadeGroup>().Alpha = rootAlpha;
        var mid = s.AddElement("Mid", canvas.SceneObject, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One);
        mid.AddComponent<FadeGroup>().Alpha = midAlpha;
        var own = s.AddImage("Own", mid, Vector2.Zero, Vector2.One);
        own.AddComponent<FadeGroup>().Alpha = ownAlpha;

        Assert.Equal(expected, InterfaceSystem.EffectiveAlpha(own), 5);
    }

    /// <summary>
    /// A disabled group counts as 1 whatever its alpha, so the image below it stays opaque and
    /// still catches presses.
    /// </summary>
    [Fact]
    public void A_disabled_fade_group_does_not_fade()
    {
        var s = new InterfaceScene();
        var canvas = s.AddCanvas();
        var g = canvas.SceneObject.AddComponent<FadeGroup>();
        g.Alpha = 0f;
        g.Enabled = false;
        var own = s.AddImage("Own", canvas.SceneObject, Vector2.Zero, new Vector2(10, 10));

        Assert.Equal(1f, InterfaceSystem.EffectiveAlpha(own));
        Assert.Same(own, s.Interface.HitTest(Centre));
    }
}
