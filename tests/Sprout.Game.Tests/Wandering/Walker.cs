using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game.Tests.Wandering;

/// <summary>
/// Walks the player (or drives the tractor) to a place as a player does with the stick: along a free road on the
/// <see cref="SolidMap"/>, and, where the player gets no closer all the same, backing off, stepping aside and
/// trying another road. It reaches the place when the player's middle stands in the place's box.
/// </summary>
internal sealed class Walker
{
    /// <summary>How near a corner of the road counts as passed, on foot and driving (the tractor turns wide).</summary>
    private const float WalkingReach = 0.35f, DrivingReach = 0.9f;
    private const float ProgressWindow = 1f;
    private const int TriesPerGoal = 6;

    private readonly PlaySession _session;
    private readonly SolidMap _map = new();
    private readonly PlayerAvatar _steer = new();
    private readonly Random _random;
    private List<Vector3>? _road;
    private int _next;
    private Bounds _goal;
    private bool _hasGoal;
    private int _mapBuiltAtLoad = -1;
    private double _mapBuiltAt;
    private bool _mapForDriving;
    private double _progressAt;
    private float _best;
    private int _stuckCount;
    private double _sidestepUntil;
    private Vector2 _sidestep;

    public Walker(PlaySession session, Random random)
    {
        _session = session;
        _random = random;
    }

    /// <summary>What the walk is for, for a stall's report.</summary>
    public string Purpose { get; private set; } = "nothing yet";

    /// <summary>Whether the walk to the current place was given up: no road leads there, or the player sticks on the way.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>The flat box around a point that counts as being at it.</summary>
    public static Bounds Around(Vector3 p, float half) => Bounds.FromCenter(new Vector3(p.X, 0f, p.Z), new Vector3(half, 50f, half));

    /// <summary>A zone's box shrunk so that a player in it surely touches the zone.</summary>
    public static Bounds Inside(Bounds zone)
    {
        var half = zone.Size * 0.5f;
        float mx = MathF.Min(0.35f, half.X * 0.5f), mz = MathF.Min(0.35f, half.Z * 0.5f);
        var c = zone.Center;
        return Bounds.FromCenter(new Vector3(c.X, 0f, c.Z), new Vector3(half.X - mx, 50f, half.Z - mz));
    }

    public static bool Contains(Bounds box, Vector3 p) => p.X >= box.Min.X && p.X <= box.Max.X && p.Z >= box.Min.Z && p.Z <= box.Max.Z;

    /// <summary>Sets where to go; the same place again keeps the road already planned.</summary>
    public void GoTo(Bounds goal, string purpose)
    {
        Purpose = purpose;
        if (_hasGoal && goal.Min == _goal.Min && goal.Max == _goal.Max) return;
        _goal = goal;
        _hasGoal = true;
        _road = null;
        _stuckCount = 0;
        GaveUp = false;
        _best = float.PositiveInfinity;
        _progressAt = _session.GameTime;
    }

    public void Stop()
    {
        _hasGoal = false;
        _road = null;
        _session.Release();
    }

    /// <summary>Whether the player stands at the place now.</summary>
    public bool Arrived(PlayerView view) => _hasGoal && view.Avatar != null && Contains(_goal, view.Where);

    /// <summary>Sets the stick for the next frame: toward the next corner of the road, or released at the place.</summary>
    public void Steer(PlayerView view, Bounds reach)
    {
        var avatar = view.Avatar;
        if (!_hasGoal || avatar == null || GaveUp) { _session.Release(); return; }
        var at = avatar.Transform.Position;
        if (Contains(_goal, at)) { _session.Release(); return; }
        double now = _session.GameTime;

        if (now < _sidestepUntil) { _session.Stick = _sidestep; return; }

        if (_mapBuiltAtLoad != _session.SceneLoads || now - _mapBuiltAt > 5.0 || view.Driving != _mapForDriving)
        {
            _map.Build(_session.World, avatar, reach, view.Driving ? SolidMap.DrivingClearance : SolidMap.WalkingClearance);
            _mapBuiltAtLoad = _session.SceneLoads;
            _mapBuiltAt = now;
            _mapForDriving = view.Driving;
            _road = null;
        }
        if (_road == null)
        {
            _road = _map.Road(at, _goal);
            _next = 0;
            _best = float.PositiveInfinity;
            _progressAt = now;
            if (_road == null) { GiveUp(); return; }
        }
        float cornerReach = view.Driving ? DrivingReach : WalkingReach;
        while (_next < _road.Count - 1 && Flat(_road[_next] - at) < cornerReach) _next++;
        var corner = _road[_next];
        // The last corner is the square's middle: head for the middle of the goal once it is in a straight line.
        if (_next == _road.Count - 1)
        {
            var c = _goal.Center;
            var inside = new Vector3(Math.Clamp(c.X, _goal.Min.X, _goal.Max.X), at.Y, Math.Clamp(c.Z, _goal.Min.Z, _goal.Max.Z));
            if (_map.Clear(at, inside)) corner = inside;
        }
        var delta = corner - at;
        delta.Y = 0f;
        float distance = delta.Length();

        // Progress is the road still ahead, which shrinks along a detour too.
        float ahead = distance;
        for (int k = _next + 1; k < _road.Count; k++) ahead += Flat(_road[k] - _road[k - 1]);
        if (ahead < _best - 0.05f) { _best = ahead; _progressAt = now; }
        else if (now - _progressAt > ProgressWindow) { Stuck(at, delta); return; }

        if (distance < 1e-4f) { _session.Release(); return; }
        _session.Stick = _steer.StickToward(_session.World, delta / distance);
    }

    /// <summary>No closer for a second: keep off that spot, back off and step aside, then plan again.</summary>
    private void Stuck(Vector3 at, Vector3 toward)
    {
        _stuckCount++;
        if (_stuckCount > TriesPerGoal) { GiveUp(); return; }
        float length = toward.Length();
        var ahead = length > 1e-4f ? toward / length : Vector3.UnitZ;
        _map.BlockAround(at + ahead * 0.6f, 0.3f);
        var side = new Vector3(-ahead.Z, 0f, ahead.X) * (_random.Next(2) == 0 ? 1f : -1f);
        var away = Vector3.Normalize(side - ahead * 0.5f);
        _sidestep = _steer.StickToward(_session.World, away);
        _sidestepUntil = _session.GameTime + 0.3 + _random.NextDouble() * 0.4;
        _session.Stick = _sidestep;
        _road = null;
        _progressAt = _sidestepUntil;
        _best = float.PositiveInfinity;
    }

    private void GiveUp()
    {
        GaveUp = true;
        _session.Release();
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
