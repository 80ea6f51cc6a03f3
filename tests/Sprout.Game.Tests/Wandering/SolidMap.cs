using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game.Tests.Wandering;

/// <summary>
/// A coarse map of the ground seen from above: which squares the walls, fences, stalls, trunks and customers of the
/// level leave free to walk, and the shortest free road between two places on it. The map covers what the player
/// may want to reach, with a margin; beyond it nothing is planned.
/// </summary>
internal sealed class SolidMap
{
    public const float Cell = 0.5f;
    /// <summary>How far a wall is kept from the middle of the player on foot, and of the tractor.</summary>
    public const float WalkingClearance = 0.45f, DrivingClearance = 0.9f;
    private const float Margin = 6f;

    private readonly List<Bounds> _solids = new();
    private bool[] _blocked = Array.Empty<bool>();
    private int _w, _h;
    private float _x0, _z0;
    private readonly PriorityQueue<int, float> _open = new();
    private float[] _cost = Array.Empty<float>();
    private int[] _from = Array.Empty<int>();

    /// <summary>
    /// Maps the solids of the world around <paramref name="reach"/> (every place that matters, and the player), each
    /// grown by <paramref name="clearance"/>.
    /// </summary>
    public void Build(World world, SceneObject? avatar, Bounds reach, float clearance)
    {
        _solids.Clear();
        float feet = avatar?.Transform.Position.Y ?? 0f;
        foreach (var o in TargetResolver.AllObjects(world))
        {
            if (!o.ActiveInHierarchy) continue;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Collider { IsTrigger: false, Enabled: true, IsDestroyed: false } c) continue;
                if (avatar != null && IsUnder(o, avatar)) continue;
                if (c.AttachedRigidbody is { IsKinematic: false }) continue;
                var b = c.Bounds;
                if (!b.IsFinite || b.Max.Y < feet + 0.3f || b.Min.Y > feet + 1.8f) continue;
                _solids.Add(b);
            }
        }

        _x0 = MathF.Floor((reach.Min.X - Margin) / Cell) * Cell;
        _z0 = MathF.Floor((reach.Min.Z - Margin) / Cell) * Cell;
        _w = (int)MathF.Ceiling((reach.Max.X + Margin - _x0) / Cell);
        _h = (int)MathF.Ceiling((reach.Max.Z + Margin - _z0) / Cell);
        int n = _w * _h;
        if (_blocked.Length != n) { _blocked = new bool[n]; _cost = new float[n]; _from = new int[n]; }
        else Array.Clear(_blocked);
        foreach (var s in _solids) Mark(s.Min.X - clearance, s.Min.Z - clearance, s.Max.X + clearance, s.Max.Z + clearance);
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent) if (t.SceneObject == root) return true;
        return false;
    }

    /// <summary>Marks a square as blocked for the rest of this map (a spot the player was seen to stick on).</summary>
    public void BlockAround(Vector3 p, float half) => Mark(p.X - half, p.Z - half, p.X + half, p.Z + half);

    private void Mark(float x0, float z0, float x1, float z1)
    {
        int i0 = Math.Max(0, (int)MathF.Floor((x0 - _x0) / Cell)), i1 = Math.Min(_w - 1, (int)MathF.Floor((x1 - _x0) / Cell));
        int j0 = Math.Max(0, (int)MathF.Floor((z0 - _z0) / Cell)), j1 = Math.Min(_h - 1, (int)MathF.Floor((z1 - _z0) / Cell));
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++) _blocked[j * _w + i] = true;
    }

    public bool Covers(Vector3 p) => CellOf(p) >= 0;

    private int CellOf(Vector3 p)
    {
        int i = (int)MathF.Floor((p.X - _x0) / Cell), j = (int)MathF.Floor((p.Z - _z0) / Cell);
        return i < 0 || j < 0 || i >= _w || j >= _h ? -1 : j * _w + i;
    }

    private Vector3 Centre(int cell) => new(_x0 + (cell % _w + 0.5f) * Cell, 0f, _z0 + (cell / _w + 0.5f) * Cell);

    public bool Free(Vector3 p)
    {
        int c = CellOf(p);
        return c >= 0 && !_blocked[c];
    }

    /// <summary>
    /// The road from <paramref name="from"/> to a free square whose middle lies in the flat box <paramref name="goal"/>
    /// (or, when all of it is blocked, to the free square nearest its middle), as corner points after the start, the
    /// last one inside the goal. Null when no free road leads there.
    /// </summary>
    public List<Vector3>? Road(Vector3 from, Bounds goal)
    {
        int start = CellOf(from);
        if (start < 0) return null;
        var target = goal.Center;
        bool anyFreeInGoal = false;
        ForCells(goal, c => { if (!_blocked[c]) anyFreeInGoal = true; });
        int reachedGoal = -1;
        Array.Fill(_cost, float.PositiveInfinity);
        _open.Clear();
        _cost[start] = 0f;
        _from[start] = -1;
        _open.Enqueue(start, Heuristic(start, target));
        int bestNear = start;
        float bestNearDistance = float.PositiveInfinity;
        while (_open.TryDequeue(out int c, out _))
        {
            var centre = Centre(c);
            bool inGoal = centre.X >= goal.Min.X && centre.X <= goal.Max.X && centre.Z >= goal.Min.Z && centre.Z <= goal.Max.Z;
            if (anyFreeInGoal ? inGoal && (!_blocked[c] || c == start) : false) { reachedGoal = c; break; }
            float d = Flat(centre - target);
            if (d < bestNearDistance) { bestNearDistance = d; bestNear = c; }
            int ci = c % _w, cj = c / _w;
            for (int dj = -1; dj <= 1; dj++)
                for (int di = -1; di <= 1; di++)
                {
                    if (di == 0 && dj == 0) continue;
                    int ni = ci + di, nj = cj + dj;
                    if (ni < 0 || nj < 0 || ni >= _w || nj >= _h) continue;
                    int nc = nj * _w + ni;
                    // Standing close to a wall, the first steps away from it may cross squares the map keeps clear of it.
                    bool nearStart = Flat(Centre(nc) - from) < 1.2f;
                    if (_blocked[nc] && !nearStart) continue;
                    // No cutting a corner of a wall.
                    if (!nearStart && di != 0 && dj != 0 && (_blocked[cj * _w + ni] || _blocked[nj * _w + ci])) continue;
                    float step = di != 0 && dj != 0 ? 1.4142f : 1f;
                    float g = _cost[c] + step;
                    if (g >= _cost[nc]) continue;
                    _cost[nc] = g;
                    _from[nc] = c;
                    _open.Enqueue(nc, g + Heuristic(nc, target));
                }
        }
        int end = reachedGoal >= 0 ? reachedGoal : anyFreeInGoal ? -1 : bestNear;
        if (end < 0) return null;
        var road = new List<Vector3>();
        for (int c = end; c >= 0 && c != start; c = _from[c]) road.Add(Centre(c));
        road.Reverse();
        if (road.Count == 0) road.Add(from);
        return Straightened(from, road);
    }

    private void ForCells(Bounds box, Action<int> each)
    {
        int i0 = Math.Max(0, (int)MathF.Floor((box.Min.X - _x0) / Cell)), i1 = Math.Min(_w - 1, (int)MathF.Floor((box.Max.X - _x0) / Cell));
        int j0 = Math.Max(0, (int)MathF.Floor((box.Min.Z - _z0) / Cell)), j1 = Math.Min(_h - 1, (int)MathF.Floor((box.Max.Z - _z0) / Cell));
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                var centre = Centre(j * _w + i);
                if (centre.X >= box.Min.X && centre.X <= box.Max.X && centre.Z >= box.Min.Z && centre.Z <= box.Max.Z) each(j * _w + i);
            }
    }

    private float Heuristic(int cell, Vector3 target) => Flat(Centre(cell) - target) / Cell;

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>Drops every corner the player can walk past in a straight free line.</summary>
    private List<Vector3> Straightened(Vector3 from, List<Vector3> road)
    {
        var result = new List<Vector3>();
        var at = from;
        int k = 0;
        while (k < road.Count)
        {
            int far = k;
            for (int m = road.Count - 1; m > k; m--)
                if (Clear(at, road[m])) { far = m; break; }
            result.Add(road[far]);
            at = road[far];
            k = far + 1;
        }
        return result;
    }

    /// <summary>Whether the straight line between two points crosses only free squares.</summary>
    public bool Clear(Vector3 a, Vector3 b)
    {
        float length = Flat(b - a);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (Cell * 0.25f)));
        for (int s = 0; s <= steps; s++)
        {
            var p = Vector3.Lerp(a, b, s / (float)steps);
            int c = CellOf(p);
            if (c < 0 || (_blocked[c] && s > 0)) return false;
        }
        return true;
    }
}
