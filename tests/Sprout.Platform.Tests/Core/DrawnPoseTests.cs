using System.Numerics;

namespace Sprout.Platform.Tests;

/// <summary>What a physics step moves is drawn gliding between the last two steps; the game reads the stepped state.</summary>
public class DrawnPoseTests
{
    private const float Step = GameTime.FixedDeltaTime;

    /// <summary>Moves its object one metre along X and turns it 10° a physics step.</summary>
    private sealed class StepMover : Behaviour
    {
        protected internal override void PhysicsStep()
        {
            Transform.LocalPosition += new Vector3(1f, 0f, 0f);
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 10f * MathF.PI / 180f);
        }
    }

    private static World NewWorld() => new(new GameServices { RethrowHandlerErrors = true });

    private static (World world, Transform mover) Mover()
    {
        var w = NewWorld();
        var o = w.CreateObject("mover");
        o.AddComponent<StepMover>();
        w.Step(Step); // the first step: from 0 to 1
        w.Step(Step); // the second: from 1 to 2
        return (w, o.Transform);
    }

    [Fact]
    public void Right_after_a_step_the_stepped_state_before_it_is_drawn_exactly_and_the_game_reads_the_new_one()
    {
        var (w, t) = Mover();
        Assert.Equal(0f, w.StepFraction);
        t.GetDrawnLocal(out var p, out var r);
        Assert.Equal(new Vector3(1f, 0f, 0f), p);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 10f * MathF.PI / 180f), r);
        Assert.Equal(new Vector3(2f, 0f, 0f), t.Position);
    }

    [Fact]
    public void Half_way_between_two_steps_the_midpoint_is_drawn()
    {
        var (w, t) = Mover();
        w.Step(Step / 2f);
        Assert.Equal(0.5f, w.StepFraction, 4);
        t.GetDrawnLocal(out var p, out var r);
        Assert.Equal(1.5f, p.X, 4);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 15f * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, r)) > 0.99999f, $"drawn turn {r}");
        Assert.Equal(1.5f, t.DrawnPosition.X, 4);
        Assert.Equal(2f, t.Position.X);
    }

    [Fact]
    public void A_falling_body_is_drawn_between_its_last_two_steps()
    {
        var w = NewWorld();
        var o = w.CreateObject("crate");
        o.Transform.Position = new Vector3(0f, 20f, 0f);
        o.AddComponent<Rigidbody>();
        for (int i = 0; i < 10; i++) w.Step(Step);
        float before = o.Transform.Position.Y;
        w.Step(Step);
        float after = o.Transform.Position.Y;
        w.Step(Step * 0.25f);
        Assert.True(after < before);
        Assert.Equal(before + (after - before) * 0.25f, o.Transform.DrawnPosition.Y, 4);
    }

    [Fact]
    public void What_stopped_was_moved_outside_a_step_or_changed_parent_is_drawn_as_it_stands()
    {
        // Not moved by the last step: no stale glide.
        var (w, t) = Mover();
        t.SceneObject.GetComponent<StepMover>()!.Enabled = false;
        w.Step(Step);
        w.Step(Step / 2f);
        Assert.Equal(t.LocalPosition, t.DrawnPosition);

        // Moved by the game between steps (a teleport): drawn where it is now.
        var (w2, t2) = Mover();
        t2.LocalPosition = new Vector3(50f, 0f, 0f);
        w2.Step(Step / 2f);
        Assert.Equal(new Vector3(50f, 0f, 0f), t2.DrawnPosition);

        // Put under another parent by the step: its old local pose means nothing there.
        var (w3, t3) = Mover();
        var shelf = w3.CreateObject("shelf");
        shelf.Transform.Position = new Vector3(0f, 5f, 0f);
        t3.SetParent(shelf.Transform);
        w3.Step(Step / 2f);
        Assert.Equal(t3.Position, t3.DrawnPosition);
    }

    [Fact]
    public void A_virtual_camera_follows_the_drawn_pose_of_its_target()
    {
        var (w, t) = Mover();
        var cam = w.CreateObject("follow").AddComponent<VirtualCamera>();
        cam.Follow = t;
        cam.FollowOffset = new Vector3(0f, 10f, -8f);
        w.Step(Step / 2f);
        // The third step ran in the frame the camera joined (it needs one to start); half a step since.
        w.Step(Step / 2f);
        w.Step(Step / 4f);
        Assert.Equal(t.DrawnPosition + cam.FollowOffset, cam.Transform.Position);
        Assert.NotEqual(t.Position.X, cam.Transform.Position.X);
    }
}
