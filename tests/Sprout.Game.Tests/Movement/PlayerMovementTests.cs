/*
 * Drives the farmer with a scripted joystick axis and checks what comes out at each stage: the
 * scaled input, the move vector, the body's constraints and the distance walked. The tests set up
 * a world with a joystick and a player from TestWorld, and add a main camera where the walking
 * direction depends on one. The axis is set before the frames that should react to it. The last
 * two tests tie the same input to the StandStill rule, which reads the joystick.
 */
using System.Numerics;
using Sprout.Game.Movement;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Movement;

public class PlayerMovementTests
{
    [Theory]
    [InlineData(0.2f, 1f, 0f, 0.2f, 0f)]
    [InlineData(0.2f, 0f, -1f, 0f, -0.2f)]
    [InlineData(1f, 0.6f, 0.8f, 0.6f, 0.8f)]
    public void The_joystick_is_scaled_by_the_speed(float speed, float jh, float jv, float h, float v)
    {
        var w = TestWorld.New();
        TestWorld.Joystick(w);
        var pm = TestWorld.Player(w, speed);
        w.Input.ScriptedAxis = new Vector2(jh, jv);
        // The scaled axes appear on the character control only once frames have run. Speed 0.2
        // with a vertical axis of -1 gives -0.2, so the sign survives the scaling.
        w.Frames(2);
        Assert.Equal(h, pm.characterControl!.h, 4);
        Assert.Equal(v, pm.characterControl.v, 4);
    }

    [Fact]
    public void Constraints_changed_by_anything_else_are_undone_next_frame()
    {
        var w = TestWorld.New();
        TestWorld.Joystick(w);
        var pm = TestWorld.Player(w);
        w.Frames(1);
        var body = pm.GetComponent<Rigidbody>()!;
        Assert.Equal(116, (int)body.Constraints);
        // Clearing the constraints after they were first set shows that they are written again on
        // a later frame, not just at the start.
        body.Constraints = RigidbodyConstraints.None;
        w.Frames(1);
        Assert.Equal(116, (int)body.Constraints);
    }

    [Fact]
    public void Without_a_main_camera_one_warning_is_logged_and_the_axes_are_the_world_axes()
    {
        var w = TestWorld.New();
        TestWorld.Joystick(w);
        var pm = TestWorld.Player(w, speed: 1f);
        w.Input.ScriptedAxis = new Vector2(0f, 1f);
        w.Frames(30);
        // Single fails on two matches as well as on none, so thirty frames without a camera may
        // log the warning only once.
        Assert.Single(w.Log.Lines(), l => l.Contains("no main camera"));
        var p = pm.Transform.Position;
        Assert.True(p.Z > 1f, $"moved along world forward, at {p}");
        Assert.Equal(0f, p.X, 2);
    }

    [Fact]
    public void A_downward_camera_still_walks_over_the_ground_at_the_same_rate()
    {
        // Walks for 60 frames under a camera of the given pitch and returns the distance along X.
        // The yaw of 90 degrees points the camera along +X, so stick up becomes a walk in that
        // direction.
        float DistanceWithPitch(float pitch)
        {
            var w = TestWorld.New();
            TestWorld.Joystick(w);
            TestWorld.MainCamera(w, new Vector3(0, 10, -10), new Vector3(pitch, 90, 0));
            var pm = TestWorld.Player(w, speed: 0.2f);
            w.Input.ScriptedAxis = new Vector2(0f, 1f);
            w.Frames(60);
            var p = pm.Transform.Position;
            Assert.Equal(0f, p.Z, 2);       // the camera looks along world X
            Assert.Equal(0f, p.Y, 2);       // over the ground, never into it
            return p.X;
        }
        float flat = DistanceWithPitch(0f);
        float down = DistanceWithPitch(50f);
        // Two players that never moved would also have equal distances, so a real walk is required
        // first.
        Assert.True(flat > 1f);
        // A camera direction used without levelling it would cover only cos 50, about 0.64, of the
        // flat distance.
        Assert.Equal(flat, down, 2);
    }

    [Fact]
    public void Full_deflection_with_speed_one_makes_a_move_of_length_one()
    {
        var w = TestWorld.New();
        TestWorld.Joystick(w);
        TestWorld.MainCamera(w, new Vector3(0, 10, -10), new Vector3(40, 0, 0));
        var pm = TestWorld.Player(w, speed: 1f);
        w.Input.ScriptedAxis = new Vector2(0f, 1f);
        w.Frames(3);
        // The field is named by a string, so the compiler will not notice when it is renamed.
        var move = TestWorld.Private<Vector3>(pm.characterControl!, "move");
        Assert.Equal(1f, move.Length(), 3);
    }

    [Fact]
    public void Released_joystick_stands_the_player_and_meets_the_rule()
    {
        var w = TestWorld.New();
        var j = TestWorld.Joystick(w);
        var pm = TestWorld.Player(w);
        w.Input.ScriptedAxis = new Vector2(1f, 0f);
        w.Frames(10);
        Assert.False(StandStill.BySearch(w));
        w.Input.ScriptedAxis = new Vector2(0f, 0f);
        // These frames let the movement come to rest before the position is recorded; the ten
        // after it must not change the position at all.
        w.Frames(2);
        var before = pm.Transform.Position;
        w.Frames(10);
        Assert.Equal(before, pm.Transform.Position);
        Assert.True(StandStill.Holds(j));
        Assert.True(StandStill.BySearch(w));
        Assert.Equal(0f, pm.GetComponent<Animator>()!.Speed);
    }

    /// <summary>
    /// There is no dead zone: 0.01 on a single axis already counts as moving.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -0.3f)]
    [InlineData(0.01f, 0f)]
    public void Any_non_zero_axis_means_moving(float h, float v)
    {
        var w = TestWorld.New();
        var j = TestWorld.Joystick(w);
        w.Input.ScriptedAxis = new Vector2(h, v);
        w.Frames(1);
        Assert.False(StandStill.Holds(j));
    }
}
