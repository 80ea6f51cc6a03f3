/*
 * Checks how a physics step moves rigidbodies: falling, landing, sliding, frozen axes, kinematic
 * bodies and bodies the step leaves alone. A test builds its own world with the Scenes helpers,
 * sets positions, velocities or flags, runs a number of steps and compares the result with values
 * worked out from the shapes. An expected rest height is the top of the support plus the distance
 * from the body's position down to its lowest collider point, so a unit box on the ground ends at
 * 0.5. Ten steps make 0.2 seconds.
 */
using System.Numerics;
using static Sprout.Platform.Tests.Physics.Scenes;

namespace Sprout.Platform.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>Runs until the body has rested a while, then checks it stays put without any drift or jitter.</summary>
    private static void AssertRestsAt(World w, Rigidbody rb, float y)
    {
        Run(w, 150);
        Assert.Equal(y, rb.Transform.Position.Y, 4);
        var settled = rb.Transform.Position;
        // The distance is taken from the settled position, not from the previous step, so a slow
        // creep adds up over the 50 steps and fails. The velocity must be exactly zero; one step's
        // worth of gravity left in it would fail.
        for (int i = 0; i < 50; i++)
        {
            w.Step(Step);
            Assert.Equal(Vector3.Zero, rb.Velocity);
            Assert.True(Vector3.Distance(settled, rb.Transform.Position) < 1e-5f, $"moved to {rb.Transform.Position}");
        }
    }

    [Fact]
    public void A_falling_body_lands_and_rests_on_the_ground()
    {
        var w = NewWorld();
        var (rb, _, _) = Body(w, "body", new Vector3(1, 5, 2), gravity: true);
        Run(w, 10);
        // Ten steps of free fall: v = g t.
        Assert.Equal(-9.81f * 0.2f, rb.Velocity.Y, 3);
        Assert.True(rb.Transform.Position.Y < 5f);
        AssertRestsAt(w, rb, 0.5f);
        Assert.Equal(1f, rb.Transform.Position.X, 5);
        Assert.Equal(2f, rb.Transform.Position.Z, 5);
    }

    [Fact]
    public void A_falling_body_rests_on_a_solid_box_but_falls_through_a_trigger()
    {
        var w = NewWorld();
        Box(w, "table", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: false);
        Box(w, "mist", new Vector3(5, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var (onTable, _, _) = Body(w, "cup", new Vector3(0.5f, 6, 0.5f), gravity: true);
        var (inMist, _, _) = Body(w, "leaf", new Vector3(5, 6, 0), gravity: true);
        // The table's top is at 1 + 1 = 2 and the cup's half height is 0.5, hence 2.5. The leaf
        // shares the world, so it has been stepped just as long and needs no wait of its own.
        AssertRestsAt(w, onTable, 2.5f);
        Assert.Equal(0.5f, inMist.Transform.Position.Y, 4);
        Assert.Equal(0.5f, onTable.Transform.Position.X, 5);
    }

    [Fact]
    public void Spheres_and_child_colliders_rest_on_their_lowest_point()
    {
        var w = NewWorld();
        var ball = w.CreateObject("ball");
        ball.Transform.Position = new Vector3(0, 4, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var ballBody = ball.AddComponent<Rigidbody>();

        var crate = w.CreateObject("crate");
        crate.Transform.Position = new Vector3(10, 4, 0);
        var crateBody = crate.AddComponent<Rigidbody>();
        var part = w.CreateObject("part", crate.Transform);
        // The crate has no collider of its own. The child's box reaches 1 + 0.25 below the crate's
        // position, so the crate rests at 1.25.
        part.Transform.LocalPosition = new Vector3(0, -1, 0);
        part.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 1);

        var dot = w.CreateObject("dot");
        dot.Transform.Position = new Vector3(-10, 4, 0);
        var dotBody = dot.AddComponent<Rigidbody>(); // no collider: its own position rests on the ground

        Run(w, 150);
        Assert.Equal(0.25f, ballBody.Transform.Position.Y, 4);
        Assert.Equal(1.25f, crateBody.Transform.Position.Y, 4);
        Assert.Equal(0f, dotBody.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_fast_body_does_not_pass_through_a_thin_plate()
    {
        var w = NewWorld();
        Box(w, "plate", new Vector3(0, 10, 0), new Vector3(10, 0.1f, 10), trigger: false);
        var (rb, _, _) = Body(w, "rock", new Vector3(0, 60, 0), gravity: true);
        // Free fall from here reaches about 37 units a second at the plate, or 0.74 a step, over
        // seven times the plate's thickness. The plate's top is at 10.05, so the body rests at
        // 10.55.
        rb.Velocity = new Vector3(0, -20, 0);
        AssertRestsAt(w, rb, 10.55f);
    }

    [Fact]
    public void A_body_moving_into_a_wall_stops_at_its_face()
    {
        var w = NewWorld();
        Box(w, "wall", new Vector3(3, 1, 0), new Vector3(1, 2, 6), trigger: false);
        var (rb, _, _) = Body(w, "puck", new Vector3(0, 0.5f, 0), gravity: true);
        // Ground friction would slow the slide along Z, so it is turned off. The wall's near face
        // is at 3 - 0.5 = 2.5, which stops a body of half width 0.5 at 2.
        rb.Friction = 0f;
        rb.Velocity = new Vector3(6, 0, 1);
        Run(w, 60);
        Assert.Equal(2f, rb.Transform.Position.X, 4);
        Assert.Equal(0f, rb.Velocity.X);
        Assert.Equal(1f, rb.Velocity.Z, 4); // slides along the wall
    }

    [Fact]
    public void Friction_brings_a_sliding_body_to_rest()
    {
        var w = NewWorld();
        var (rb, _, _) = Body(w, "box", new Vector3(0, 0.5f, 0), gravity: true);
        rb.Velocity = new Vector3(3, 0, 0);
        // Stopping takes 3 / (0.6 * 9.81), about 0.51 seconds or 26 steps, so 60 steps leave time
        // to spare.
        Run(w, 60);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        // Stopping distance v² / (2 μ g) with μ = 0.6.
        Assert.Equal(9f / (2f * 0.6f * 9.81f), rb.Transform.Position.X, 1);
    }

    [Theory]
    [InlineData(0, true, true, true)]
    [InlineData(2, false, true, true)]
    [InlineData(4, true, false, true)]
    [InlineData(8, true, true, false)]
    [InlineData(2 | 8, false, true, false)]
    [InlineData(2 | 4 | 8, false, false, false)]
    [InlineData(116, true, false, true)] // position Y and all rotations, the player's setting
    public void Frozen_position_axes_keep_their_value(int flags, bool xMoves, bool yMoves, bool zMoves)
    {
        var w = NewWorld();
        var start = new Vector3(1, 8, -2);
        var (rb, _, _) = Body(w, "body", start, gravity: true);
        rb.Constraints = (RigidbodyConstraints)flags;
        // In 20 steps (0.4 seconds) a free body moves 0.8 on X, -0.6 on Z and about 0.4 up on Y,
        // where gravity eats into the rise. Each is well over the 0.1 that counts as moved, and
        // height 8 keeps the ground out of it.
        rb.Velocity = new Vector3(2, 3, -1.5f);
        Run(w, 20);
        var p = rb.Transform.Position;
        Assert.Equal(xMoves, MathF.Abs(p.X - start.X) > 0.1f);
        Assert.Equal(yMoves, MathF.Abs(p.Y - start.Y) > 0.1f);
        Assert.Equal(zMoves, MathF.Abs(p.Z - start.Z) > 0.1f);
        if (!xMoves) Assert.Equal(start.X, p.X);
        if (!yMoves) Assert.Equal(start.Y, p.Y);
        if (!zMoves) Assert.Equal(start.Z, p.Z);
    }

    [Theory]
    [InlineData(0, 18f)]
    [InlineData(16 | 64, 18f)]
    [InlineData(32, 0f)]
    [InlineData(116, 0f)]
    public void Frozen_rotation_axes_do_not_turn(int flags, float degreesAfter)
    {
        var w = NewWorld();
        var (rb, _, _) = Body(w, "top", new Vector3(0, 0.5f, 0));
        rb.Constraints = (RigidbodyConstraints)flags;
        // 90 degrees a second for 0.2 seconds gives 18. The rows show that flag 32 stops the turn
        // about Y, alone or within 116, while 16 and 64 do not.
        rb.AngularVelocity = new Vector3(0, 90, 0);
        Run(w, 10);
        Assert.Equal(degreesAfter, rb.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Kinematic_bodies_are_not_moved_but_hold_others_up()
    {
        var w = NewWorld();
        var (lift, liftBox, _) = Body(w, "lift", new Vector3(0, 3, 0), gravity: true);
        liftBox.Size = new Vector3(4, 1, 4);
        lift.IsKinematic = true;
        lift.Velocity = new Vector3(1, 0, 0);
        var (crate, _, _) = Body(w, "crate", new Vector3(0, 6, 0), gravity: true);
        Run(w, 100);
        Assert.Equal(new Vector3(0, 3, 0), lift.Transform.Position);
        Assert.Equal(new Vector3(1, 0, 0), lift.Velocity);
        Assert.Equal(4f, crate.Transform.Position.Y, 4);

        // Raised by the game into the crate, the lift pushes it up.
        lift.Transform.Position = new Vector3(0, 3.5f, 0);
        // The lift's top is now at 4, half a unit inside the crate, and a single step has to clear
        // the whole overlap.
        w.Step(Step);
        Assert.Equal(4.5f, crate.Transform.Position.Y, 4);
    }

    [Fact]
    public void Bodies_driven_by_a_character_controller_or_disabled_are_left_alone()
    {
        var w = NewWorld();
        var player = w.CreateObject("player");
        player.Transform.Position = new Vector3(0, 3, 0);
        player.AddComponent<CharacterController>();
        // A Rigidbody falls unless told otherwise, as the ball in the sphere test does, so an
        // unchanged height shows that the CharacterController keeps the step from moving it.
        var playerBody = player.AddComponent<Rigidbody>();
        var (off, _, _) = Body(w, "off", new Vector3(5, 3, 0), gravity: true);
        off.Enabled = false;
        Run(w, 30);
        Assert.Equal(3f, playerBody.Transform.Position.Y);
        Assert.Equal(3f, off.Transform.Position.Y);

        off.Enabled = true;
        Run(w, 100);
        Assert.Equal(0.5f, off.Transform.Position.Y, 4);
    }
}
