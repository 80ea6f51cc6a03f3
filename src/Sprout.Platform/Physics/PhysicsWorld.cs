using System.Numerics;
using Sprout.Platform.Core;

namespace Sprout.Platform.Physics;

/// <summary>
/// The physics of one scene: moves rigid bodies and reports trigger contacts each fixed step.
///
/// A step: rigid bodies turn, fall and move, and are pushed out of the solid colliders physics does not move
/// and kept above the ground plane y = 0 (see <see cref="Rigidbody"/>); then the colliders are sorted into a
/// hash grid over X and Z (<see cref="CellSize"/>) and only colliders sharing a cell are compared, so the cost
/// follows the pairs that are near each other, not the square of all colliders. Colliders too large for the
/// grid are compared with everything.
///
/// Obstacles are the solid colliders that nothing here moves: no character controller above them and no
/// moving rigid body (one that is enabled, not kinematic and not driven by a controller). Rigid bodies rest on
/// them and characters are blocked by them; solid contacts work on the colliders' world boxes.
///
/// A pair of colliders touches when at least one of them is a trigger, at least one of them has a rigid body or
/// a character controller on its object or an ancestor (zones react to moving things, not to each other), both
/// are enabled, active in the hierarchy and not destroyed, and their shapes meet (touching faces count).
/// Enter, Stay and Exit follow from comparing the touching pairs of two steps; see <see cref="TriggerContacts"/>
/// for the exact rules, including colliders that are disabled, deactivated or destroyed while inside a zone.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Edge length of a broad-phase grid cell on X and Z.</summary>
    public const float CellSize = 4f;
    /// <summary>Penetration below this depth is not pushed out, so a body resting on a face stays still.</summary>
    internal const float Skin = 1e-4f;
    /// <summary>A solid narrower than this on two axes is no obstacle (see <see cref="HasBody"/>).</summary>
    private const float MinSolidExtent = 1e-3f;
    internal const int AxisX = 1, AxisY = 2, AxisZ = 4;

    [Flags]
    private enum SlotFlags : byte
    {
        Live = 1,
        Trigger = 2,
        Mover = 4,
        Blocker = 8,
        OnMovingBody = 16,
        UnderMovingBody = 32,
        Large = 64,
    }

    private struct Slot
    {
        public Collider Collider;
        public int Id;
        public int Life;
        public SlotFlags Flags;
        public int Body;
        public int NextOfBody;
        public Bounds Bounds;

        // What the collider hangs under, read again when the scene's structure changes (World.Version).
        public long ChainVersion;
        public Rigidbody? Owner;
        public Rigidbody[]? Aboves;
        public bool Controlled;
        public bool Mover;
        public bool UnderRect;

        // The shape and the pose stamp its world box was read at, kept while neither changes.
        public bool BoundsValid;
        public long BoundsStamp;
        public Vector3 ShapeCenter;
        public Vector3 ShapeSize;
    }

    private struct BodyStep
    {
        public bool Moving;
        public int FirstCollider;
        public Vector3 Offset;
    }

    private readonly World _world;
    private readonly Dictionary<Collider, int> _slotOf = new();
    private Slot[] _slots = new Slot[64];
    private int _count;
    private int _nextId = 1;

    private readonly List<Rigidbody> _bodies = new();
    private readonly Dictionary<Rigidbody, int> _bodyOf = new();
    private BodyStep[] _bodySteps = new BodyStep[16];

    private readonly SpatialGrid _grid = new(CellSize);
    private readonly SpatialGrid _statics = new(CellSize);
    private readonly SpatialGrid _blockers = new(CellSize);
    private bool _blockersFresh;
    private bool _blockersDirty = true;
    private bool _staticsDirty = true;
    private int[] _visited = new int[64];
    private Transform? _own;
    private int _visitRound;

    private readonly TriggerContacts _contacts;

    internal PhysicsWorld(World world)
    {
        _world = world;
        _contacts = new TriggerContacts(world, this);
    }

    /// <summary>Acceleration of rigid bodies and characters, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders known to this scene's physics, live or not.</summary>
    public int ColliderCount => _count;

    /// <summary>Touching trigger pairs after the last step.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>Shape tests the broad phase let through in the last step (a measure of its work).</summary>
    public int LastPairTests { get; private set; }

    /// <summary>Adds the touching trigger pairs of the last step to <paramref name="into"/>, in delivery order.</summary>
    public void GetContacts(List<TriggerContact> into)
    {
        for (int i = 0; i < _contacts.Count; i++) into.Add(_contacts.Get(i));
    }

    /// <summary>Whether the shapes of two colliders meet as their objects stand now (enabled flags are not looked at).</summary>
    public static bool Overlaps(Collider a, Collider b)
    {
        if (a.SceneObject == null || b.SceneObject == null) return false;
        var ba = a.Bounds;
        var bb = b.Bounds;
        return ba.Touches(bb) && ShapesMeet(a, ba, b, bb);
    }

    // ---- registration ----------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (_slotOf.ContainsKey(c)) return;
        if (_count == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        _slots[_count] = new Slot { Collider = c, Id = _nextId++, Body = -1, NextOfBody = -1, ChainVersion = -1 };
        _slotOf[c] = _count++;
        _blockersFresh = false;
        _blockersDirty = _staticsDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (!_slotOf.Remove(c, out int s)) return;
        int last = --_count;
        if (s != last)
        {
            _slots[s] = _slots[last];
            _slotOf[_slots[s].Collider] = s;
        }
        _slots[last] = default;
        _blockersFresh = false;
        _blockersDirty = _staticsDirty = true;
    }

    /// <summary>Called when a collider's object or enabled flag changes: a collider that is no longer live ends its life.</summary>
    internal void Refresh(Collider c)
    {
        if (_slotOf.TryGetValue(c, out int s) && !IsLive(c)) _slots[s].Life++;
        _blockersFresh = false;
    }

    internal void RegisterBody(Rigidbody rb)
    {
        if (_bodyOf.ContainsKey(rb)) return;
        _bodyOf[rb] = _bodies.Count;
        _bodies.Add(rb);
        _blockersFresh = false;
    }

    private bool IsLive(Collider c) =>
        c.Enabled && !c.IsDestroyed && c.SceneObject is { } o && o.World == _world && !o.IsDestroyed && !o.DestroyQueued &&
        o.ActiveInHierarchy;

    /// <summary>Whether a collider is live and still in the given life.</summary>
    internal bool IsAliveIn(Collider c, int life) =>
        _slotOf.TryGetValue(c, out int s) && _slots[s].Life == life && IsLive(c);

    // ---- the step --------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        PrepareBodies(dt);
        Classify();
        BuildBlockers();
        for (int b = 0; b < _bodies.Count; b++)
            if (_bodySteps[b].Moving) MoveBody(b, dt);
        MoveBounds();
        FindContacts();
        try { _contacts.Deliver(); }
        finally { _blockersFresh = false; }
    }

    /// <summary>Drops destroyed bodies, decides which ones physics moves this step, and turns those.</summary>
    private void PrepareBodies(float turnTime)
    {
        int keep = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsDestroyed || rb.SceneObject.IsDestroyed) { _bodyOf.Remove(rb); continue; }
            if (keep != i) { _bodies[keep] = rb; _bodyOf[rb] = keep; }
            keep++;
        }
        if (keep < _bodies.Count) _bodies.RemoveRange(keep, _bodies.Count - keep);
        if (_bodySteps.Length < _bodies.Count) _bodySteps = new BodyStep[Math.Max(_bodies.Count, _bodySteps.Length * 2)];

        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            bool moving = rb.IsActiveAndEnabled && !rb.IsKinematic && !rb.SceneObject.DestroyQueued &&
                          rb.SceneObject.GetComponent<CharacterController>() is not { Enabled: true };
            _bodySteps[i] = new BodyStep { Moving = moving, FirstCollider = -1 };
            if (moving && turnTime > 0f) Turn(rb, turnTime);
        }
    }

    private static void Turn(Rigidbody rb, float dt)
    {
        var w = rb.AngularVelocity;
        if (rb.IsFrozen(RigidbodyConstraints.FreezeRotationX)) w.X = 0f;
        if (rb.IsFrozen(RigidbodyConstraints.FreezeRotationY)) w.Y = 0f;
        if (rb.IsFrozen(RigidbodyConstraints.FreezeRotationZ)) w.Z = 0f;
        rb.AngularVelocity = w;
        float deg = w.Length();
        if (deg < 1e-6f || !float.IsFinite(deg)) return;
        var turn = Quaternion.CreateFromAxisAngle(w / deg, deg * MathUtil.Deg2Rad * dt);
        rb.Transform.Rotation = turn * rb.Transform.Rotation;
    }

    /// <summary>
    /// Works out for each collider whether it is live, what it is attached to, and its world box. What a collider
    /// hangs under is read again only when the scene's structure changed, and its box only when it or something above
    /// it moved or its shape changed, so colliders that stand still cost a few compares a step. Notes whether the
    /// obstacles or the colliders that do not move changed, so their grids are sorted again only then.
    /// </summary>
    private void Classify()
    {
        if (_visited.Length < _count) _visited = new int[Math.Max(_count, _visited.Length * 2)];
        long version = _world.Version;
        for (int s = 0; s < _count; s++)
        {
            ref var slot = ref _slots[s];
            var was = slot.Flags;
            slot.Flags = 0;
            slot.Body = -1;
            slot.NextOfBody = -1;
            var c = slot.Collider;
            if (!IsLive(c))
            {
                if ((was & SlotFlags.Blocker) != 0) _blockersDirty = true;
                if ((was & SlotFlags.Live) != 0 && (was & SlotFlags.Mover) == 0) _staticsDirty = true;
                continue;
            }
            if (slot.ChainVersion != version) ReadChain(ref slot, version);

            var flags = SlotFlags.Live;
            if (c.IsTrigger) flags |= SlotFlags.Trigger;
            if (slot.Mover) flags |= SlotFlags.Mover;
            var owner = slot.Owner;
            int body = owner != null && _bodyOf.TryGetValue(owner, out int bi) && _bodySteps[bi].Moving ? bi : -1;
            if (body >= 0)
            {
                flags |= SlotFlags.OnMovingBody;
                slot.Body = body;
                slot.NextOfBody = _bodySteps[body].FirstCollider;
                _bodySteps[body].FirstCollider = s;
            }
            bool movingAbove = false;
            if (slot.Aboves != null)
                for (int k = 0; k < slot.Aboves.Length && !movingAbove; k++) movingAbove = IsMoving(slot.Aboves[k]);
            if (movingAbove) flags |= SlotFlags.UnderMovingBody;
            bool moved = ReadBounds(ref slot);
            if (!c.IsTrigger && !slot.Controlled && body < 0 && !movingAbove && HasBody(slot.Bounds)) flags |= SlotFlags.Blocker;
            slot.Flags = flags;

            bool blocker = (flags & SlotFlags.Blocker) != 0;
            if (blocker != ((was & SlotFlags.Blocker) != 0) || (blocker && moved)) _blockersDirty = true;
            bool still = !slot.Mover, wasStill = (was & SlotFlags.Live) != 0 && (was & SlotFlags.Mover) == 0;
            if (still != wasStill || (still && (moved || (flags & SlotFlags.Trigger) != (was & SlotFlags.Trigger)))) _staticsDirty = true;
        }
    }

    /// <summary>Reads what a collider hangs under: its own rigid body, those above it, and any character controller.</summary>
    private static void ReadChain(ref Slot slot, long version)
    {
        Rigidbody? owner = null;
        int aboves = 0;
        bool controlled = false, underRect = false;
        for (var t = slot.Collider.Transform; t != null; t = t.Parent)
        {
            if (t is RectTransform) underRect = true;
            var comps = t.SceneObject.ComponentList;
            for (int k = 0; k < comps.Count; k++)
            {
                var comp = comps[k];
                if (comp.IsDestroyed) continue;
                if (comp is Rigidbody rb)
                {
                    if (owner == null) owner = rb;
                    else aboves++;
                }
                else if (comp is CharacterController) controlled = true;
            }
        }
        Rigidbody[]? above = null;
        if (aboves > 0)
        {
            above = new Rigidbody[aboves];
            int n = 0;
            bool first = true;
            for (var t = slot.Collider.Transform; t != null; t = t.Parent)
            {
                var comps = t.SceneObject.ComponentList;
                for (int k = 0; k < comps.Count; k++)
                    if (comps[k] is Rigidbody rb && !rb.IsDestroyed)
                    {
                        if (first) first = false;
                        else above[n++] = rb;
                    }
            }
        }
        slot.Owner = owner;
        slot.Aboves = above;
        slot.Controlled = controlled;
        slot.Mover = owner != null || controlled;
        slot.UnderRect = underRect;
        slot.ChainVersion = version;
    }

    /// <summary>Brings a collider's world box up to date; true when it changed.</summary>
    private bool ReadBounds(ref Slot slot)
    {
        var c = slot.Collider;
        var t = c.Transform;
        var center = c.Center;
        var size = c is BoxCollider box ? box.Size : new Vector3(c is SphereCollider sphere ? sphere.Radius : 0f, 0f, 0f);
        if (slot.BoundsValid && !slot.UnderRect && center == slot.ShapeCenter && size == slot.ShapeSize &&
            t.ChainPoseStamp <= slot.BoundsStamp) return false;
        var before = slot.Bounds;
        bool had = slot.BoundsValid;
        slot.Bounds = c.ComputeBounds(t.LocalToWorld);
        slot.BoundsStamp = _world.PoseStamps;
        slot.ShapeCenter = center;
        slot.ShapeSize = size;
        slot.BoundsValid = true;
        return !had || before.Min != slot.Bounds.Min || before.Max != slot.Bounds.Max;
    }

    /// <summary>
    /// Whether a solid box still has a body to meet: one shrunk to a line or a point (a price sign scaled away
    /// when its zone is bought) blocks nothing. A thin wall, flat on one axis only, still does.
    /// </summary>
    private static bool HasBody(in Bounds b)
    {
        var size = b.Size;
        int flat = (size.X < MinSolidExtent ? 1 : 0) + (size.Y < MinSolidExtent ? 1 : 0) + (size.Z < MinSolidExtent ? 1 : 0);
        return flat < 2;
    }

    private bool IsMoving(Rigidbody rb) => _bodyOf.TryGetValue(rb, out int i) && i < _bodies.Count && _bodySteps[i].Moving;

    private void BuildBlockers()
    {
        if (!_blockersDirty)
        {
            _blockersFresh = true;
            return;
        }
        _blockersDirty = false;
        _blockers.Clear();
        for (int s = 0; s < _count; s++)
            if ((_slots[s].Flags & SlotFlags.Blocker) != 0) _blockers.Insert(s, _slots[s].Bounds);
        _blockersFresh = true;
    }

    /// <summary>Makes sure the solid obstacles are sorted for the scene as it stands; used by character moves between steps.</summary>
    internal void PrepareObstacles()
    {
        if (_blockersFresh) return;
        PrepareBodies(0f);
        Classify();
        BuildBlockers();
    }

    private void MoveBody(int b, float dt)
    {
        var rb = _bodies[b];
        var frozen = rb.Constraints;
        int axes = 0;
        if ((frozen & RigidbodyConstraints.FreezePositionX) == 0) axes |= AxisX;
        if ((frozen & RigidbodyConstraints.FreezePositionY) == 0) axes |= AxisY;
        if ((frozen & RigidbodyConstraints.FreezePositionZ) == 0) axes |= AxisZ;

        var v = rb.Velocity;
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) v = Vector3.Zero;
        if (rb.UseGravity) v += Gravity * dt;
        v = KeepAxes(v, axes);

        bool hasSolid = false;
        var shape = default(Bounds);
        float minExtent = float.MaxValue;
        for (int s = _bodySteps[b].FirstCollider; s >= 0; s = _slots[s].NextOfBody)
        {
            ref var slot = ref _slots[s];
            if ((slot.Flags & SlotFlags.Trigger) != 0) continue;
            shape = hasSolid ? shape.Union(slot.Bounds) : slot.Bounds;
            hasSolid = true;
            var size = slot.Bounds.Size;
            minExtent = MathF.Min(minExtent, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
        }
        var pos0 = rb.Transform.Position;
        if (!hasSolid) shape = new Bounds(pos0, pos0);

        // Short moves per sub-step so a fast body does not pass through a thin obstacle.
        int steps = 1;
        if (hasSolid && axes != 0)
        {
            float reach = MathF.Max(minExtent * 0.5f, 0.05f);
            steps = Math.Clamp((int)MathF.Ceiling(v.Length() * dt / reach), 1, 8);
        }
        float sub = dt / steps;
        var offset = Vector3.Zero;
        bool supported = false;
        for (int k = 0; k < steps; k++)
        {
            offset += v * sub;
            if (!hasSolid || axes == 0) continue;
            for (int s = _bodySteps[b].FirstCollider; s >= 0; s = _slots[s].NextOfBody)
            {
                if ((_slots[s].Flags & SlotFlags.Trigger) != 0) continue;
                offset += PushOut(_slots[s].Bounds.Offset(offset), axes, ref v, ref supported);
            }
        }

        if ((axes & AxisY) != 0)
        {
            float lowest = shape.Min.Y + offset.Y;
            if (lowest < 0f)
            {
                offset.Y -= lowest;
                if (v.Y < 0f) v.Y = 0f;
                supported = true;
            }
        }

        if (supported && rb.Friction > 0f)
        {
            var side = new Vector2(v.X, v.Z);
            float speed = side.Length();
            float drop = rb.Friction * MathF.Abs(Gravity.Y) * dt;
            if (speed <= drop) { v.X = 0f; v.Z = 0f; }
            else { side *= (speed - drop) / speed; v.X = side.X; v.Z = side.Y; }
        }

        rb.Velocity = KeepAxes(v, axes);
        offset = KeepAxes(offset, axes);
        _bodySteps[b].Offset = offset;
        if (offset != Vector3.Zero) rb.Transform.Position = pos0 + offset;
    }

    private static Vector3 KeepAxes(Vector3 v, int axes) => new(
        (axes & AxisX) != 0 ? v.X : 0f,
        (axes & AxisY) != 0 ? v.Y : 0f,
        (axes & AxisZ) != 0 ? v.Z : 0f);

    /// <summary>
    /// Slides a moving thing over the ground by <paramref name="move"/> (its height is ignored) against the solid
    /// obstacles, as the character controller walks: in short pieces, so a fast move does not pass through a thin
    /// wall, each piece pushed back out of what it sinks into, so it stops at a wall met head on and slides along one
    /// met at a slant. The thing is taken as an upright square footprint round the centre of
    /// <paramref name="body"/> (see <see cref="Footprint"/>), which does not turn with it, so a long thing can turn
    /// on the spot beside a wall; the colliders of its object and of its children are not obstacles to it. Returns
    /// the move over the ground that is left (the whole move when the collider is not live). For things the game
    /// moves itself, such as the tractor.
    /// </summary>
    public Vector3 Slide(Collider body, Vector3 move)
    {
        var flat = new Vector3(move.X, 0f, move.Z);
        if (!float.IsFinite(flat.X) || !float.IsFinite(flat.Z)) return Vector3.Zero;
        if (!IsLive(body)) return flat;
        PrepareObstacles();
        var box = Footprint(body);
        if (!box.IsFinite) return flat;
        float reach = MathF.Max(box.Size.X * 0.25f, 0.05f);
        return SweepFlat(box, flat, reach, body.Transform);
    }

    /// <summary>
    /// The footprint a sliding thing pushes against walls with: its collider's world box, made square over the
    /// ground with a side of the mean of the collider's own length and width (a sphere's diameter). A box longer than
    /// wide reaches a little into a wall met head on and stops a little short of one along its side, whichever way
    /// it faces.
    /// </summary>
    internal static Bounds Footprint(Collider body)
    {
        var m = body.Transform.LocalToWorld;
        var world = body.ComputeBounds(m);
        float side;
        if (body is BoxCollider box)
        {
            float sx = new Vector3(m.M11, m.M12, m.M13).Length(), sz = new Vector3(m.M31, m.M32, m.M33).Length();
            side = (MathF.Abs(box.Size.X) * sx + MathF.Abs(box.Size.Z) * sz) * 0.5f;
        }
        else side = world.Size.X;
        var c = world.Center;
        var half = new Vector3(side * 0.5f, world.Size.Y * 0.5f, side * 0.5f);
        return Bounds.FromCenter(c, half);
    }

    /// <summary>
    /// Moves <paramref name="box"/> across the ground by <paramref name="move"/> in pieces of at most
    /// <paramref name="reach"/> (at most 16), pushing each out of the obstacles along X and Z; the colliders at and
    /// under <paramref name="own"/> are not obstacles. Returns the whole move made.
    /// </summary>
    internal Vector3 SweepFlat(in Bounds box, Vector3 move, float reach, Transform? own)
    {
        int pieces = Math.Clamp((int)MathF.Ceiling(move.Length() / reach), 1, 16);
        var piece = move / pieces;
        var total = Vector3.Zero;
        var ignored = Vector3.Zero;
        bool unused = false;
        _own = own;
        try
        {
            for (int i = 0; i < pieces; i++)
            {
                total += piece;
                total += PushOut(box.Offset(total), AxisX | AxisZ, ref ignored, ref unused);
            }
        }
        finally { _own = null; }
        return total;
    }

    /// <summary>
    /// How far a box must move, along the allowed axes only, to leave the solid obstacles it sinks into: each
    /// obstacle pushes it out along the allowed axis of least penetration. The velocity into a pushing face is
    /// dropped; <paramref name="supported"/> is set when something pushes the box up.
    /// </summary>
    internal Vector3 PushOut(in Bounds box, int axes, ref Vector3 velocity, ref bool supported)
    {
        var total = Vector3.Zero;
        if (axes == 0) return total;
        for (int pass = 0; pass < 4; pass++)
        {
            bool pushed = false;
            var moved = box.Offset(total);
            _visitRound++;
            if (_blockers.CellRange(moved, out int x0, out int z0, out int x1, out int z1))
            {
                for (int x = x0; x <= x1; x++)
                    for (int z = z0; z <= z1; z++)
                        for (int e = _blockers.First(x, z); e >= 0; e = _blockers.Next(e))
                        {
                            int s = _blockers.Item(e);
                            if (_visited[s] == _visitRound) continue;
                            _visited[s] = _visitRound;
                            pushed |= PushFrom(s, box, axes, ref total, ref velocity, ref supported);
                        }
                for (int l = 0; l < _blockers.LargeCount; l++)
                    pushed |= PushFrom(_blockers.Large(l), box, axes, ref total, ref velocity, ref supported);
            }
            else
            {
                // A box too large for the grid looks at every obstacle.
                for (int s = 0; s < _count; s++)
                    if ((_slots[s].Flags & SlotFlags.Blocker) != 0)
                        pushed |= PushFrom(s, box, axes, ref total, ref velocity, ref supported);
            }
            if (!pushed) break;
        }
        return total;
    }

    /// <summary>
    /// Whether a world box sinks into a solid collider that nothing here moves (what rigid bodies rest on and
    /// characters are blocked by), as the scene stands now; touching a face does not count. The solids are the ones
    /// the character controller walks against, brought up to date first as for its moves between steps.
    /// </summary>
    public bool MeetsSolid(in Bounds box)
    {
        PrepareObstacles();
        if (_blockers.CellRange(box, out int x0, out int z0, out int x1, out int z1))
        {
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    for (int e = _blockers.First(x, z); e >= 0; e = _blockers.Next(e))
                        if (box.Penetrates(_slots[_blockers.Item(e)].Bounds, Skin)) return true;
            for (int l = 0; l < _blockers.LargeCount; l++)
                if (box.Penetrates(_slots[_blockers.Large(l)].Bounds, Skin)) return true;
            return false;
        }
        for (int s = 0; s < _count; s++)
            if ((_slots[s].Flags & SlotFlags.Blocker) != 0 && box.Penetrates(_slots[s].Bounds, Skin)) return true;
        return false;
    }

    private bool PushFrom(int s, in Bounds box, int axes, ref Vector3 total, ref Vector3 velocity, ref bool supported)
    {
        ref var wall = ref _slots[s].Bounds;
        var b = box.Offset(total);
        if (!b.Penetrates(wall, Skin)) return false;
        if (_own != null && IsUnder(_slots[s].Collider.Transform, _own)) return false;
        float best = float.MaxValue;
        int axis = 0;
        float move = 0f;
        for (int a = 0; a < 3; a++)
        {
            if ((axes & (1 << a)) == 0) continue;
            float up = Get(wall.Max, a) - Get(b.Min, a);
            float down = Get(b.Max, a) - Get(wall.Min, a);
            float m = up <= down ? up : -down;
            if (MathF.Abs(m) < best) { best = MathF.Abs(m); axis = a; move = m; }
        }
        if (best == float.MaxValue) return false;
        Add(ref total, axis, move);
        if (Get(velocity, axis) * move < 0f) Set(ref velocity, axis, 0f);
        if (axis == 1 && move > 0f) supported = true;
        return true;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private static float Get(Vector3 v, int a) => a == 0 ? v.X : a == 1 ? v.Y : v.Z;

    private static void Set(ref Vector3 v, int a, float value)
    {
        if (a == 0) v.X = value; else if (a == 1) v.Y = value; else v.Z = value;
    }

    private static void Add(ref Vector3 v, int a, float d) => Set(ref v, a, Get(v, a) + d);

    /// <summary>Brings the boxes of colliders carried by moved bodies up to date.</summary>
    private void MoveBounds()
    {
        for (int s = 0; s < _count; s++)
        {
            ref var slot = ref _slots[s];
            if ((slot.Flags & SlotFlags.UnderMovingBody) != 0)
                slot.Bounds = slot.Collider.ComputeBounds(slot.Collider.Transform.LocalToWorld);
            else if ((slot.Flags & SlotFlags.OnMovingBody) != 0)
                slot.Bounds = slot.Bounds.Offset(_bodySteps[slot.Body].Offset);
        }
    }

    /// <summary>
    /// Finds the touching pairs. A pair needs a side that moves, so the colliders that do not move (zones, walls,
    /// scenery) sit in a grid of their own, sorted again only when one of them changed; each step sorts only the
    /// movers, compares movers sharing a cell, and asks the still grid for what lies under each mover.
    /// </summary>
    private void FindContacts()
    {
        _contacts.BeginStep();
        if (_staticsDirty) BuildStatics();
        _grid.Clear();
        int tests = 0;
        for (int s = 0; s < _count; s++)
        {
            ref var slot = ref _slots[s];
            slot.Flags &= ~SlotFlags.Large;
            if ((slot.Flags & (SlotFlags.Live | SlotFlags.Mover)) != (SlotFlags.Live | SlotFlags.Mover)) continue;
            if (!_grid.CellRange(slot.Bounds, out _, out _, out _, out _)) slot.Flags |= SlotFlags.Large;
            _grid.Insert(s, slot.Bounds);
        }

        // Movers with movers.
        for (int cell = 0; cell < _grid.CellCount; cell++)
        {
            int head = _grid.UsedCell(cell, out int cx, out int cz);
            for (int e1 = head; e1 >= 0; e1 = _grid.Next(e1))
            {
                int a = _grid.Item(e1);
                for (int e2 = _grid.Next(e1); e2 >= 0; e2 = _grid.Next(e2))
                    tests += Consider(a, _grid.Item(e2), cx, cz, true);
            }
        }
        for (int l = 0; l < _grid.LargeCount; l++)
        {
            int a = _grid.Large(l);
            for (int b = 0; b < _count; b++)
            {
                if (b == a || (_slots[b].Flags & (SlotFlags.Live | SlotFlags.Mover)) != (SlotFlags.Live | SlotFlags.Mover)) continue;
                if ((_slots[b].Flags & SlotFlags.Large) != 0 && b < a) continue;
                tests += Consider(a, b, 0, 0, false);
            }
        }

        // Each mover with what stands still under it.
        for (int a = 0; a < _count; a++)
        {
            ref var slot = ref _slots[a];
            if ((slot.Flags & (SlotFlags.Live | SlotFlags.Mover)) != (SlotFlags.Live | SlotFlags.Mover)) continue;
            if (!_statics.CellRange(slot.Bounds, out int x0, out int z0, out int x1, out int z1))
            {
                for (int b = 0; b < _count; b++)
                    if ((_slots[b].Flags & (SlotFlags.Live | SlotFlags.Mover)) == SlotFlags.Live) tests += Consider(a, b, 0, 0, false);
                continue;
            }
            _visitRound++;
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    for (int e = _statics.First(x, z); e >= 0; e = _statics.Next(e))
                    {
                        int b = _statics.Item(e);
                        if (_visited[b] == _visitRound) continue;
                        _visited[b] = _visitRound;
                        tests += Consider(a, b, 0, 0, false);
                    }
            for (int l = 0; l < _statics.LargeCount; l++) tests += Consider(a, _statics.Large(l), 0, 0, false);
        }
        LastPairTests = tests;
    }

    /// <summary>Sorts the live colliders that do not move into their grid.</summary>
    private void BuildStatics()
    {
        _staticsDirty = false;
        _statics.Clear();
        for (int s = 0; s < _count; s++)
            if ((_slots[s].Flags & (SlotFlags.Live | SlotFlags.Mover)) == SlotFlags.Live) _statics.Insert(s, _slots[s].Bounds);
    }

    private int Consider(int a, int b, int cx, int cz, bool inCell)
    {
        ref var sa = ref _slots[a];
        ref var sb = ref _slots[b];
        var either = sa.Flags | sb.Flags;
        if ((either & SlotFlags.Trigger) == 0 || (either & SlotFlags.Mover) == 0) return 0;
        if (!sa.Bounds.Touches(sb.Bounds)) return 0;
        if (inCell)
        {
            // A pair sharing several cells is taken only in the cell holding the low corner of the boxes' overlap.
            if (_grid.CellOf(MathF.Max(sa.Bounds.Min.X, sb.Bounds.Min.X)) != cx ||
                _grid.CellOf(MathF.Max(sa.Bounds.Min.Z, sb.Bounds.Min.Z)) != cz) return 0;
        }
        if (ShapesMeet(sa.Collider, sa.Bounds, sb.Collider, sb.Bounds))
            _contacts.Add(sa.Collider, sa.Id, sa.Life, sb.Collider, sb.Id, sb.Life);
        return 1;
    }

    /// <summary>Exact test for spheres; boxes are taken as their world boxes.</summary>
    private static bool ShapesMeet(Collider a, in Bounds ba, Collider b, in Bounds bb)
    {
        bool sphereA = a is SphereCollider, sphereB = b is SphereCollider;
        if (!sphereA && !sphereB) return true;
        if (sphereA && sphereB)
        {
            float r = (ba.Max.X - ba.Min.X + bb.Max.X - bb.Min.X) * 0.5f;
            return Vector3.DistanceSquared(ba.Center, bb.Center) <= r * r;
        }
        ref readonly var sphere = ref sphereA ? ref ba : ref bb;
        ref readonly var box = ref sphereA ? ref bb : ref ba;
        float radius = (sphere.Max.X - sphere.Min.X) * 0.5f;
        return box.DistanceSquared(sphere.Center) <= radius * radius;
    }
}
