/*
 * Checks the camera behaviours one at a time in small hand-built worlds. A test creates a world,
 * adds CameraFollow, CameraController or Billboard to a fresh object, fills in its public fields,
 * and only then steps the world, so the behaviour starts with its settings in place. The follow is
 * measured over one physics step, the glide over a chosen frame time, and the billboard over two
 * steps, to tell a one-time setting from a continuous one.
 */
using System.Numerics;
using Sprout.Game.Movement;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Movement;

public class CameraTests
{
    [Fact]
    public void CameraFollow_trails_on_the_followed_axes_and_keeps_the_fixed_height()
    {
        var w = TestWorld.New();
        var player = w.CreateObject("P");
        player.Transform.Position = new Vector3(4, 3, 8);
        var cam = w.CreateObject("Cam").AddComponent<CameraFollow>();
        cam.player = player;
        cam.followX = true; cam.followZ = true;
        // X and Z add the offset to the player's position, 4 + 1 = 5 and 8 - 6 = 2. Y is the
        // offset alone: 12, not 3 + 12 = 15.
        cam.offsetX = 1; cam.offsetY = 12; cam.offsetZ = -6;
        // A fraction of 1 closes the whole gap, so a single physics step is enough to land on the
        // target.
        cam._smootheningSpeed = 1f;
        w.Step(0.02f);
        Assert.Equal(new Vector3(5, 12, 2), cam.Transform.Position);
    }

    [Theory]
    [InlineData(0.1f, 1f)]   // a tenth of the gap of 10
    [InlineData(3f, 10f)]    // above 1 acts as 1
    [InlineData(-1f, 0f)]    // negative acts as 0
    public void CameraFollow_closes_a_fraction_of_the_gap_per_physics_step(float smoothing, float expectedX)
    {
        var w = TestWorld.New();
        var player = w.CreateObject("P");
        player.Transform.Position = new Vector3(10, 0, 0);
        var cam = w.CreateObject("Cam").AddComponent<CameraFollow>();
        cam.player = player;
        cam.followX = true;
        cam._smootheningSpeed = smoothing;
        w.Step(0.02f); // exactly one physics step
        Assert.Equal(expectedX, cam.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(0.02f, 0.4f)]  // 4 % of 10
    [InlineData(1f, 10f)]      // jumps straight to the viewpoint
    public void CameraController_glides_by_frame_time_times_speed(float dt, float expectedX)
    {
        var w = TestWorld.New();
        var near = w.CreateObject("Near");
        near.Transform.Position = new Vector3(10, 0, 0);
        var far = w.CreateObject("Far");
        var cc = w.CreateObject("Cam").AddComponent<CameraController>();
        cc.view.Add(near.Transform);
        cc.view.Add(far.Transform);
        cc.transitionSpeed = 2f;
        w.Step(0f); // start: the first view becomes current
        // The share of the gap closed is dt times speed: 0.02 * 2 = 0.04 moves 0.4 of 10. At dt 1
        // the product is 2, yet the camera stops at 10 and does not overshoot to 20.
        w.Step(dt);
        Assert.Equal(expectedX, cc.Transform.Position.X, 3);
    }

    [Fact]
    public void Zooming_in_and_out_glides_between_the_views_without_rotating()
    {
        var w = TestWorld.New();
        var normal = w.CreateObject("Normal");
        normal.Transform.Position = new Vector3(0, 10, -10);
        var close = w.CreateObject("Close");
        close.Transform.Position = new Vector3(0, 5, -5);
        // The close view is turned while the camera is not, so a controller that copied the view's
        // rotation would fail the last assertion.
        close.Transform.EulerAngles = new Vector3(10, 20, 0);
        var cc = w.CreateObject("Cam").AddComponent<CameraController>();
        cc.view.Add(normal.Transform);
        cc.view.Add(close.Transform);
        cc.transitionSpeed = 5f;
        var rotation = cc.Transform.Rotation;
        // At speed 5 the gap shrinks by roughly e^-10 in two seconds, which takes the first 14.1
        // units well below the 0.01 allowed.
        w.Seconds(2f);
        Assert.True(Vector3.Distance(normal.Transform.Position, cc.Transform.Position) < 0.01f);
        cc.ZoomIn();
        w.Seconds(2f);
        Assert.True(Vector3.Distance(close.Transform.Position, cc.Transform.Position) < 0.01f);
        cc.ZoomOut();
        w.Seconds(2f);
        Assert.True(Vector3.Distance(normal.Transform.Position, cc.Transform.Position) < 0.01f);
        Assert.Equal(rotation, cc.Transform.Rotation);
    }

    /// <summary>
    /// Angles read back in the range 0 to 360, so -45 appears as 315 and -135 as 225.
    /// </summary>
    [Theory]
    [InlineData(false, 45f, 45f)]
    [InlineData(true, 315f, 225f)] // (-45, -135, 0)
    public void Billboard_takes_its_fixed_orientation_once(bool isFinish, float x, float y)
    {
        var w = TestWorld.New();
        var b = w.CreateObject("Label").AddComponent<Billboard>();
        b.isFinish = isFinish;
        w.Step(0.02f);
        var e = b.Transform.EulerAngles;
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(0f, e.Z, 2);
        // Overwriting the orientation shows whether the next step would set it again.
        b.Transform.EulerAngles = new Vector3(0, 0, 0);
        w.Step(0.02f);
        Assert.Equal(0f, b.Transform.EulerAngles.Y, 2); // not updated afterwards
    }
}
