using Sprout.Platform.Core;

namespace Sprout.Platform.Tweening;

/// <summary>
/// A running animation of one value toward an end value. Made by the <see cref="TweenManager"/> of a scene, it
/// plays at once: at its first update it calls <see cref="OnPlay"/>, waits out its delay, reads the start value,
/// calls <see cref="OnStart"/> and then follows the scene clock (scaled, or unscaled with <see cref="SetUnscaled"/>):
/// its elapsed time is the clock minus the moment it started, so the value at any moment is exact.
/// Delay and clock settings count only until it starts; ease and loops may change while it plays.
/// </summary>
public sealed class Tween
{
    /// <summary>Clock readings this close to a boundary count as having reached it.</summary>
    private const double Epsilon = 1e-6;

    private enum State { Created, Waiting, Playing, Completed, Killed }

    private readonly TweenManager _manager;
    private readonly TweenProperty _property;
    private double _createdAt;
    private double _createdAtUnscaled;
    private State _state;
    private double _startedAt;
    private long _stepsDone;
    private Action? _onPlay, _onStart, _onStepComplete, _onComplete;

    internal Tween(TweenManager manager, TweenProperty property, float duration, SceneObject? target, GameTime time)
    {
        _manager = manager;
        _property = property;
        Duration = duration;
        Target = target;
        _createdAt = time.Time;
        _createdAtUnscaled = time.UnscaledTime;
    }

    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    /// <summary>The designer-drawn easing, when one is set; it replaces <see cref="Ease"/>.</summary>
    public AnimationCurve? Curve { get; private set; }
    /// <summary>Total number of plays; -1 is endless.</summary>
    public int Loops { get; private set; } = 1;
    public RepeatKind RepeatKind { get; private set; }
    public bool IsUnscaled { get; private set; }
    /// <summary>The scene object whose destruction silently kills this tween.</summary>
    public SceneObject? Target { get; private set; }

    /// <summary>Neither killed nor finished (it may still be waiting out its delay).</summary>
    public bool IsActive => _state is State.Created or State.Waiting or State.Playing;
    /// <summary>Past its delay and not yet over.</summary>
    public bool IsPlaying => _state == State.Playing;
    /// <summary>Finished, by playing to the end or by <see cref="Complete"/>.</summary>
    public bool IsComplete => _state == State.Completed;
    /// <summary>Seconds played since the tween started (0 during the delay), over all loops.</summary>
    public float Elapsed { get; private set; }
    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops => (int)Math.Min(_stepsDone, int.MaxValue);

    // ---- settings ------------------------------------------------------------------------------

    /// <summary>Waits <paramref name="seconds"/> after being made before starting.</summary>
    public Tween Delayed(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween's delay must be a finite number of seconds, 0 or more.");
        Delay = seconds;
        return this;
    }

    public Tween Eased(Ease ease)
    {
        Ease = ease;
        Curve = null;
        return this;
    }

    /// <summary>Eases by a designer-drawn curve, evaluated at the progress 0..1 of each loop.</summary>
    public Tween Eased(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        Curve = curve;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1: without end); yoyo loops alternate direction.</summary>
    public Tween Repeats(int loops, RepeatKind type = RepeatKind.FromStart)
    {
        if (loops == 0 || loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "A tween's loops must be -1 (endless) or 1 or more.");
        Loops = loops;
        RepeatKind = type;
        return this;
    }

    /// <summary>Runs on the unscaled clock, so it goes on while the time scale is 0.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    public Tween SetTarget(SceneObject? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Called at the tween's first update, before its delay.</summary>
    public Tween OnPlay(Action callback) { _onPlay = callback; return this; }
    /// <summary>Called when the delay is over and the tween starts moving.</summary>
    public Tween OnStart(Action callback) { _onStart = callback; return this; }
    /// <summary>Called at the end of each loop, the last one included.</summary>
    public Tween OnStepComplete(Action callback) { _onStepComplete = callback; return this; }
    /// <summary>Called once when the tween finishes, by playing to the end or by being completed.</summary>
    public Tween WhenDone(Action callback) { _onComplete = callback; return this; }

    // ---- control -------------------------------------------------------------------------------

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> the value stays where it is and no callback runs; with
    /// it the value jumps to where the last loop ends (the end value, or the start after an even number of yoyo
    /// loops; the end value for endless loops) and <see cref="WhenDone"/> runs. A finished tween ignores this.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (!complete || Target is { IsDestroyed: true })
        {
            _state = State.Killed;
            return;
        }
        try
        {
            if (_state != State.Playing) _property.Capture();
            _property.Apply(EasedAt(Loops > 0 ? LoopEndProgress(Loops - 1) : 1f));
        }
        catch
        {
            _state = State.Killed;
            throw;
        }
        _state = State.Completed;
        if (Loops > 0)
        {
            _stepsDone = Loops;
            Elapsed = Duration * Loops;
        }
        Invoke(_onComplete, nameof(WhenDone));
    }

    /// <summary>Jumps to the end and finishes: the same as <c>Kill(true)</c>.</summary>
    public void Complete() => Kill(true);

    /// <summary>Stops the tween after its property failed.</summary>
    internal void Abort() => _state = State.Killed;

    /// <summary>Whether the manager's lists hold this tween (a finished one stays there until the next update).</summary>
    internal bool Listed { get; set; }

    internal TweenManager Manager => _manager;

    /// <summary>Starts over as if made at <paramref name="time"/>, keeping its settings and callbacks.</summary>
    internal void Reset(GameTime time)
    {
        _state = State.Created;
        _createdAt = time.Time;
        _createdAtUnscaled = time.UnscaledTime;
        _startedAt = 0;
        _stepsDone = 0;
        Elapsed = 0f;
    }

    // ---- playing -------------------------------------------------------------------------------

    internal void Tick(GameTime time)
    {
        if (Target is { IsDestroyed: true }) { _state = State.Killed; return; }
        if (_state == State.Created)
        {
            _state = State.Waiting;
            Invoke(_onPlay, nameof(OnPlay));
            if (_state != State.Waiting) return;
        }
        double clock = IsUnscaled ? time.UnscaledTime : time.Time;
        if (_state == State.Waiting)
        {
            double startAt = (IsUnscaled ? _createdAtUnscaled : _createdAt) + Delay;
            if (clock + Epsilon < startAt) return;
            _startedAt = startAt;
            _property.Capture();
            _state = State.Playing;
            Invoke(_onStart, nameof(OnStart));
            if (_state != State.Playing) return;
        }
        Advance(clock - _startedAt);
    }

    private void Advance(double elapsed)
    {
        if (elapsed < 0) elapsed = 0;
        float duration = Duration;
        if (duration <= 0f)
        {
            if (Loops > 0) { Finish(); return; }
            // Endless loops of no length: one loop per update.
            _property.Apply(EasedAt(LoopEndProgress(_stepsDone)));
            _stepsDone++;
            Invoke(_onStepComplete, nameof(OnStepComplete));
            return;
        }
        if (Loops > 0 && elapsed + Epsilon >= (double)duration * Loops) { Finish(); return; }

        long loop = (long)Math.Floor((elapsed + Epsilon) / duration);
        float p = MathUtil.Clamp01((float)((elapsed - loop * (double)duration) / duration));
        if (RepeatKind == RepeatKind.BackAndForth && (loop & 1) == 1) p = 1f - p;
        Elapsed = (float)elapsed;
        _property.Apply(EasedAt(p));
        while (_stepsDone < loop)
        {
            _stepsDone++;
            Invoke(_onStepComplete, nameof(OnStepComplete));
            if (_state != State.Playing) return;
        }
    }

    private void Finish()
    {
        _property.Apply(EasedAt(LoopEndProgress(Loops - 1)));
        _state = State.Completed;
        Elapsed = Duration * Loops;
        while (_stepsDone < Loops)
        {
            _stepsDone++;
            Invoke(_onStepComplete, nameof(OnStepComplete));
        }
        Invoke(_onComplete, nameof(WhenDone));
    }

    /// <summary>Where loop <paramref name="loop"/> (from 0) ends: forward loops at 1, backward yoyo loops at 0.</summary>
    private float LoopEndProgress(long loop) => RepeatKind == RepeatKind.BackAndForth && (loop & 1) == 1 ? 0f : 1f;

    private float EasedAt(float p) => Curve != null ? Curve.Evaluate(p) : Easing.Evaluate(Ease, p);

    private void Invoke(Action? callback, string what)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e) when (!_manager.RethrowErrors)
        {
            _manager.ReportError(this, what, e);
        }
    }
}
