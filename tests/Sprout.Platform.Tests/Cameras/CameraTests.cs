/*
 * Pins down how Camera maps world points to the screen and back: X and Y in pixels from the bottom
 * left corner with Y up, and Z as depth along the view direction. Scene builds a world with a
 * given screen size and one posed camera, and no frame is stepped, so the results come straight
 * from the transform and the lens. The same mapping is then checked against its inverse, the view
 * and projection matrices, and the picking ray. The last test covers a camera without a world,
 * where the caller has to supply the screen size.
 */
using System.Numerics;

namespace Sprout.Platform.Tests;

public class CameraTests
{
    private static (World world, Camera cam) Scene(int w, int h, Vector3 pos, Vector3 euler, float fov = 60f)
    {
        var services = new GameServices { RethrowHandlerErrors = true };
        services.Screen.Width = w;
        services.Screen.Height = h;
        var world = new World(services);
        var o = world.CreateObject("Main Camera");
        o.Tag = "MainCamera";
        o.Transform.Position = pos;
        o.Transform.EulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return (world, cam);
    }

    /// <summary>
    /// From no rotation at all to turns about all three axes, so that a wrong rotation order or
    /// sign cannot hide behind a simple pose.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(3, 12, -9), new Vector3(50, 0, 0) },
        { new Vector3(-4, 2, 7), new Vector3(20, 135, 0) },
        { new Vector3(1, 1, 1), new Vector3(-30, 270, 15) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_point_straight_ahead_is_at_the_screen_centre_with_its_distance_as_depth(Vector3 pos, Vector3 euler)
    {
        var (_, cam) = Scene(540, 960, pos, euler);
        // Forward has length 1, so the point lies 7.5 units ahead; the centre of a 540 by 960
        // screen is (270, 480).
        var p = cam.WorldToScreenPoint(pos + cam.Transform.Forward * 7.5f);

        Assert.Equal(270f, p.X, 2);
        Assert.Equal(480f, p.Y, 2);
        Assert.Equal(7.5f, p.Z, 4);
    }

    [Theory]
    [InlineData(60f, 540, 960)]
    [InlineData(40f, 1080, 1920)]
    [InlineData(75f, 800, 600)]
    public void The_edges_of_the_view_frustum_are_the_edges_of_the_screen(float fov, int w, int h)
    {
        var (_, cam) = Scene(w, h, new Vector3(2, 5, -3), new Vector3(30, 60, 0), fov);
        float d = 10f;
        // The field of view is vertical and in degrees; dividing by 360 instead of 180 halves it.
        // For 60 degrees the tangent is 0.577, so at depth 10 the top edge is 5.77 up and, with
        // aspect 0.5625, the right edge 3.25 across.
        float tan = MathF.Tan(fov * MathF.PI / 360f);
        float aspect = (float)w / h;
        // Turns an offset in the camera's own axes into a world point, so the edges are found
        // without using the projection under test.
        Vector3 At(float x, float y) => cam.Transform.Position + Vector3.Transform(new Vector3(x, y, d), cam.Transform.Rotation);

        var top = cam.WorldToScreenPoint(At(0, d * tan));
        var bottom = cam.WorldToScreenPoint(At(0, -d * tan));
        var right = cam.WorldToScreenPoint(At(d * tan * aspect, 0));
        var left = cam.WorldToScreenPoint(At(-d * tan * aspect, 0));

        Assert.Equal((w / 2f, (float)h), (MathF.Round(top.X, 2), MathF.Round(top.Y, 2)));
        Assert.Equal(0f, bottom.Y, 2);
        Assert.Equal((float)w, right.X, 2);
        Assert.Equal(0f, left.X, 2);
    }

    [Fact]
    public void Camera_right_is_screen_right_and_up_is_screen_up()
    {
        var (_, cam) = Scene(540, 960, Vector3.Zero, Vector3.Zero);
        var p = cam.WorldToScreenPoint(new Vector3(1, 1, 5));

        Assert.True(p.X > 270f);
        Assert.True(p.Y > 480f);
        // Square pixels: one unit right and one unit up move the point equally far.
        Assert.Equal(p.X - 270f, p.Y - 480f, 3);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_to_world_undoes_world_to_screen(Vector3 pos, Vector3 euler)
    {
        var (_, cam) = Scene(1080, 2340, pos, euler);
        // Some of these fall behind some poses. From the first pose, the origin is the camera's
        // own position, has depth 0 and is skipped below.
        var points = new[] { new Vector3(0, 0, 0), new Vector3(5, -2, 9), new Vector3(-13, 4, 2), new Vector3(0.5f, 30, -20) };
        foreach (var w in points)
        {
            var s = cam.WorldToScreenPoint(w);
            if (s.Z <= 0.01f) continue;   // behind or in the camera's plane: no unique screen point
            // The depth in Z is needed here: a pixel alone names a whole ray, not a point.
            var back = cam.ScreenToWorldPoint(s);
            Assert.True(Vector3.Distance(w, back) < 1e-3f, $"{w} came back as {back}");
        }
    }

    [Fact]
    public void A_point_behind_the_camera_keeps_its_negative_depth()
    {
        var (_, cam) = Scene(540, 960, Vector3.Zero, Vector3.Zero);
        var p = cam.WorldToScreenPoint(new Vector3(1, 0, -4));

        // Depth is signed and measured along the view axis; the straight distance to this point
        // would be about 4.12.
        Assert.Equal(-4f, p.Z, 5);
        Assert.True(p.X < 270f);   // mirrored through the centre, as the formula gives
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_view_and_projection_matrices_give_the_same_pixels(Vector3 pos, Vector3 euler)
    {
        var (_, cam) = Scene(540, 960, pos, euler, 55f);
        // Vectors are rows in System.Numerics, so the view comes first and the projection second;
        // swapped, the product would be a different transform.
        var m = cam.ViewMatrix * cam.ProjectionMatrix;
        // One point is off to the right and the other below the axis, so both screen axes are
        // tested away from the centre.
        foreach (var w in new[] { pos + cam.Transform.Forward * 4 + cam.Transform.Right, pos + cam.Transform.Forward * 30 - cam.Transform.Up * 3 })
        {
            var clip = Vector4.Transform(new Vector4(w, 1), m);
            // The divide by W gives -1 to 1 across the screen, which the lines below turn into
            // pixels: 0 becomes 270 of 540.
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            var expected = cam.WorldToScreenPoint(w);
            Assert.Equal(expected.X, (ndc.X + 1) / 2 * 540, 1);
            Assert.Equal(expected.Y, (ndc.Y + 1) / 2 * 960, 1);
            // W carries the view depth through the projection, so it must match the Z of the
            // screen point.
            Assert.Equal(expected.Z, clip.W, 3);
        }
    }

    [Fact]
    public void Depth_of_the_projection_runs_from_0_at_the_near_plane_to_1_at_the_far_plane()
    {
        var (_, cam) = Scene(540, 960, Vector3.Zero, Vector3.Zero);
        // Points on the view axis of an unrotated camera at the origin, where z is the depth
        // itself.
        Vector4 Clip(float z) => Vector4.Transform(new Vector4(0, 0, z, 1), cam.ViewMatrix * cam.ProjectionMatrix);

        Assert.Equal(0f, Clip(cam.NearClip).Z / Clip(cam.NearClip).W, 4);
        Assert.Equal(1f, Clip(cam.FarClip).Z / Clip(cam.FarClip).W, 4);
    }

    [Fact]
    public void A_ray_through_a_screen_point_passes_through_the_world_points_under_it()
    {
        var (_, cam) = Scene(540, 960, new Vector3(0, 10, -8), new Vector3(50, 10, 0));
        var screen = new Vector2(100, 700);
        cam.ScreenPointToRay(screen, out var origin, out var dir);

        Assert.Equal(1f, dir.Length(), 4);
        var far = cam.ScreenToWorldPoint(new Vector3(screen, 20));
        // Depth 20 is measured along the view axis, and this pixel is off centre, so the distance
        // along the ray is longer than 20 and has to be computed.
        var along = origin + dir * Vector3.Distance(origin, far);
        Assert.True(Vector3.Distance(far, along) < 1e-3f);
        // The ray starts at the camera itself, not on the near plane.
        Assert.Equal(cam.Transform.Position, origin);
    }

    [Fact]
    public void A_camera_outside_a_running_scene_needs_the_screen_size()
    {
        // Created directly rather than through a world, so there is no screen to take a size from.
        var cam = new SceneObject("Loose").AddComponent<Camera>();

        Assert.Throws<InvalidOperationException>(() => cam.WorldToScreenPoint(Vector3.UnitZ));
        // One unit straight ahead lands in the middle of the given 100 by 200 screen, at depth 1.
        Assert.Equal(new Vector3(50, 100, 1), cam.WorldToScreenPoint(Vector3.UnitZ, new Vector2(100, 200)));
    }
}
