/*
 * Checks how a canvas turns the screen size into a scale factor and fits its root rectangle to it.
 * The first tests call the static scale calculation directly. The later ones build a canvas in an
 * InterfaceScene and read back its root, its children or its nested canvas. A new canvas has to be
 * fitted as soon as it is added, while a later change of screen size is picked up by the next
 * Step, so the order of resize, Step and assert matters.
 */
using System.Numerics;

namespace Sprout.Platform.Tests;

public class CanvasTests
{
    /// <summary>
    /// The factor is (w / 1080)^(1 - match) × (h / 1920)^match, so match 0 follows the width and
    /// match 1 the height. For 2160 × 1920 with match 0.25 that is 2^0.75 × 1^0.25 = 1.68179.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 2340, 0f, 1f)]
    [InlineData(1080, 2340, 1f, 1.21875f)]
    [InlineData(1080, 2340, 0.5f, 1.1039701f)]   // sqrt(1 × 1.21875)
    [InlineData(2160, 1920, 0.5f, 1.4142135f)]   // sqrt(2 × 1)
    [InlineData(2160, 1920, 0.25f, 1.6817929f)]  // 2^0.75
    [InlineData(1080, 2340, 3f, 1.21875f)]       // match clamped to 1
    [InlineData(1080, 2340, -1f, 1f)]            // match clamped to 0
    [InlineData(0, 1920, 0.5f, 1f)]              // no screen: 1
    public void Scale_factor_blends_width_and_height_logarithmically(int w, int h, float match, float expected)
    {
        float s = Canvas.ComputeScaleFactor(new Vector2(w, h), new Vector2(1080, 1920), match);
        Assert.Equal(expected, s, 5);
    }

    /// <summary>
    /// A reference width of 0 cannot be divided by, so the factor falls back to exactly 1, although
    /// the height is valid.
    /// </summary>
    [Fact]
    public void A_bad_reference_resolution_scales_by_one()
    {
        Assert.Equal(1f, Canvas.ComputeScaleFactor(new Vector2(1080, 1920), new Vector2(0, 1920), 0.5f));
    }

    /// <summary>
    /// The root's size times its scale must give the screen again. For 750 × 1334 with match 0 the
    /// scale is 750 / 1080 = 0.69444, so the root measures 1080 × 1920.96 canvas units.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.5f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 2340, 1f)]
    [InlineData(750, 1334, 0f)]
    public void Fits_its_root_to_the_screen_when_it_awakes(int w, int h, float match)
    {
        var scene = new InterfaceScene(w, h);
        var canvas = scene.AddCanvas(match: match);
        float s = Canvas.ComputeScaleFactor(new Vector2(w, h), new Vector2(1080, 1920), match);
        var rt = canvas.SceneObject.RectTransform!;

        // No Step has run yet, so these values come from the fit made while the canvas was being
        // added.
        Assert.Equal(s, canvas.ScaleFactor, 5);
        Assert.Equal(w / s, rt.SizeDelta.X, 3);
        Assert.Equal(h / s, rt.SizeDelta.Y, 3);
        Assert.Equal(new Vector3(s, s, 1f), rt.LocalScale);
        // The position is in screen pixels, not canvas units. With the pivot in the middle, half
        // the screen puts the root's lower left corner at (0, 0).
        Assert.Equal(new Vector2(w / 2f, h / 2f), rt.AnchoredPosition);
        Assert.Equal(new Vector2(0.5f, 0.5f), rt.Pivot);
        Assert.Equal(new Vector2(0.5f, 0.5f), rt.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 0.5f), rt.AnchorMax);
    }

    [Theory]
    [InlineData(1080, 1920, 0.5f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 2340, 1f)]
    [InlineData(1440, 2560, 0.3f)]
    public void A_child_anchored_at_the_top_right_lands_in_screen_pixels(int w, int h, float match)
    {
        var scene = new InterfaceScene(w, h);
        var canvas = scene.AddCanvas(match: match);
        var child = scene.AddElement("Corner", canvas.SceneObject, new Vector2(1, 1), new Vector2(-50, -50), new Vector2(80, 80));
        scene.Step();
        float s = canvas.ScaleFactor;

        var p = child.Transform.Position;
        // The child's offset is in canvas units and shrinks or grows with the root. For 1080 ×
        // 2340 with match 1 the scale is 1.21875, so 50 units become 60.94 pixels and x is
        // 1019.06.
        Assert.Equal(w - 50 * s, p.X, 2);
        Assert.Equal(h - 50 * s, p.Y, 2);
    }

    [Fact]
    public void A_stretched_child_covers_the_whole_screen()
    {
        var scene = new InterfaceScene(750, 1334);
        var canvas = scene.AddCanvas();
        var panel = scene.World.CreateObject("Panel", canvas.Transform, rectTransform: true);
        var rt = panel.RectTransform!;
        // With the anchors on opposite corners of the parent, SizeDelta is added to the parent's
        // size, so zero means exactly as large as the canvas.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        scene.Step();

        Span<Vector3> c = stackalloc Vector3[4];
        // The corners come in the order bottom left, top left, top right, bottom right, in screen
        // pixels with y pointing up.
        rt.GetWorldCorners(c);
        AssertNear(new Vector2(0, 0), c[0]);
        AssertNear(new Vector2(0, 1334), c[1]);
        AssertNear(new Vector2(750, 1334), c[2]);
        AssertNear(new Vector2(750, 0), c[3]);
    }

    [Fact]
    public void Follows_a_change_of_screen_size_in_the_next_frame()
    {
        var scene = new InterfaceScene(1080, 1920);
        var canvas = scene.AddCanvas();
        var child = scene.AddElement("Corner", canvas.SceneObject, new Vector2(1, 1), new Vector2(-50, -50), new Vector2(10, 10));
        scene.Step();

        // Both sides are halved, so the new factor is 0.5 whatever the match, and the child's
        // offset of 50 units becomes 25 pixels.
        scene.Services.Screen.Width = 540;
        scene.Services.Screen.Height = 960;
        scene.Step();

        Assert.Equal(0.5f, canvas.ScaleFactor, 5);
        Assert.Equal(540 - 25, child.Transform.Position.X, 2);
        Assert.Equal(960 - 25, child.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_screen_without_area_keeps_the_last_fit()
    {
        var scene = new InterfaceScene(1080, 1920);
        var canvas = scene.AddCanvas();
        scene.Services.Screen.Width = 0;
        scene.Step();

        Assert.Equal(1f, canvas.ScaleFactor);
        // The size is what proves that no refit took place. A factor of 1 is also the result for a
        // screen without area, but a refit to width 0 would have changed the 1080 here.
        Assert.Equal(new Vector2(1080, 1920), canvas.SceneObject.RectTransform!.SizeDelta);
    }

    [Fact]
    public void A_canvas_under_another_is_part_of_it_and_does_not_refit()
    {
        var scene = new InterfaceScene(540, 960);
        var outer = scene.AddCanvas("Outer");
        var innerObj = scene.AddElement("Inner", outer.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(10, 0), new Vector2(100, 100));
        var inner = innerObj.AddComponent<Canvas>();
        scene.Step();

        Assert.True(inner.IsNested);
        // The inner canvas keeps its own scale of 1 and the size it was given. Fitting it as well
        // would apply the screen scale twice.
        Assert.Equal(new Vector3(1, 1, 1), innerObj.Transform.LocalScale);
        Assert.Equal(new Vector2(100, 100), innerObj.RectTransform!.SizeDelta);
        // The outer scale of 0.5 alone applies: the middle of the 540 pixel screen is 270, plus 10
        // units × 0.5, which is 275.
        Assert.Equal(270 + 10 * 0.5f, innerObj.Transform.Position.X, 3);
    }

    [Fact]
    public void A_canvas_on_an_object_without_a_rect_transform_is_an_error()
    {
        var scene = new InterfaceScene();
        var o = scene.World.CreateObject("NotInterface");
        // The error is thrown by AddComponent itself, not in a later frame, and its message names
        // the object so that it can be found in the scene.
        var e = Assert.Throws<InvalidOperationException>(() => o.AddComponent<Canvas>());
        Assert.Contains("NotInterface", e.Message);
    }

    /// <summary>
    /// Compares x and y to two decimals and leaves z out, since the layout under test is flat.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }
}
