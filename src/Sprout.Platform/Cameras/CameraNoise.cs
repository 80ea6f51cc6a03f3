using System.Numerics;
using Sprout.Platform.Core;

namespace Sprout.Platform.Cameras;

/// <summary>
/// Noise on the virtual camera of its own object: a smooth pseudo-random sway of the camera's position (along the
/// camera's own axes) and rotation, shaped by a named built-in <see cref="NoiseProfile"/> and scaled by the gains.
/// The amplitude gain scales how far it sways, the frequency gain how fast. No profile, or an amplitude gain of 0,
/// leaves the camera exact; a frequency gain of 0 holds the sway where it is. The sway advances with scaled time
/// and depends only on the times it has seen, so the same frames give the same sway. A player who has turned the
/// camera's shake off (<see cref="CameraSettings"/>) gets no sway at all, whatever the gains.
/// </summary>
public sealed class CameraNoise : Behaviour
{
    public const int Order = 950;

    /// <summary>Name of a built-in profile (see <see cref="NoiseProfile.All"/>); null or empty for no noise.</summary>
    public string? Profile;
    public float AmplitudeGain = 1f;
    public float FrequencyGain = 1f;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte> FormerNamesReported = new(StringComparer.Ordinal);

    private double _phase;
    private string? _reportedUnknown;

    public override int ExecutionOrder => Order;

    /// <summary>This frame's offset of the camera position, in the camera's own axes (right, up, forward).</summary>
    public Vector3 PositionOffset { get; private set; }
    /// <summary>This frame's turn of the camera, applied in the camera's own frame.</summary>
    public Quaternion RotationOffset { get; private set; } = Quaternion.Identity;

    protected internal override void AfterStep() => Advance(World.Time.DeltaTime);

    /// <summary>Moves the sway on by <paramref name="dt"/> seconds and computes this frame's offsets.</summary>
    public void Advance(float dt)
    {
        if (!Resolve(out var p) || AmplitudeGain == 0f || !CameraSettings.ShakeOn(World.Services.Settings))
        {
            PositionOffset = Vector3.Zero;
            RotationOffset = Quaternion.Identity;
            return;
        }
        if (dt > 0f) _phase += dt * p.Frequency * FrequencyGain;
        float g = AmplitudeGain;
        PositionOffset = new Vector3(
            SmoothNoise.Sample(0, _phase) * p.PositionAmplitude.X,
            SmoothNoise.Sample(1, _phase) * p.PositionAmplitude.Y,
            SmoothNoise.Sample(2, _phase) * p.PositionAmplitude.Z) * g;
        RotationOffset = MathUtil.Euler(
            SmoothNoise.Sample(3, _phase) * p.RotationAmplitude.X * g,
            SmoothNoise.Sample(4, _phase) * p.RotationAmplitude.Y * g,
            SmoothNoise.Sample(5, _phase) * p.RotationAmplitude.Z * g);
    }

    private bool Resolve(out NoiseProfile profile)
    {
        profile = default;
        if (string.IsNullOrEmpty(Profile)) return false;
        if (NoiseProfile.TryGet(Profile, out profile)) return true;
        if (NoiseProfile.CurrentName(Profile) is { } current)
        {
            // A level written before the profiles were renamed: it plays as it did, and says so once a run.
            if (FormerNamesReported.TryAdd(Profile, 0))
                World.Log.Warning($"camera noise on '{SceneObject.Path}': the noise profile \"{Profile}\" is now called \"{current}\"; the old name is read for this release only.");
            Profile = current;
            return NoiseProfile.TryGet(current, out profile);
        }
        if (_reportedUnknown != Profile)
        {
            _reportedUnknown = Profile;
            World.Log.Error($"camera noise on '{SceneObject.Path}': no noise profile named \"{Profile}\"; the camera stays still.");
        }
        return false;
    }

    protected override void ResetAfterClone()
    {
        base.ResetAfterClone();
        _phase = 0;
        _reportedUnknown = null;
        PositionOffset = Vector3.Zero;
        RotationOffset = Quaternion.Identity;
    }
}
