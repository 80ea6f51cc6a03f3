using System.Numerics;
using Sprout.Platform.Tests.Physics;
using Sprout.TestSupport;

namespace Sprout.Platform.Tests;

/// <summary>
/// The farmer's walk as a fast screen shows it: frames of 5 ms, four to a physics step, the camera and the farmer
/// where they are drawn. The picture glides and the followed farmer stays put on it.
/// </summary>
public class DrawnWalkTests
{
    private const float Frame = 1f / 200f;
    private static readonly Vector2 Screen = new(540, 960);

    /// <summary>Moves its object along Z by a fixed amount every physics step: a camera that slides after the player.</summary>
    private sealed class StepSlider : Behaviour
    {
        protected internal override void PhysicsStep() => Transform.Position += new Vector3(0f, 0f, 0.08f);
    }

    private sealed record Walk(World World, Camera Camera, CharacterController Farmer);

    /// <summary>A farmer walking up the screen at 4 units a second; the main camera follows him through a virtual camera, or slides on its own.</summary>
    private static Walk Scene(float? damping)
    {
        var w = new World(new GameServices { RethrowHandlerErrors = true });
        var o = w.CreateObject("Main Camera");
        o.Tag = "MainCamera";
        o.Transform.Position = new Vector3(0, 13, -17.5f);
        o.Transform.Rotation = MathUtil.Euler(42f, 0f, 0f);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 54f;
        o.AddComponent<CameraBrain>();
        var (cc, walker) = Scenes.Character(w, "Player", new Vector3(0, 0, -7));
        walker.Input = new Vector3(0, 0, 0.2f);
        if (damping is { } d)
        {
            var follow = w.CreateObject("Follow Camera").AddComponent<VirtualCamera>();
            follow.Transform.Rotation = MathUtil.Euler(42f, 0f, 0f);
            follow.Follow = cc.Transform;
            follow.FollowOffset = new Vector3(0, 13, -10.5f);
            follow.Damping = d;
        }
        else o.AddComponent<StepSlider>();
        return new Walk(w, camera, cc);
    }

    private static Vector2 Drawn(Camera camera, Vector3 point)
    {
        var t = camera.Transform;
        t.GetDrawnLocal(out var position, out var rotation); // the camera is a root
        var v = Vector3.Transform(point - position, Quaternion.Inverse(rotation));
        float tan = camera.TanHalfFov, aspect = Screen.X / Screen.Y;
        return new Vector2(Screen.X * 0.5f * (1f + v.X / v.Z / tan / aspect), Screen.Y * 0.5f * (1f + v.Y / v.Z / tan));
    }

    /// <summary>Plays <paramref name="frames"/> frames; the screen motion per frame of a ground point and of the farmer, as drawn.</summary>
    private static (float[] ground, float[] farmer) Play(Walk s, int frames)
    {
        var ground = new float[frames];
        var farmer = new float[frames];
        var point = s.Farmer.Transform.Position + new Vector3(0, 0, 6);
        var lastGround = Drawn(s.Camera, point);
        var lastFarmer = Drawn(s.Camera, s.Farmer.Transform.DrawnPosition);
        for (int i = 0; i < frames; i++)
        {
            s.World.Step(Frame);
            var g = Drawn(s.Camera, point);
            var f = Drawn(s.Camera, s.Farmer.Transform.DrawnPosition);
            ground[i] = Vector2.Distance(g, lastGround);
            farmer[i] = Vector2.Distance(f, lastFarmer);
            lastGround = g;
            lastFarmer = f;
        }
        return (ground, farmer);
    }

    /// <summary>
    /// The largest distance of a per-frame motion from the straight line that fits them best (a ground point moves a
    /// little faster every frame as it nears the camera; a jerk stands off that line).
    /// </summary>
    private static float OffTrend(float[] d)
    {
        int n = d.Length;
        float mx = (n - 1) / 2f, my = d.Average(), sxy = 0, sxx = 0;
        for (int i = 0; i < n; i++)
        {
            sxy += (i - mx) * (d[i] - my);
            sxx += (i - mx) * (i - mx);
        }
        float slope = sxy / sxx, worst = 0;
        for (int i = 0; i < n; i++) worst = MathF.Max(worst, MathF.Abs(d[i] - (my + slope * (i - mx))));
        return worst;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)] // the farms' follow camera
    public void Behind_a_virtual_camera_the_ground_glides_and_the_farmer_stays_put(float damping)
    {
        var s = Scene(damping);
        Play(s, 400); // the damping catches up with the walk
        var (ground, farmer) = Play(s, 40);

        float mean = ground.Average();
        Assert.True(mean > 0.5f, $"the ground moves {mean} px a frame");
        Assert.True(OffTrend(ground) < 0.01f * mean, $"the ground's motion jerks: {string.Join(" ", ground)}");
        Assert.True(farmer.Max() < 0.02f, $"the farmer moves up to {farmer.Max()} px a frame on the screen");
        Assert.Equal(-7f + 4f * 440 * Frame, s.Farmer.Transform.Position.Z, 1); // the walk itself is the game's
    }

    [Fact]
    public void A_camera_its_own_behaviour_moves_in_the_physics_step_glides_too()
    {
        var s = Scene(damping: null);
        Play(s, 8);
        var (ground, _) = Play(s, 40);

        float mean = ground.Average();
        Assert.True(mean > 0.5f, $"the ground moves {mean} px a frame");
        Assert.True(OffTrend(ground) < 0.01f * mean, $"the ground's motion jerks: {string.Join(" ", ground)}");
        Assert.Equal(-17.5f + 0.08f * 48 / 4, s.Camera.Transform.Position.Z, 3); // the game's camera keeps to the steps
    }

    [Theory]
    [InlineData(null)]
    [InlineData("jolt")] // a chest shakes the camera while it slides
    public void A_camera_moved_in_the_physics_step_is_drawn_between_its_steps_swayed_on_top(string? profile)
    {
        var w = new World(new GameServices { RethrowHandlerErrors = true });
        var o = w.CreateObject("Main Camera");
        o.Tag = "MainCamera";
        o.Transform.Position = new Vector3(0, 10, -8);
        o.Transform.Rotation = MathUtil.Euler(40f, 0f, 0f);
        o.AddComponent<Camera>();
        o.AddComponent<CameraBrain>();
        var noise = o.AddComponent<CameraNoise>();
        noise.Profile = profile;
        o.AddComponent<StepSlider>();
        for (int frame = 0; frame < 24; frame++)
        {
            w.Step(Frame);
            float steps = MathF.Floor((frame + 1) / 4f + 1e-4f);
            float drawnZ = -8f + 0.08f * (steps - 1f + w.StepFraction); // one step behind, the share of the next on top
            if (steps < 1f) drawnZ = -8f;
            var expected = new Vector3(0, 10, drawnZ) + Vector3.Transform(noise.PositionOffset, MathUtil.Euler(40f, 0f, 0f));
            o.Transform.GetDrawnLocal(out var drawn, out _);
            Assert.True(Vector3.Distance(expected, drawn) < 1e-4f, $"frame {frame}: drawn at {drawn}, wanted {expected}");
            if (profile != null && frame > 0) Assert.NotEqual(Vector3.Zero, noise.PositionOffset);
        }
    }

    [Fact]
    public void Frames_of_the_walk_and_their_drawn_poses_allocate_nothing()
    {
        var s = Scene(0.25f);
        for (int i = 0; i < 3; i++) Scenes.Body(s.World, "crate" + i, new Vector3(i * 2, 5, 4), gravity: true);
        Play(s, 40);
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                s.World.Step(Frame);
                Drawn(s.Camera, s.Farmer.Transform.DrawnPosition);
            }
        });
        Assert.Equal(0, bytes);
    }
}
