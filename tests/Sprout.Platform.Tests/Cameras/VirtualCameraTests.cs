/*
 * Checks how the settings of a virtual camera end up in the pose of the camera that draws. Apart
 * from the check of the default offset, each test builds its own CameraRig, changes the virtual
 * camera, the target or the world, runs frames with Step, and then compares CameraTransform with
 * the pose it expects. Poses change only when frames run, so a setting has to be made before the
 * Step that should show it. Brain.Live tells which virtual camera was in charge after that frame,
 * or null for none.
 */
using System.Numerics;

namespace Sprout.Platform.Tests;

public class VirtualCameraTests
{
    /// <summary>
    /// None of these lies straight above the target. Looking straight down would make the camera's
    /// up vector horizontal, and the upright check below could not pass.
    /// </summary>
    public static TheoryData<Vector3> Offsets => new()
    {
        new Vector3(0, 10, -8),
        new Vector3(5, 3, 0),
        new Vector3(-2, 14, 6),
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void Without_damping_the_camera_sits_at_the_target_plus_the_offset_looking_at_it(Vector3 offset)
    {
        var rig = new CameraRig();
        rig.Virtual.FollowOffset = offset;
        rig.Step();

        Assert.True(Vector3.Distance(rig.Target.Position + offset, rig.CameraTransform.Position) < 1e-4f);
        Assert.True(rig.AimError(rig.Target.Position) < 0.05f);
        // A camera can aim well and still hang upside down, so the roll needs its own check. The
        // steepest offset, (-2, 14, 6), still leaves an up vector with a Y of about 0.41.
        Assert.True(Vector3.Dot(rig.CameraTransform.Up, Vector3.UnitY) > 0f, "the camera is upright");
        Assert.Same(rig.Virtual, rig.Brain.Live);
    }

    [Fact]
    public void The_default_offset_is_ten_up_and_eight_back()
    {
        Assert.Equal(new Vector3(0, 10, -8), new VirtualCamera().FollowOffset);
    }

    [Fact]
    public void A_moving_target_is_followed_rigidly_every_frame()
    {
        var rig = new CameraRig();
        rig.Step();
        for (int i = 0; i < 5; i++)
        {
            // The target moves about 0.56 units before each frame, so a camera lagging by even one
            // frame would miss the 1e-4 tolerance.
            rig.Target.Position += new Vector3(0.5f, 0, 0.25f);
            rig.Step();
            Assert.True(Vector3.Distance(rig.Target.Position + rig.Virtual.FollowOffset, rig.CameraTransform.Position) < 1e-4f);
        }
    }

    [Fact]
    public void Changing_follow_and_look_at_at_run_time_retargets()
    {
        var rig = new CameraRig();
        rig.Step();
        var tractor = rig.World.CreateObject("Tractor").Transform;
        tractor.Position = new Vector3(-20, 1, 30);

        // Follow sets the position and LookAt the aim, independently of each other, so both have
        // to be switched to retarget fully.
        rig.Virtual.Follow = tractor;
        rig.Virtual.LookAt = tractor;
        rig.Step();

        Assert.True(Vector3.Distance(tractor.Position + rig.Virtual.FollowOffset, rig.CameraTransform.Position) < 1e-4f);
        Assert.True(rig.AimError(tractor.Position) < 0.05f);
    }

    [Fact]
    public void Without_a_look_at_target_it_keeps_its_own_rotation()
    {
        var rig = new CameraRig();
        rig.Virtual.LookAt = null;
        rig.Virtual.Transform.EulerAngles = new Vector3(45, 30, 0);
        rig.Step();

        var expected = MathUtil.Euler(45, 30, 0);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows a difference of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rig.CameraTransform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void Without_a_follow_target_it_stays_put_but_still_aims()
    {
        var rig = new CameraRig();
        rig.Virtual.Follow = null;
        rig.Virtual.Transform.Position = new Vector3(0, 5, -5);
        rig.Step();

        // Compared exactly: without a follow target the offset must not be added to the camera's
        // own position.
        Assert.Equal(new Vector3(0, 5, -5), rig.CameraTransform.Position);
        Assert.True(rig.AimError(rig.Target.Position) < 0.05f);
    }

    [Fact]
    public void A_destroyed_target_leaves_the_camera_where_it_was()
    {
        var rig = new CameraRig();
        rig.Step();
        var before = rig.CameraTransform.Position;
        // Destroyed between frames, the target is gone at once, so all three frames run with
        // Follow and LookAt still set to a dead transform.
        rig.World.Destroy(rig.Target.SceneObject);
        rig.Step(3);

        Assert.Equal(before, rig.CameraTransform.Position);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Damping_closes_the_gap_exponentially_at_any_frame_rate(int fps)
    {
        var rig = new CameraRig();
        rig.Virtual.Damping = 0.5f;
        rig.Step();   // the first update jumps to the target
        Assert.True(Vector3.Distance(rig.Target.Position + rig.Virtual.FollowOffset, rig.CameraTransform.Position) < 1e-4f);

        rig.Target.Position += new Vector3(10, 0, 0);
        // The integer division gives exactly half a second only for even rates: 15, 30 and 72
        // frames here.
        rig.Step(fps / 2, 1f / fps);   // half a second: one damping time

        var goal = rig.Target.Position + rig.Virtual.FollowOffset;
        float gap = Vector3.Distance(goal, rig.CameraTransform.Position);
        // The gap shrinks by exp(-time / Damping), so 10 units become about 3.68 after 0.5 s. The
        // factors of the single frames multiply to the same total however the time is cut, which a
        // fixed fraction per frame would not do.
        Assert.Equal(10f * MathF.Exp(-1f), gap, 2);
    }

    [Fact]
    public void A_paused_game_holds_a_damped_camera()
    {
        var rig = new CameraRig();
        rig.Virtual.Damping = 0.5f;
        rig.Step();
        // Opens a gap of 10 units first; without it the camera would stand still whether or not
        // damping heeds the time scale.
        rig.Target.Position += new Vector3(10, 0, 0);
        rig.World.Time.TimeScale = 0f;
        var before = rig.CameraTransform.Position;
        rig.Step(10);

        Assert.Equal(before, rig.CameraTransform.Position);
    }

    [Fact]
    public void The_live_virtual_camera_of_highest_priority_drives_the_camera()
    {
        var rig = new CameraRig();
        var high = rig.AddVirtual("Close", priority: 20);
        high.Transform.Position = new Vector3(100, 100, 100);
        rig.Step();
        Assert.Equal(new Vector3(100, 100, 100), rig.CameraTransform.Position);
        Assert.Same(high, rig.Brain.Live);

        // Hiding the object takes its virtual camera out of the choice although its priority is
        // still the higher one.
        high.SceneObject.SetShown(false);
        rig.Step();
        Assert.Same(rig.Virtual, rig.Brain.Live);
        Assert.True(Vector3.Distance(rig.Target.Position + rig.Virtual.FollowOffset, rig.CameraTransform.Position) < 1e-4f);

        high.SceneObject.SetShown(true);
        // Shown again but ranked below the rig's own camera, it must lose by priority alone.
        high.Priority = 1;
        rig.Step();
        Assert.Same(rig.Virtual, rig.Brain.Live);
    }

    [Fact]
    public void Without_a_live_virtual_camera_the_camera_is_left_alone()
    {
        var rig = new CameraRig();
        rig.Virtual.Enabled = false;
        rig.CameraTransform.Position = new Vector3(1, 2, 3);
        rig.Step();

        Assert.Equal(new Vector3(1, 2, 3), rig.CameraTransform.Position);
        Assert.Null(rig.Brain.Live);
    }

    [Fact]
    public void The_brain_runs_after_behaviours_that_move_the_target_late()
    {
        var rig = new CameraRig();
        // The target moves in AfterStep, the last callback of a frame. A brain that read the
        // target before that would leave the camera one unit behind.
        rig.World.CreateObject("Mover").AddComponent<LateMover>().Target = rig.Target;
        rig.Step();

        Assert.True(Vector3.Distance(rig.Target.Position + rig.Virtual.FollowOffset, rig.CameraTransform.Position) < 1e-4f);
    }

    /// <summary>
    /// Shifts its target one unit along X at the end of each frame. Target must be set before the
    /// first frame, as AfterStep uses it without a null check.
    /// </summary>
    private sealed class LateMover : Behaviour
    {
        public Transform? Target;
        protected internal override void AfterStep() => Target!.Position += Vector3.UnitX;
    }
}
