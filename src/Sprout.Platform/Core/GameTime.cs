namespace Sprout.Platform.Core;

/// <summary>
/// The clock of a running scene. Frame time is scaled by <see cref="TimeScale"/> (0 pauses scaled work);
/// the unscaled frame time keeps running. Physics steps at a fixed 0.02 s; inside a step
/// <see cref="DeltaTime"/> reads the fixed step.
/// </summary>
public sealed class GameTime
{
    public const float FixedDeltaTime = 0.02f;
    /// <summary>At most this much scaled time feeds the physics accumulator per frame.</summary>
    public const float MaxPhysicsDelta = 0.2f;
    /// <summary>At most this many physics steps run in one frame; the rest of the debt is dropped.</summary>
    public const int MaxStepsPerFrame = 10;

    private float _timeScale = 1f;
    internal bool InFixedStep;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime * _timeScale : FrameDelta;
    /// <summary>Scaled seconds of this frame, also inside a physics step.</summary>
    public float FrameDelta { get; private set; }
    /// <summary>Real seconds of this frame, not affected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the scene started.</summary>
    public double Time { get; private set; }
    /// <summary>Real seconds since the scene started.</summary>
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        UnscaledDeltaTime = unscaledDelta;
        FrameDelta = unscaledDelta * _timeScale;
        Time += FrameDelta;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }
}
