/*
 * Checks how a laid-out interface element becomes a frame in screen pixels: an origin, one axis
 * vector per unit of width and one per unit of height, with y running down. The scene tests build
 * a small UiScene, change a transform and read the result of ElementFrame.FromScreenSpace; the
 * last two tests make frames from axes or from corner points. The scene's canvas is fitted at half
 * scale, so one unit is half a pixel and the screen's centre is pixel (270, 480).
 */
using System.Numerics;
using Sprout.Desktop.Interface;
using Sprout.Platform;

namespace Sprout.Desktop.UiTests;

public class ElementFrameTests
{
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void An_element_of_a_fitted_canvas_lands_in_screen_pixels_with_y_down()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas("Canvas");
        // 200 × 100 canvas units, 300 units right of and 400 above the centre: at scale 0.5 that is pixels.
        var e = scene.Element(canvas, "E", new Vector2(300, 400), new Vector2(200, 100));
        var f = ElementFrame.FromScreenSpace(e.RectTransform!, UiScene.Height);
        // Canvas y runs up and screen y down, so the centre is (270 + 300 / 2, 480 - 400 / 2) =
        // (420, 280). Taking off half of the 100 × 50 pixel size gives the top left corner, (370,
        // 255).
        Near(new Vector2(270 + 150 - 50, 480 - 200 - 25), f.Origin);
        Near(new Vector2(0.5f, 0f), f.AxisX);
        Near(new Vector2(0f, 0.5f), f.AxisY);
        Near(new Vector2(100, 50), f.PixelSize);
        Near(new Vector2(420, 280), f.Centre);
    }

    [Fact]
    public void A_turn_about_z_turns_the_axes_counterclockwise_on_screen()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas("Canvas");
        var e = scene.Element(canvas, "E", Vector2.Zero, new Vector2(200, 100));
        e.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var f = ElementFrame.FromScreenSpace(e.RectTransform!, UiScene.Height);
        // The element's right now points up the screen, its down points right.
        Near(new Vector2(0f, -0.5f), f.AxisX);
        Near(new Vector2(0.5f, 0f), f.AxisY);
        Near(new Vector2(270, 480), f.Centre);
        // The 200 unit width now stands upright, so the frame reaches 50 pixels up and down but 25
        // to either side: 20 right and 45 up is inside, 45 right and 20 up is not.
        Assert.True(f.Contains(new Vector2(270 + 20, 480 - 45)));
        Assert.False(f.Contains(new Vector2(270 + 45, 480 - 20)));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 0f)]
    public void A_scale_of_zero_on_either_axis_hides_the_element(float sx, float sy)
    {
        var scene = new UiScene();
        var canvas = scene.Canvas("Canvas");
        var parent = scene.Element(canvas, "P", Vector2.Zero, new Vector2(200, 100));
        var child = scene.Element(parent, "C", Vector2.Zero, new Vector2(50, 50));
        parent.Transform.LocalScale = new Vector3(sx, sy, 1f);
        Assert.False(ElementFrame.FromScreenSpace(parent.RectTransform!, UiScene.Height).HasArea);
        // The child's own scale is untouched; it loses its area through its parent's.
        Assert.False(ElementFrame.FromScreenSpace(child.RectTransform!, UiScene.Height).HasArea);
    }

    [Fact]
    public void A_mirrored_element_keeps_its_place_and_flips_its_x_axis()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas("Canvas");
        var e = scene.Element(canvas, "E", Vector2.Zero, new Vector2(200, 100));
        e.Transform.LocalScale = new Vector3(-1, 1, 1);
        var f = ElementFrame.FromScreenSpace(e.RectTransform!, UiScene.Height);
        Assert.True(f.HasArea);
        Near(new Vector2(-0.5f, 0f), f.AxisX);
        Near(new Vector2(270, 480), f.Centre);
        Assert.True(f.Contains(new Vector2(300, 470)));
    }

    [Fact]
    public void Scaling_about_the_centre_keeps_the_centre()
    {
        var f = new ElementFrame(new Vector2(10, 20), new Vector2(2, 0), new Vector2(0, 2), 50, 30);
        var g = f.ScaledAbout(f.Centre, 0.5f);
        Near(f.Centre, g.Centre);
        Near(f.PixelSize * 0.5f, g.PixelSize);
        // The shrink goes into the axes, from 2 pixels a unit to 1. The width stays 50 units while
        // the pixel size drops from 100 × 60 to 50 × 30.
        Assert.Equal(f.Width, g.Width);
    }

    [Fact]
    public void Three_projected_corners_span_the_frame()
    {
        // The corners come as bottom left, top left, top right: 50 pixels over 2 units give the x
        // axis and 100 over 4 the y axis, 25 each.
        var f = ElementFrame.FromCorners(new Vector2(0, 100), new Vector2(0, 0), new Vector2(50, 0), 2f, 4f);
        Near(new Vector2(25, 0), f.AxisX);
        Near(new Vector2(0, 25), f.AxisY);
        // Coinciding corners and a width of 0 must give a frame without area, not an exception.
        Assert.False(ElementFrame.FromCorners(Vector2.Zero, Vector2.Zero, Vector2.Zero, 0f, 1f).HasArea);
    }
}
