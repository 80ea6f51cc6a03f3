using System.Numerics;

namespace Sprout.Platform.Tests;

/// <summary>A camera that no virtual camera drives keeps the pose its own mover gives it, swayed only for the frame by the noise on its object.</summary>
public class OwnNoiseTests
{
    /// <summary>Moves its object a fixed step along X after every frame's updates, reading where it is: a stand-in for a follow camera.</summary>
    private sealed class Slider : Behaviour
    {
        public readonly List<Vector3> Seen = new();
        protected internal override void AfterStep()
        {
            Seen.Add(Transform.Position);
            Transform.Position += new Vector3(0.1f, 0f, 0f);
        }
    }

    private static (World world, Transform cam, Slider slider, CameraNoise noise) Rig()
    {
        var world = new World(new GameServices { RethrowHandlerErrors = true });
        var o = world.CreateObject("Main Camera");
        o.Tag = "MainCamera";
        o.Transform.Position = new Vector3(0, 10, -8);
        o.Transform.Rotation = MathUtil.Euler(40f, 0f, 0f);
        o.AddComponent<Camera>();
        o.AddComponent<CameraBrain>();
        var noise = o.AddComponent<CameraNoise>();
        var slider = o.AddComponent<Slider>();
        return (world, o.Transform, slider, noise);
    }

    [Fact]
    public void The_noise_sways_the_drawn_pose_and_is_taken_off_before_the_mover_reads_it_again()
    {
        var (world, cam, slider, noise) = Rig();
        noise.Profile = "jolt";
        noise.AmplitudeGain = 2.5f;
        noise.FrequencyGain = 2.5f;
        float maxOff = 0f;
        for (int i = 0; i < 30; i++)
        {
            world.Step(1f / 60f);
            var steady = new Vector3(0.1f * (i + 1), 10, -8);
            maxOff = MathF.Max(maxOff, Vector3.Distance(steady, cam.Position));
            // What the mover saw this frame is its own pose, never a swayed one.
            Assert.True(Vector3.Distance(new Vector3(0.1f * i, 10, -8), slider.Seen[i]) < 1e-4f, $"frame {i}: the mover read {slider.Seen[i]}");
        }
        Assert.True(maxOff > 0.01f, $"the camera swayed {maxOff} at most");

        noise.Profile = null;
        world.Step(1f / 60f);
        Assert.True(Vector3.Distance(new Vector3(3.1f, 10, -8), cam.Position) < 1e-4f);
        Assert.True(MathF.Abs(Quaternion.Dot(MathUtil.Euler(40f, 0f, 0f), cam.Rotation)) > 0.999999f);
    }

    [Fact]
    public void A_live_virtual_camera_drives_the_camera_and_the_noise_on_the_camera_itself_is_not_added()
    {
        var (world, cam, _, noise) = Rig();
        noise.Profile = "jolt_strong";
        var v = world.CreateObject("Follow Camera").AddComponent<VirtualCamera>();
        v.Transform.Position = new Vector3(5, 6, 7);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        Assert.Equal(new Vector3(5, 6, 7), cam.Position);
    }
}
