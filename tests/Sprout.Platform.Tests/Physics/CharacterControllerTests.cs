/*
 * Drives a CharacterController through whole physics steps and checks where it ends up, how fast
 * it went, which way it faces and whether it is grounded. The Scenes helper pairs the controller
 * with a Walker, which passes its Input to Move on each physics step, so a test sets Input, steps
 * the world and then reads the controller. Input stays in force until it is replaced. Tests share
 * no world, but later phases within a test start from the pose the earlier ones left.
 */
using System.Numerics;
using static Sprout.Platform.Tests.Physics.Scenes;

namespace Sprout.Platform.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// Degrees from +Z toward +X: 0 faces +Z, 90 faces +X, -45 lies between -X and +Z. Atan2 may
    /// give a half turn as either 180 or -180.
    /// </summary>
    private static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * MathUtil.Rad2Deg;

    [Theory]
    [InlineData(0f, 0.2f, 4f)]
    [InlineData(1f, 0f, 20f)]
    [InlineData(0.3f, 0.4f, 10f)]
    [InlineData(-0.12f, -0.16f, 4f)]
    public void Walks_at_walk_speed_times_the_move_length(float x, float z, float speed)
    {
        var w = NewWorld();
        var (cc, walker) = Character(w, "player", new Vector3(1, 0, 1));
        var animator = cc.SceneObject.AddComponent<Animator>();
        walker.Input = new Vector3(x, 5f, z); // the height of the move is ignored
        Run(w, 50); // one second

        // After one second the distance covered equals the speed. For (0.3, 0.4) the length 0.5
        // gives speed 10 and direction (0.6, 0.8), so the walk ends at (7, 0, 9).
        var dir = Vector3.Normalize(new Vector3(x, 0, z));
        var expected = new Vector3(1, 0, 1) + dir * speed;
        Assert.True(Vector3.Distance(expected, cc.Transform.Position) < 1e-3f, $"at {cc.Transform.Position}, wanted {expected}");
        Assert.Equal(speed, cc.Speed, 3);
        Assert.Equal(speed, animator.Speed, 3);
        Assert.True(Vector3.Distance(dir * speed, cc.Velocity) < 1e-3f);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void A_zero_move_stands_still_and_feeds_speed_zero_to_an_animator_on_a_child()
    {
        var w = NewWorld();
        var (cc, walker) = Character(w, "player", Vector3.Zero);
        var model = w.CreateObject("model", cc.Transform);
        var animator = model.AddComponent<Animator>();
        walker.Input = new Vector3(0, 0, 0.2f);
        Run(w, 10);
        Assert.Equal(4f, animator.Speed, 3);

        walker.Input = Vector3.Zero;
        // This step lets the zero move take effect before the pose is recorded; the 20 steps after
        // it must then leave the pose exactly equal, with no tolerance for drift.
        w.Step(Step);
        var standing = cc.Transform.Position;
        var facing = cc.Transform.Rotation;
        Run(w, 20);
        Assert.Equal(standing, cc.Transform.Position);
        Assert.Equal(facing, cc.Transform.Rotation);
        Assert.Equal(0f, cc.Speed);
        Assert.Equal(0f, animator.Speed);
        Assert.Equal(Vector3.Zero, cc.Velocity);
    }

    [Fact]
    public void Turns_toward_the_move_at_turn_speed()
    {
        var w = NewWorld();
        var (cc, walker) = Character(w, "player", Vector3.Zero);
        walker.Input = new Vector3(0.2f, 0, 0); // a quarter turn to the right
        w.Step(Step);
        // One step turns 720 × 0.02 = 14.4 degrees, starting from yaw 0.
        Assert.Equal(720f * Step, Yaw(cc.Transform), 2);
        // Seven steps could turn 100.8 degrees, so reaching exactly 90 shows the turn stops at its
        // target instead of overshooting.
        Run(w, 6);
        Assert.Equal(90f, Yaw(cc.Transform), 2);

        walker.Input = new Vector3(0, 0, -0.2f); // another quarter turn
        Run(w, 3);
        Assert.Equal(90f + 3 * 720f * Step, Yaw(cc.Transform), 2);
        Run(w, 10);
        // The absolute value is needed because a half turn can read as -180.
        Assert.Equal(180f, MathF.Abs(Yaw(cc.Transform)), 2);

        cc.TurnSpeed = 0f; // snaps
        walker.Input = new Vector3(-1, 0, 1);
        w.Step(Step);
        Assert.Equal(-45f, Yaw(cc.Transform), 2);
    }

    [Fact]
    public void A_solid_box_blocks_it_and_it_slides_along()
    {
        var w = NewWorld();
        // The near face is at x 2.5, so the controller's middle stops one radius short of it.
        // Unblocked, 50 steps at 4 units a second would reach x 4.
        Box(w, "wall", new Vector3(3, 1.5f, 0), new Vector3(1, 3, 20), trigger: false);
        Box(w, "zone", new Vector3(-3, 1, 0), new Vector3(1, 2, 20), trigger: true);
        var (cc, walker) = Character(w, "player", Vector3.Zero);
        walker.Input = new Vector3(0.2f, 0, 0);
        Run(w, 50);
        Assert.Equal(2.5f - cc.Radius, cc.Transform.Position.X, 3);
        // Speed reports the movement achieved, not the one asked for: pushing straight into the
        // wall reads 0.
        Assert.Equal(0f, cc.Speed, 3);

        walker.Input = new Vector3(0.2f, 0, 0.2f);
        Run(w, 50);
        Assert.Equal(2.5f - cc.Radius, cc.Transform.Position.X, 3);
        Assert.Equal(0.2f * 20f, cc.Transform.Position.Z, 2); // the along-the-wall part, 0.2 × 20 per second
        Assert.Equal(4f, cc.Speed, 2);

        walker.Input = new Vector3(-1f, 0, 0); // a trigger zone does not block
        // Half a second at 20 units a second covers 10 units, enough to cross the zone, whose far
        // face is at x -3.5.
        Run(w, 25);
        Assert.True(cc.Transform.Position.X < -5f);
    }

    [Fact]
    public void A_fast_walk_does_not_pass_through_a_thin_wall()
    {
        var w = NewWorld();
        Box(w, "fence", new Vector3(2, 1, 0), new Vector3(0.05f, 2, 10), trigger: false);
        var (cc, walker) = Character(w, "player", Vector3.Zero);
        // A full move now covers 100 × 0.02 = 2 units per step, 40 times the fence's thickness, so
        // looking only at where a step ends could miss the fence.
        cc.WalkSpeed = 100f;
        walker.Input = new Vector3(1, 0, 0);
        Run(w, 20);
        Assert.Equal(2f - 0.025f - cc.Radius, cc.Transform.Position.X, 3);
    }

    [Fact]
    public void Stands_on_a_solid_top_and_falls_off_its_edge_to_the_ground()
    {
        var w = NewWorld();
        Box(w, "step", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4), trigger: false);
        var (cc, walker) = Character(w, "player", new Vector3(0, 1, 0));
        Run(w, 10);
        Assert.Equal(1f, cc.Transform.Position.Y, 4);
        Assert.True(cc.IsGrounded);

        walker.Input = new Vector3(0.2f, 0, 0); // walks off the edge at x = 2 + radius
        bool fell = false;
        for (int i = 0; i < 80; i++)
        {
            w.Step(Step);
            // Being airborne is allowed only near or past the point where the footprint clears the
            // edge; the 0.1 is tolerance.
            if (!cc.IsGrounded) { fell = true; Assert.True(cc.Transform.Position.X > 2f + cc.Radius - 0.1f); }
        }
        Assert.True(fell);
        // The scene has no floor collider, so landing here shows that height 0 itself acts as
        // ground.
        Assert.Equal(0f, cc.Transform.Position.Y, 4);
        Assert.True(cc.IsGrounded);
        Assert.True(cc.Transform.Position.X > 2.35f);

        // Standing on the ground, it stays there: nothing lifts it.
        walker.Input = Vector3.Zero;
        Run(w, 100);
        Assert.Equal(0f, cc.Transform.Position.Y, 4);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void Moves_nothing_when_disabled_and_ignores_a_broken_vector()
    {
        var w = NewWorld();
        var (cc, walker) = Character(w, "player", Vector3.Zero);
        // One NaN component voids the whole move: the valid z of 1 must not move it either.
        walker.Input = new Vector3(float.NaN, 0, 1);
        Run(w, 5);
        Assert.Equal(Vector3.Zero, cc.Transform.Position);
        Assert.Equal(0f, cc.Speed);

        walker.Input = new Vector3(0, 0, 1);
        // The Walker is a separate behaviour and stays enabled, so Move is still called with a
        // valid input and must have no effect.
        cc.Enabled = false;
        Run(w, 5);
        Assert.Equal(Vector3.Zero, cc.Transform.Position);
    }
}
