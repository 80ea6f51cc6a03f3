using System.Numerics;
using Sprout.Platform.Core;
using Sprout.Platform.Interface;

namespace Sprout.Platform.Audio;

/// <summary>
/// A looped voice on an object, playing while the object is active. Its volume and pitch follow the object:
/// "speed" follows how fast the object moves (an engine idles at rest and rises as it drives), "fill" follows the
/// fill amount of the object's image while it rises (a bar filling hums upward and falls silent when it stops).
/// </summary>
public sealed class SoundLoop : Behaviour
{
    public const string FollowSpeed = "speed";
    public const string FollowFill = "fill";

    /// <summary>The looped cue's name (<see cref="SoundNames.Loops"/>).</summary>
    public string Cue = "";
    public string Follow = FollowSpeed;
    /// <summary>Metres a second at which the voice is at its loudest and highest ("speed").</summary>
    public float FullSpeed = 8f;
    public float IdleVolume = 0.3f;
    public float FullVolume = 0.8f;
    public float IdlePitch = 0.85f;
    public float FullPitch = 1.35f;
    /// <summary>Seconds the voice takes to follow a change (about two thirds of the way).</summary>
    public float Smoothing = 0.15f;

    private int _voice = -1;
    private Vector3 _lastPosition;
    private bool _hasLast;
    private float _level;
    private float _lastFill;
    private Image? _image;

    /// <summary>How far the voice is from idle to full, 0 to 1.</summary>
    public float Level => _level;
    public int Voice => _voice;

    protected internal override void BecameEnabled()
    {
        _voice = World.Services.Sound.StartLoop(Cue, World.Time.Time);
        _hasLast = false;
        _level = 0f;
        _image = GetComponent<Image>();
        _lastFill = _image?.FillAmount ?? 0f;
        Apply();
    }

    protected internal override void BecameDisabled()
    {
        if (_voice < 0) return;
        World.Services.Sound.StopLoop(_voice, World.Time.Time);
        _voice = -1;
    }

    protected internal override void AfterStep()
    {
        float dt = World.Time.DeltaTime;
        if (dt <= 0f || _voice < 0) return;
        float target;
        if (Follow == FollowFill)
        {
            float fill = _image?.FillAmount ?? 0f;
            target = fill > _lastFill ? 1f : 0f;
            _lastFill = fill;
        }
        else
        {
            var position = Transform.Position;
            float speed = _hasLast ? Vector3.Distance(position, _lastPosition) / dt : 0f;
            _lastPosition = position;
            _hasLast = true;
            target = FullSpeed > 0f ? Math.Clamp(speed / FullSpeed, 0f, 1f) : 0f;
        }
        float k = Smoothing > 0f ? 1f - MathF.Exp(-dt / Smoothing) : 1f;
        _level += (target - _level) * k;
        Apply();
    }

    private void Apply()
    {
        float volume, pitch;
        if (Follow == FollowFill)
        {
            // Silent until the bar rises; the pitch climbs with the bar.
            volume = FullVolume * _level;
            pitch = IdlePitch + (FullPitch - IdlePitch) * Math.Clamp(_lastFill, 0f, 1f);
        }
        else
        {
            volume = IdleVolume + (FullVolume - IdleVolume) * _level;
            pitch = IdlePitch + (FullPitch - IdlePitch) * _level;
        }
        World.Services.Sound.SetLoop(_voice, volume, pitch);
    }
}
