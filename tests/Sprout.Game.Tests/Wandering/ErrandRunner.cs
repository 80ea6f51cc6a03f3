using System.Numerics;

namespace Sprout.Game.Tests.Wandering;

/// <summary>Carries out an <see cref="Errand"/> with the stick: the walk there, the stand-still, what follows.</summary>
internal sealed class ErrandRunner
{
    /// <summary>How long a walk to one place may take before the player is taken to be stuck on the way.</summary>
    public const float DefaultWalkLimit = 60f;

    private readonly PlaySession _session;
    private readonly PlayerView _view;
    private readonly Walker _walker;

    public ErrandRunner(PlaySession session, PlayerView view, Walker walker)
    {
        _session = session;
        _view = view;
        _walker = walker;
    }

    /// <summary>What the player was doing last, for a stall's report.</summary>
    public string Trying { get; set; } = "nothing yet";

    /// <summary>Walks to the errand's place, stands there, does what follows.</summary>
    /// <summary>The last errands begun, oldest first, each with the game time it began at.</summary>
    public Queue<string> Recent { get; } = new();

    /// <summary>Carries the errand out; false when the player could not get there (no road, or stuck on the way).</summary>
    public bool Run(Errand errand, float walkLimit = DefaultWalkLimit)
    {
        Trying = errand.Purpose;
        if (Recent.Count == 10) Recent.Dequeue();
        var p = _view.Where;
        Recent.Enqueue(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{_session.GameTime:0.0}s from ({p.X:0.0}, {p.Z:0.0}) {errand.Purpose}"));
        if (errand.WalkIn && _view.Avatar != null && Walker.Contains(errand.Goal, _view.Where))
        {
            // Step out first, so the place sees the player come in.
            if (!Walk(new Errand(Walker.Around(OutOf(errand.Goal, _view.Where), 0.3f), errand.Purpose + " (stepping out first)", 0f), walkLimit)) return false;
        }
        if (!Walk(errand, walkLimit)) return false;
        _walker.Stop();
        if (errand.Stand > 0f) _session.Run(errand.Stand);
        errand.Then?.Invoke();
        return true;
    }

    /// <summary>A point just outside the box, past its edge nearest to <paramref name="p"/>.</summary>
    private static Vector3 OutOf(Sprout.Platform.Physics.Bounds box, Vector3 p)
    {
        const float Past = 0.9f;
        float left = p.X - box.Min.X, right = box.Max.X - p.X, back = p.Z - box.Min.Z, front = box.Max.Z - p.Z;
        float least = MathF.Min(MathF.Min(left, right), MathF.Min(back, front));
        if (least == left) return new Vector3(box.Min.X - Past, p.Y, p.Z);
        if (least == right) return new Vector3(box.Max.X + Past, p.Y, p.Z);
        if (least == back) return new Vector3(p.X, p.Y, box.Min.Z - Past);
        return new Vector3(p.X, p.Y, box.Max.Z + Past);
    }

    private bool Walk(Errand errand, float walkLimit)
    {
        _walker.GoTo(errand.Goal, errand.Purpose);
        double until = _session.GameTime + walkLimit;
        int frame = 0;
        while (_session.GameTime < until)
        {
            if (frame++ % 15 == 0) _view.Look();
            if (_view.Avatar == null) { _session.Run(0.2f); continue; }
            if (_walker.Arrived(_view)) { _walker.Stop(); return true; }
            _walker.Steer(_view, _view.Reach());
            if (_walker.GaveUp) break;
            _session.Step();
            if (!_session.OnLevel) break;
        }
        _walker.Stop();
        Trying = errand.Purpose + (_walker.GaveUp ? ": no road there, or stuck on the way" : ": not reached in time");
        return false;
    }

}
