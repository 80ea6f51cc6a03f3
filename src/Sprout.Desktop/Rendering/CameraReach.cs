using System.Numerics;
using Sprout.Platform;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// The camera's reach in a scene: wherever its followers can take it. A virtual camera that follows a target is
/// carried by it anywhere over the scenery at its follow offset; a camera that trails the player (the first
/// object tagged "Player") is, at the offset it keeps from the player now; the camera's own place, and the places of
/// the virtual cameras that follow nothing, count as they are. A margin covers the shake and the lag of damping.
/// A camera that still leaves the box has the scenery merged again for a box that holds it (see
/// <see cref="StaticBatches"/>), so nothing is ever missing.
/// </summary>
public sealed class CameraReach : ICameraReach
{
    /// <summary>Metres added to every side of the box: camera shake and follow lag.</summary>
    public const float Margin = 2f;

    /// <summary>How far, in degrees, the camera may turn from the directions it was found looking in (shake, glides).</summary>
    public const float TurnMargin = 6f;
    /// <summary>Sides of the many-sided cone that stands in, from outside, for the round cone of the view.</summary>
    private const int ConeSides = 24;

    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<Vector3> _forwards = new();
    private float _coneAngle;
    private readonly Vector3[] _edges = new Vector3[ConeSides];

    private World? _world;

    /// <summary>The scene whose cameras are followed; a new one forgets the directions the last one looked in.</summary>
    public World? World
    {
        get => _world;
        set
        {
            _world = value;
            _forwards.Clear();
            _coneAngle = 0f;
        }
    }

    public (Vector3 min, Vector3 max) Estimate(Vector3 sceneryMin, Vector3 sceneryMax, in ViewPose view)
    {
        var camera = view.Position;
        var min = camera;
        var max = camera;
        // The directions seen so far in the scene are kept: the camera may look that way again.
        AddForward(view.Forward);
        _coneAngle = MathF.Max(_coneAngle, view.HalfDiagonal + TurnMargin * MathF.PI / 180f);
        var world = World;
        if (world != null)
        {
            _cameras.Clear();
            world.FindAll(_cameras);
            foreach (var v in _cameras)
            {
                if (v.Follow == null) Grow(ref min, ref max, v.Transform.Position);
                else Carried(ref min, ref max, sceneryMin, sceneryMax, v.Follow.Position.Y, v.FollowOffset);
                if (v.LookAt != null && v.Follow != null && v.LookAt == v.Follow) AddForward(-v.FollowOffset);
                else AddForward(v.Transform.Forward);
            }
            _cameras.Clear();
            var player = FindTagged(world, PlayerAvatar.PlayerTag);
            if (player != null)
            {
                var p = player.Transform.Position;
                Carried(ref min, ref max, sceneryMin, sceneryMax, p.Y, camera - p);
            }
        }
        var m = new Vector3(Margin);
        return (min - m, max + m);
    }

    private void AddForward(Vector3 f)
    {
        if (f.LengthSquared() < 1e-12f) return;
        f = Vector3.Normalize(f);
        foreach (var known in _forwards)
            if (Vector3.Dot(known, f) > 0.99999f) return;
        _forwards.Add(f);
    }

    public bool Holds(in ViewPose view)
    {
        if (_forwards.Count == 0) return false;
        float best = MathF.PI;
        foreach (var f in _forwards) best = MathF.Min(best, MathF.Acos(Math.Clamp(Vector3.Dot(f, view.Forward), -1f, 1f)));
        return best + view.HalfDiagonal <= _coneAngle;
    }

    public (Vector3 min, Vector3 max) CellReach(Vector3 cellMin, Vector3 cellMax, Vector3 reachMin, Vector3 reachMax)
    {
        // Seen from c, a point q of the cell is in view when q - c lies within the cone around a forward. The places
        // c are then the cell's corners less rays within the cone; between the floor and the ceiling of the reach,
        // with the cell below it and the cone looking down, their box is the box of where those rays cross the two.
        if (_forwards.Count == 0 || cellMax.Y >= reachMin.Y) return (reachMin, reachMax);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // The many-sided cone holds the round one: its edges lie at the angle over cos(pi / sides).
        float edgeAngle = MathF.Atan(MathF.Tan(_coneAngle) / MathF.Cos(MathF.PI / ConeSides));
        if (edgeAngle >= MathF.PI / 2f) return (reachMin, reachMax);
        foreach (var f in _forwards)
        {
            if (!Edges(f, edgeAngle)) return (reachMin, reachMax);
            for (int corner = 0; corner < 8; corner++)
            {
                var q = new Vector3((corner & 1) == 0 ? cellMin.X : cellMax.X, (corner & 2) == 0 ? cellMin.Y : cellMax.Y, (corner & 4) == 0 ? cellMin.Z : cellMax.Z);
                foreach (var d in _edges)
                {
                    Grow(ref min, ref max, q - d * ((reachMin.Y - q.Y) / -d.Y));
                    Grow(ref min, ref max, q - d * ((reachMax.Y - q.Y) / -d.Y));
                }
            }
        }
        min = Vector3.Max(min, reachMin);
        max = Vector3.Min(max, reachMax);
        if (min.X > max.X || min.Z > max.Z) return (reachMin, reachMax);
        return (min, max);
    }

    /// <summary>The edges of the many-sided cone around <paramref name="f"/>; false when one of them does not look down.</summary>
    private bool Edges(Vector3 f, float angle)
    {
        var side = MathF.Abs(f.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(f, Vector3.UnitY)) : Vector3.UnitX;
        var up = Vector3.Cross(side, f);
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        for (int i = 0; i < ConeSides; i++)
        {
            float a = MathF.Tau * i / ConeSides;
            var d = f * c + (side * MathF.Cos(a) + up * MathF.Sin(a)) * s;
            if (d.Y > -1e-3f) return false;
            _edges[i] = d;
        }
        return true;
    }

    /// <summary>A camera kept at <paramref name="offset"/> from a target that may stand anywhere over the scenery at height <paramref name="y"/>.</summary>
    private static void Carried(ref Vector3 min, ref Vector3 max, Vector3 sceneryMin, Vector3 sceneryMax, float y, Vector3 offset)
    {
        Grow(ref min, ref max, new Vector3(sceneryMin.X, y, sceneryMin.Z) + offset);
        Grow(ref min, ref max, new Vector3(sceneryMax.X, y, sceneryMax.Z) + offset);
    }

    private static void Grow(ref Vector3 min, ref Vector3 max, Vector3 p)
    {
        min = Vector3.Min(min, p);
        max = Vector3.Max(max, p);
    }

    private static SceneObject? FindTagged(World world, string tag)
    {
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindTagged(roots[i], tag);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindTagged(SceneObject o, string tag)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (o.Tag == tag) return o;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindTagged(t.GetChild(i).SceneObject, tag);
            if (found != null) return found;
        }
        return null;
    }
}
