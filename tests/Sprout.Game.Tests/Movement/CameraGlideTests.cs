using System.Numerics;
using Sprout.Game.Movement;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Movement;

/// <summary>The harbour's camera on a fast screen: a rig follows the player in the physics step, the camera glides to a viewpoint on it.</summary>
public class CameraGlideTests
{
    /// <summary>Walks its object up the screen by 0.08 a physics step, as the farmer does at 4 units a second.</summary>
    private sealed class StepWalker : Behaviour
    {
        protected override void PhysicsStep() => Transform.Position += new Vector3(0f, 0f, 0.08f);
    }

    [Fact]
    public void The_camera_glides_after_a_viewpoint_the_physics_step_moves()
    {
        var w = TestWorld.New();
        var player = w.CreateObject("Player");
        player.AddComponent<StepWalker>();
        var rig = w.CreateObject("CameraRig").AddComponent<CameraFollow>();
        rig.player = player;
        rig.followX = true; rig.followZ = true;
        rig.offsetZ = 2f;
        rig._smootheningSpeed = 1f;
        var normal = w.CreateObject("Normal", rig.Transform);
        normal.Transform.LocalPosition = new Vector3(-9f, 12.73f, -9f);
        var cam = w.CreateObject("Main Camera").AddComponent<CameraController>();
        cam.view.Add(normal.Transform);
        cam.transitionSpeed = 4f;

        const float frame = 1f / 200f; // four frames to a physics step
        for (int i = 0; i < 400; i++) w.Step(frame); // the glide catches up with the walk
        var moves = new float[40];
        var last = cam.Transform.Position;
        for (int i = 0; i < moves.Length; i++)
        {
            w.Step(frame);
            moves[i] = Vector3.Distance(cam.Transform.Position, last);
            last = cam.Transform.Position;
        }

        float mean = moves.Average();
        Assert.Equal(4f * frame, mean, 3);
        Assert.True(moves.Max() - moves.Min() < 0.01f * mean, $"the camera moves unevenly: {string.Join(" ", moves)}");
    }
}
