/*
 * Checks that the game's camera and matrices, once converted for Raylib, still put points where
 * the game expects them, and that sphere culling agrees with the view. Raylib's side is computed
 * on the CPU from its own look-at and perspective matrices, and the pixels are compared with the
 * game's projection. World points are mirrored in z on the way to Raylib, so the model matrix and
 * the triangle winding have to change with them. The frustum tests stay in world space and place
 * spheres around planes worked out by hand.
 */
using System.Numerics;
using Raylib_cs;
using Sprout.Desktop.Rendering;
using Sprout.Platform;

namespace Sprout.Desktop.Tests;

public class CameraMappingTests
{
    public static TheoryData<Vector3, Vector3, float> Cameras() => new()
    {
        { new Vector3(0, 9, -8), new Vector3(50, 0, 0), 50f },
        { new Vector3(3, 2, 5), new Vector3(10, 215, 0), 60f },
        { new Vector3(-4, 12, 20), new Vector3(35, 140, 8), 40f },
    };

    /// <summary>Where Raylib puts a world point, using the same matrices BeginMode3D builds.</summary>
    private static Vector2 RaylibPixel(Camera3D cam, Vector3 worldPoint, int w, int h, float near, float far)
    {
        var view = Raymath.MatrixLookAt(cam.Position, cam.Target, cam.Up);
        var proj = Raymath.MatrixPerspective(cam.FovY * MathF.PI / 180f, w / (double)h, near, far);
        // The converted camera lives in mirrored space, so the point has to be mirrored before the
        // view matrix is applied.
        var p = CameraMapping.Mirror(worldPoint);
        var clip = Apply(proj, Apply(view, new Vector4(p, 1)));
        // After the divide by W, -1..1 maps to 0..w and 0..h. Y is not flipped, so it grows
        // upwards: (0, 0) becomes (270, 480) on a 540 by 960 screen.
        return new Vector2((clip.X / clip.W + 1f) * 0.5f * w, (clip.Y / clip.W + 1f) * 0.5f * h);
    }

    /// <summary>Raylib's matrices hold the column-vector matrix cell for cell: M14 is the x translation.</summary>
    private static Vector4 Apply(Matrix4x4 raylibMatrix, Vector4 v) => Vector4.Transform(v, Matrix4x4.Transpose(raylibMatrix));

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_raylib_camera_puts_every_point_on_the_pixel_the_game_expects(Vector3 camPos, Vector3 camEuler, float fov)
    {
        var rot = MathUtil.Euler(camEuler);
        var cam = CameraMapping.ToRaylib(camPos, rot, fov);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        // The offsets run along the camera's own axes, so z is the depth in front of it whatever
        // the pose, and all four points lie ahead.
        foreach (var (x, y, z) in new[] { (0f, 0f, 10f), (2f, 1f, 7f), (-3f, -2f, 12f), (1.5f, -0.5f, 4f) })
        {
            var world = camPos + right * x + up * y + forward * z;
            var expected = CameraMapping.WorldToScreen(world, camPos, rot, fov, 540, 960);
            var actual = RaylibPixel(cam, world, 540, 960, 0.3f, 500f);
            Assert.Equal(expected.X, actual.X, 1);
            Assert.Equal(expected.Y, actual.Y, 1);
        }
    }

    [Fact]
    public void A_point_to_the_worlds_right_appears_to_the_right_and_above_appears_above()
    {
        var rot = MathUtil.LookRotation(Vector3.UnitZ, Vector3.UnitY);
        var cam = CameraMapping.ToRaylib(Vector3.Zero, rot, 60f);
        var centre = RaylibPixel(cam, new Vector3(0, 0, 5), 540, 960, 0.3f, 100f);
        var right = RaylibPixel(cam, new Vector3(1, 0, 5), 540, 960, 0.3f, 100f);
        var above = RaylibPixel(cam, new Vector3(0, 1, 5), 540, 960, 0.3f, 100f);
        Assert.Equal(270f, centre.X, 1);
        Assert.Equal(480f, centre.Y, 1);
        // One unit sideways at depth 5 comes to 0.2 / 0.577 / 0.5625 * 270, about 166 pixels, so
        // the margin of 10 tests direction rather than size.
        Assert.True(right.X > centre.X + 10);
        Assert.True(above.Y > centre.Y + 10);
        // The formula the game uses: x = W/2 + (x/z)/tan(fov/2)/aspect * W/2.
        Assert.Equal(270f + 0.2f / MathF.Tan(MathF.PI / 6f) / (540f / 960f) * 270f, right.X, 1);
    }

    [Fact]
    public void The_mirrored_model_matrix_places_mirrored_vertices_where_the_world_matrix_puts_the_originals()
    {
        var world = Matrix4x4.CreateScale(2f, 0.5f, 1.5f) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(20, 130, -15)) * Matrix4x4.CreateTranslation(3, -1, 7);
        var model = CameraMapping.ToRaylibModel(world);
        foreach (var q in new[] { new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.3f, 0.1f, 0.4f), Vector3.Zero })
        {
            // A mirrored vertex must come out as the mirrored world point, so the model matrix has
            // to cancel the mirror on its input and put it back on its output.
            var viaRaylib = Apply(model, new Vector4(CameraMapping.Mirror(q), 1f));
            var expected = CameraMapping.Mirror(Vector3.Transform(q, world));
            Assert.Equal(expected.X, viaRaylib.X, 4);
            Assert.Equal(expected.Y, viaRaylib.Y, 4);
            Assert.Equal(expected.Z, viaRaylib.Z, 4);
            Assert.Equal(1f, viaRaylib.W, 5);
        }
        // Raylib's own helpers agree on the layout: a translation lands in the same cells.
        var t = CameraMapping.ToRaylibModel(Matrix4x4.CreateTranslation(1, 2, 3));
        var r = Raymath.MatrixTranslate(1, 2, -3);
        Assert.Equal(r, t);
    }

    [Fact]
    public void Mirroring_reverses_the_corners_of_every_triangle()
    {
        ushort[] src = { 0, 1, 2, 3, 4, 5 };
        var dst = new ushort[6];
        // A mirror turns triangles inside out; swapping the last two corners of each restores the
        // side they face.
        GpuMesh.MirrorIndices(src, dst);
        Assert.Equal(new ushort[] { 0, 2, 1, 3, 5, 4 }, dst);
    }
}

public class ViewFrustumTests
{
    private static ViewFrustum LookingForward()
    {
        var f = new ViewFrustum();
        // At depth 10 this view is 10 * tan 30° = 5.77 high from the centre line and 5.77 * 0.5625
        // = 3.25 wide.
        f.Set(Vector3.Zero, Quaternion.Identity, 60f, 0.5625f, 0.3f, 100f);
        return f;
    }

    /// <summary>
    /// The centre (4, 0, 10) is 0.75 past the right edge, or 0.72 measured square to that side, so
    /// radius 0.5 misses and radius 2 touches. The sphere at z = -5 with radius 6 reaches z = 1,
    /// beyond the near plane at 0.3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]
    [InlineData(0, 0, -5, 0.5f, false)]
    [InlineData(0, 0, -5, 6f, true)]
    [InlineData(0, 0, 150, 1f, false)]
    [InlineData(0, 0, 0.1f, 0.1f, false)]
    [InlineData(4, 0, 10, 0.5f, false)]
    [InlineData(4, 0, 10, 2f, true)]
    [InlineData(0, 5.5f, 10, 0.5f, true)]
    [InlineData(0, 7f, 10, 0.5f, false)]
    public void Spheres_are_seen_only_when_they_touch_the_view(float x, float y, float z, float r, bool seen) =>
        Assert.Equal(seen, LookingForward().Sees(new Vector3(x, y, z), r));

    [Fact]
    public void The_view_turns_with_the_camera()
    {
        var f = new ViewFrustum();
        // A yaw of 90 degrees turns the view from +Z to +X, so the point that was straight ahead
        // is now off to the side.
        f.Set(new Vector3(0, 5, 0), MathUtil.Euler(0, 90, 0), 60f, 0.5625f, 0.3f, 100f);
        Assert.True(f.Sees(new Vector3(10, 5, 0), 0.5f));
        Assert.False(f.Sees(new Vector3(0, 5, 10), 0.5f));
    }
}
