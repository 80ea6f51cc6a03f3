/*
 * Checks how CameraView projects world points to screen pixels counted from the bottom left, with
 * the depth kept in Z. The View helper builds a simple camera at the origin looking along +Z, so
 * the expected pixels can be worked out by hand.
 */
using System.Numerics;
using Sprout.Desktop.Interface;
using Sprout.Platform;

namespace Sprout.Desktop.UiTests;

public class CameraViewTests
{
    // A 90° field of view: tan(fov/2) = 1.
    private static CameraView View(float width = 100, float height = 100, Quaternion? rotation = null, Vector3? position = null) =>
        new(position ?? Vector3.Zero, rotation ?? Quaternion.Identity, 90f, 0.3f, width, height);

    /// <summary>
    /// At 90 degrees half the height, 50 pixels, spans one unit per unit of depth. The point (1, 0,
    /// 2) lands 50 * 1 / 2 = 25 right of the centre, at 75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 50f, 50f)]
    [InlineData(1f, 0f, 2f, 75f, 50f)]
    [InlineData(0f, -1f, 2f, 50f, 25f)]
    [InlineData(-2f, 2f, 2f, 0f, 100f)]
    public void Points_map_to_pixels_from_the_bottom_left(float x, float y, float z, float sx, float sy)
    {
        Assert.True(View().TryProject(new Vector3(x, y, z), out var p));
        Assert.Equal(sx, p.X, 3);
        Assert.Equal(sy, p.Y, 3);
        Assert.Equal(z, p.Z, 3);
    }

    [Fact]
    public void A_wide_screen_keeps_pixels_square()
    {
        // The height sets the scale for both axes: X is 100 + 50 = 150, not the right edge at 200.
        Assert.True(View(200, 100).TryProject(new Vector3(1, 1, 1), out var p));
        Assert.Equal(150f, p.X, 3);
        Assert.Equal(100f, p.Y, 3);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(0.2f)]
    public void Points_behind_the_camera_or_before_the_near_clip_are_not_projected(float z)
    {
        Assert.False(View().TryProject(new Vector3(0, 0, z), out _));
    }

    [Fact]
    public void The_camera_placement_is_honoured()
    {
        // Standing at x = 10 and turned to look along +X.
        var view = View(rotation: MathUtil.Euler(0, 90, 0), position: new Vector3(10, 0, 0));
        Assert.True(view.TryProject(new Vector3(15, 0, 0), out var p));
        Assert.Equal(50f, p.X, 3);
        Assert.Equal(50f, p.Y, 3);
        // Depth is measured from the camera along its view: 15 - 10 = 5.
        Assert.Equal(5f, p.Z, 3);
        // Left of the view (world +Z when looking along +X in a left-handed world) is the screen's left.
        Assert.True(view.TryProject(new Vector3(15, 0, 2), out var left));
        Assert.True(left.X < 50f);
    }

    [Fact]
    public void Pixels_per_unit_shrink_with_depth()
    {
        // Half the height divided by depth: 50 / 2 = 25 and 50 / 5 = 10.
        Assert.Equal(25f, View().PixelsPerUnit(2f), 3);
        Assert.Equal(10f, View().PixelsPerUnit(5f), 3);
    }
}
