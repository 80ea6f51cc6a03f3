/*
 * Tests the noise that sways a camera on top of the pose its virtual camera asks for. The virtual
 * camera's transform stays unswayed, so the difference between it and the real camera's transform
 * after a step is the sway itself, and most tests measure just that. Rig builds the scene and puts
 * a CameraNoise on the virtual camera's object; stepping the world then moves the real camera. The
 * last test samples the underlying SmoothNoise function without any scene.
 */
using System.Numerics;

namespace Sprout.Platform.Tests;

public class CameraNoiseTests
{
    /// <summary>
    /// Hands back the noise component too, for tests that change its gains or profile between
    /// steps.
    /// </summary>
    private static (CameraRig rig, CameraNoise noise) Rig(string? profile, float amplitude, float frequency)
    {
        var rig = new CameraRig();
        var noise = rig.Virtual.SceneObject.AddComponent<CameraNoise>();
        noise.Profile = profile;
        noise.AmplitudeGain = amplitude;
        noise.FrequencyGain = frequency;
        return (rig, noise);
    }

    [Theory]
    [InlineData("jolt", 0f, 2.5f)]
    [InlineData("jolt", 0f, 0f)]
    [InlineData(null, 2.5f, 2.5f)]
    [InlineData("", 1f, 1f)]
    public void No_profile_or_no_amplitude_leaves_the_pose_exact(string? profile, float amplitude, float frequency)
    {
        // Either condition alone must silence the noise: a known profile with zero amplitude, or
        // full gains with a null or empty profile. Equality is exact, so not even a rounding error
        // may reach the pose.
        var (rig, _) = Rig(profile, amplitude, frequency);
        for (int i = 0; i < 30; i++)
        {
            rig.Step();
            Assert.Equal(rig.Virtual.Transform.Position, rig.CameraTransform.Position);
            Assert.Equal(rig.Virtual.Transform.Rotation, rig.CameraTransform.Rotation);
        }
    }

    [Fact]
    public void A_fresh_noise_with_no_frequency_has_not_moved_yet()
    {
        var (rig, _) = Rig("jolt", 2.5f, 0f);
        // Amplitude is on here, but with zero frequency the noise does not advance from its
        // starting point, where the offset is nil. The check allows a tiny tolerance, unlike the
        // cases with no noise at all.
        rig.Step(10);

        Assert.True(Vector3.Distance(rig.Virtual.Transform.Position, rig.CameraTransform.Position) < 1e-6f);
    }

    [Theory]
    [InlineData("Handheld_normal_mild", "sway_gentle")]
    [InlineData("Shake", "jolt")]
    public void A_former_profile_name_sways_as_the_profile_now_called_so_and_says_so_once(string former, string current)
    {
        // Both rigs are stepped in lockstep with the same gains, so equal positions in every frame
        // show that the two names lead to the same profile.
        var (old, oldNoise) = Rig(former, 2.5f, 2.5f);
        var (now, _) = Rig(current, 2.5f, 2.5f);
        for (int i = 0; i < 60; i++)
        {
            old.Step();
            now.Step();
            Assert.Equal(now.CameraTransform.Position, old.CameraTransform.Position);
        }
        // The component's own Profile has been rewritten to the current name.
        Assert.Equal(current, oldNoise.Profile);
        // Once a run: another camera with the same old name adds no line.
        var (again, _) = Rig(former, 1f, 1f);
        again.Step();
        var lines = old.World.Services.Log.Lines().Concat(again.World.Services.Log.Lines());
        // At most one, not exactly one: the notice appears once a run, and another test using the
        // same former name may already have caused it.
        Assert.True(lines.Count(l => l.Contains($"\"{former}\" is now called \"{current}\"", StringComparison.Ordinal)) <= 1);
        Assert.DoesNotContain(old.World.Services.Log.Lines(), l => l.Contains("no noise profile", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("jolt")]
    [InlineData("sway_gentle")]
    public void With_gain_the_camera_sways_around_the_pose_within_the_profile_amplitude(string profile)
    {
        var (rig, _) = Rig(profile, 2.5f, 2.5f);
        Assert.True(NoiseProfile.TryGet(profile, out var p));
        // The length of the amplitude vector is the farthest offset possible, reached only if all
        // axes peak together; the gain scales it. The 1.001 in the check leaves room for rounding.
        float reach = p.PositionAmplitude.Length() * 2.5f;
        float maxMove = 0f, maxTurn = 0f;
        for (int i = 0; i < 240; i++)
        {
            rig.Step();
            float move = Vector3.Distance(rig.Virtual.Transform.Position, rig.CameraTransform.Position);
            Assert.True(move <= reach * 1.001f, $"moved {move}, more than {reach}");
            maxMove = MathF.Max(maxMove, move);
            // A quaternion and its negative are the same rotation, hence the absolute value, and
            // the cap at 1 keeps Acos from returning NaN after rounding. The angle is twice the
            // arccosine: a dot of 0.5 would mean 120 degrees.
            float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(rig.Virtual.Transform.Rotation, rig.CameraTransform.Rotation)));
            maxTurn = MathF.Max(maxTurn, 2f * MathF.Acos(dot) * MathUtil.Rad2Deg);
        }
        // The upper bound would also hold for a camera that stands still, so these two lines
        // demand visible movement and turning over the 240 frames.
        Assert.True(maxMove > reach * 0.1f, $"barely moved: {maxMove}");
        Assert.True(maxTurn > 0.01f, "never turned");
    }

    [Fact]
    public void The_sway_is_the_same_for_the_same_frames()
    {
        var (a, _) = Rig("jolt", 2.5f, 2.5f);
        var (b, _) = Rig("jolt", 2.5f, 2.5f);
        for (int i = 0; i < 60; i++)
        {
            // Two separate worlds must agree exactly, so the sway may depend on the frames stepped
            // but not on a random seed per camera.
            a.Step();
            b.Step();
            Assert.Equal(a.CameraTransform.Position, b.CameraTransform.Position);
            Assert.Equal(a.CameraTransform.Rotation, b.CameraTransform.Rotation);
        }
    }

    [Fact]
    public void The_sway_is_smooth_from_frame_to_frame()
    {
        var (rig, _) = Rig("jolt", 1f, 1f);
        rig.Step();
        // Tracks the offset from the virtual camera rather than the raw position, so that movement
        // of the followed pose is not mistaken for a jump of the noise.
        var last = rig.CameraTransform.Position - rig.Virtual.Transform.Position;
        for (int i = 0; i < 120; i++)
        {
            rig.Step();
            var now = rig.CameraTransform.Position - rig.Virtual.Transform.Position;
            Assert.True(Vector3.Distance(now, last) < 0.05f, "jumped between frames");
            last = now;
        }
    }

    [Fact]
    public void Bringing_the_amplitude_to_0_and_clearing_the_profile_settles_the_camera_exactly()
    {
        var (rig, noise) = Rig("jolt", 2.5f, 2.5f);
        rig.Step(20);
        // Cut off in the middle of a sway, the camera must be back on the exact pose one frame
        // later, with no fading out.
        noise.AmplitudeGain = 0f;
        rig.Step();
        Assert.Equal(rig.Virtual.Transform.Position, rig.CameraTransform.Position);

        // The amplitude is raised again first, so that only the missing profile can be what keeps
        // the camera still.
        noise.AmplitudeGain = 1f;
        noise.Profile = null;
        rig.Step();
        Assert.Equal(rig.Virtual.Transform.Position, rig.CameraTransform.Position);
    }

    [Fact]
    public void An_unknown_profile_is_reported_once_and_adds_no_noise()
    {
        var (rig, _) = Rig("Wobble", 1f, 1f);
        // Several frames, because the point is that the error is logged once and not once per
        // frame.
        rig.Step(5);

        Assert.Equal(rig.Virtual.Transform.Position, rig.CameraTransform.Position);
        var errors = rig.World.Log.Lines().FindAll(l => l.Contains("Wobble"));
        Assert.Single(errors);
    }

    [Fact]
    public void Steady_frames_of_a_following_swaying_camera_allocate_nothing()
    {
        var (rig, _) = Rig("sway_gentle", 1f, 1f);
        rig.Virtual.Damping = 0.3f;
        // Lets the first frames do their one-time work before the measurement.
        rig.Step(3);
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                // Keeps the target moving so the damped follow has real work in every measured
                // frame.
                rig.Target.Position += new Vector3(0.1f, 0, 0);
                rig.Step();
            }
        }));
    }

    [Fact]
    public void Smooth_noise_is_zero_on_the_lattice_bounded_and_continuous()
    {
        for (int ch = 0; ch < 6; ch++)
        {
            // The noise passes through zero at whole-number positions.
            Assert.Equal(0f, SmoothNoise.Sample(ch, 3.0));
            float prev = SmoothNoise.Sample(ch, 0);
            bool varied = false;
            for (int i = 1; i < 4000; i++)
            {
                // Steps of 0.01 run up to 39.99, a hundred to each whole-number interval, so a
                // break in the curve would show as a jump over 0.05 between neighbours.
                float v = SmoothNoise.Sample(ch, i * 0.01);
                Assert.InRange(v, -1f, 1f);
                Assert.True(MathF.Abs(v - prev) < 0.05f);
                // Rules out a channel that is flat at zero, which would pass the range and
                // continuity checks.
                varied |= MathF.Abs(v) > 0.2f;
                prev = v;
            }
            Assert.True(varied);
        }
        // Taken halfway between whole numbers, since at those every channel is zero and they could
        // not be told apart.
        Assert.NotEqual(SmoothNoise.Sample(0, 2.5), SmoothNoise.Sample(1, 2.5));
    }
}
