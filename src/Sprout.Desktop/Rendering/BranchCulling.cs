using System.Numerics;
using Sprout.Platform;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// Remembers what each branch of the scene (an object with children) held when the draw-list walk last went
/// through it, so that the walk need not go through it object by object again: a level's customers, chests and goods
/// far down the road, and its scenery that stands still, cost next to nothing.
/// <para>A branch of moving surfaces out of view is passed over (<see cref="Skips"/>) while its reach still holds:
/// nothing below it has moved since (<see cref="Transform.InnerMoveFrame"/>; the branch itself may move, turn and
/// scale, its reach goes with it), or, for a character, whose clips turn its limbs every frame, for a few frames at a
/// time with room to spare.</para>
/// <para>A branch whose objects are needed every frame whatever the view (scenery merged into cells, lights,
/// particle emitters) and that holds no moving surface is added again (<see cref="Repeats"/>) while neither it nor
/// anything below it has moved: the walk adds the last walk's run of its static objects, shadows, lights and emitters
/// again, each light and emitter read afresh at the place it had.</para>
/// <para>The children of a branch that have none of their own (a level's rows of fence posts, merlons and stones) are
/// taken in runs of up to <see cref="RunLength"/>, each added again like a branch while its parent stands where it
/// stood and none of its objects has moved (<see cref="Transform.PoseStamp"/>).</para>
/// A change to the tree's shape forgets everything.
/// </summary>
public sealed class BranchCulling
{
    /// <summary>Frames a character's reach is trusted for before its branch is walked again.</summary>
    public const int CharacterFrames = 8;
    /// <summary>How much wider than its parts a character's reach is taken: its limbs swing out of their rest pose.</summary>
    public const float CharacterWiden = 1.25f;
    /// <summary>
    /// Room added to every reach: what a physics step moved is drawn gliding to where the step left it, a few
    /// centimetres a frame, without being moved again.
    /// </summary>
    public const float Margin = 0.3f;
    /// <summary>Walks a branch is added again for before it is walked once more, to read what no move tells (a new material, say).</summary>
    public const int MostRepeats = 30;

    /// <summary>Most childless children taken together as one run.</summary>
    public const int RunLength = 32;

    private struct Branch
    {
        public bool Known, Keeps, Moving, Character, Empty;
        public long Frame, PassedOverFrame, RunWalk;
        // For a run of childless children: the world's pose stamp when it was walked, and the child (after the
        // first) where a moving one ended it (0 for none).
        public long Stamp;
        public int EndsAt, End;
        public float LocalReach;
        public int Renderers, RepeatsLeft;
        // Where the branch's run lies in the lists of the walk RunWalk, and how long it is.
        public WalkMarks Start, Count;
        public Matrix4x4 World;
    }

    private struct OpenBranch
    {
        public int Slot;
        public Vector3 Min, Max;
        public bool Any, Keeps, Moving, Character;
        public int Renderers;
        public WalkMarks Start;
    }

    private readonly Dictionary<SceneObject, int> _slots = new(ReferenceEqualityComparer.Instance);
    // The runs of childless children: by their parent's slot and the first child's place.
    private readonly Dictionary<(int Parent, int First), int> _runSlots = new();
    private Branch[] _branches = new Branch[64];
    private int _count;
    private OpenBranch[] _open = new OpenBranch[16];
    private int _depth;
    private World? _world;
    private long _version = -1;
    private long _frame, _walk;

    /// <summary>Branches passed over in the last walk.</summary>
    public int Skipped { get; private set; }
    /// <summary>Branches the last walk added again from the walk before.</summary>
    public int Repeated { get; private set; }

    /// <summary>Starts a walk of <paramref name="world"/>; a new scene or a change to its tree's shape forgets every branch.</summary>
    public void BeginWalk(World world)
    {
        if (!ReferenceEquals(world, _world) || world.Version != _version) Forget(world);
        _frame = world.Time.FrameCount;
        _walk++;
        _depth = 0;
        Skipped = 0;
        Repeated = 0;
    }

    /// <summary>Forgets every branch (and the scene).</summary>
    public void Forget(World? world = null)
    {
        _world = world;
        _version = world?.Version ?? -1;
        _slots.Clear();
        _runSlots.Clear();
        _branches.AsSpan(0, _count).Clear();
        _count = 0;
    }

    /// <summary>The branch's slot, made on its first walk after a change.</summary>
    public int SlotOf(SceneObject obj)
    {
        if (_slots.TryGetValue(obj, out int slot)) return slot;
        if (_count == _branches.Length) Array.Resize(ref _branches, _count * 2);
        slot = _count++;
        _slots.Add(obj, slot);
        return slot;
    }

    /// <summary>The slot of the run of childless children of the branch at <paramref name="parent"/> from child <paramref name="first"/> on.</summary>
    public int RunOf(int parent, int first)
    {
        if (_runSlots.TryGetValue((parent, first), out int slot)) return slot;
        if (_count == _branches.Length) Array.Resize(ref _branches, _count * 2);
        slot = _count++;
        _runSlots.Add((parent, first), slot);
        return slot;
    }

    /// <summary>
    /// Whether the run at <paramref name="slot"/> of the children <paramref name="first"/> up to
    /// <paramref name="end"/> of <paramref name="parent"/>, placed at <paramref name="world"/>, is as the walk before
    /// left it (as <see cref="Repeats"/> says of a branch): its parent is where it was and none of them has moved.
    /// </summary>
    public bool RepeatsRun(int slot, Transform parent, int first, int end, in Matrix4x4 world, WalkMarks now, WalkMarks last,
        out WalkMarks start, out WalkMarks count, out int renderers, out int movedAt)
    {
        ref var b = ref _branches[slot];
        start = b.Start;
        count = b.Count;
        renderers = b.Renderers;
        movedAt = -1;
        if (!b.Known || !b.Keeps || b.Moving || b.RunWalk != _walk - 1 || b.RepeatsLeft <= 0 || b.End != end
            || world != b.World || !(b.Start + b.Count).Within(last)) return false;
        for (int i = first; i < end; i++)
            if (parent.GetChild(i).PoseStamp > b.Stamp)
            {
                movedAt = i;
                return false;
            }
        return AddedAgain(ref b, now);
    }

    /// <summary>Whether what the walk has met in the open branch or run so far holds a moving surface.</summary>
    public bool OpenHoldsMoving => _depth > 0 && _open[_depth - 1].Moving;

    /// <summary>Where the run at <paramref name="slot"/> ends before a moving child its last walk met (0 when it met none).</summary>
    public int EndOf(int slot) => _branches[slot].EndsAt;

    /// <summary>Ends the run at <paramref name="slot"/> from the next walk on before child <paramref name="at"/>, which moves.</summary>
    public void EndRunAt(int slot, int at) => _branches[slot].EndsAt = at;

    /// <summary>
    /// The walk leaves the run it opened, of the children up to <paramref name="end"/>, its parent placed at
    /// <paramref name="world"/>, the world's pose stamp <paramref name="stamp"/>.
    /// </summary>
    public void CloseRun(in Matrix4x4 world, WalkMarks now, long stamp, int end)
    {
        int slot = _open[_depth - 1].Slot;
        int endsAt = _branches[slot].EndsAt;
        Close(world, now);
        _branches[slot].Stamp = stamp;
        _branches[slot].EndsAt = endsAt;
        _branches[slot].End = end;
    }

    /// <summary>
    /// Whether the branch at <paramref name="slot"/>, now placed at <paramref name="world"/>, can be passed over: its
    /// reach is known, still holds and lies out of view. When it is, its renderers are counted in
    /// <paramref name="renderers"/> and its reach is handed to the branch around it.
    /// </summary>
    public bool Skips(int slot, Transform t, in Matrix4x4 world, ViewFrustum frustum, out int renderers)
    {
        ref var b = ref _branches[slot];
        renderers = 0;
        if (!b.Known || b.Keeps) return false;
        if (b.Character ? _frame - b.Frame >= CharacterFrames + (slot & 3) : t.InnerMoveFrame >= b.Frame) return false;
        var center = world.Translation;
        float reach = 0f;
        if (!b.Empty)
        {
            reach = b.LocalReach * StaticBatches.MaxScale(world) * (b.Character ? CharacterWiden : 1f) + Margin;
            if (frustum.Sees(center, reach)) return false;
        }
        renderers = b.Renderers;
        b.PassedOverFrame = _frame;
        Skipped++;
        if (_depth > 0)
        {
            ref var up = ref _open[_depth - 1];
            up.Renderers += b.Renderers;
            up.Moving |= b.Moving;
            if (!b.Empty) Grow(ref up, center, reach);
        }
        return true;
    }

    /// <summary>
    /// Whether the branch at <paramref name="slot"/>, now placed at <paramref name="world"/>, is as the walk before
    /// left it: then the caller adds again the last walk's run from <paramref name="start"/>, <paramref name="count"/>
    /// of each kind, and counts <paramref name="renderers"/>. <paramref name="now"/> is how far this walk has got (where
    /// the run now starts), <paramref name="last"/> how far the last walk got in all.
    /// </summary>
    public bool Repeats(int slot, Transform t, in Matrix4x4 world, WalkMarks now, WalkMarks last,
        out WalkMarks start, out WalkMarks count, out int renderers)
    {
        ref var b = ref _branches[slot];
        start = b.Start;
        count = b.Count;
        renderers = b.Renderers;
        if (!b.Known || !b.Keeps || b.Moving || b.RunWalk != _walk - 1 || b.RepeatsLeft <= 0
            || t.InnerMoveFrame >= b.Frame || world != b.World || !(b.Start + b.Count).Within(last)) return false;
        return AddedAgain(ref b, now);
    }

    /// <summary>Notes a branch or run added again, now from <paramref name="now"/>, and hands what it holds to the branch around it.</summary>
    private bool AddedAgain(ref Branch b, WalkMarks now)
    {
        b.RunWalk = _walk;
        b.Start = now;
        b.RepeatsLeft--;
        Repeated++;
        if (_depth > 0)
        {
            ref var up = ref _open[_depth - 1];
            up.Keeps = true;
            up.Renderers += b.Renderers;
        }
        return true;
    }

    /// <summary>Whether the last walk passed over the branch of <paramref name="obj"/> or of one of its parents.</summary>
    public bool WasPassedOver(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (_slots.TryGetValue(t.SceneObject, out int slot) && _branches[slot].Known && _branches[slot].PassedOverFrame == _frame) return true;
        return false;
    }

    /// <summary>The walk goes into the branch at <paramref name="slot"/>, as far as <paramref name="now"/>: what it meets until <see cref="Close"/> is the branch's.</summary>
    public void Open(int slot, WalkMarks now)
    {
        if (_depth == _open.Length) Array.Resize(ref _open, _depth * 2);
        _open[_depth++] = new OpenBranch { Slot = slot, Start = now };
    }

    /// <summary>A surface of the open branch, as a sphere in the world.</summary>
    public void Reach(Vector3 center, float radius)
    {
        if (_depth > 0) Grow(ref _open[_depth - 1], center, radius);
    }

    /// <summary>A renderer of the open branch (a branch passed over or added again still counts its renderers in the frame's figures).</summary>
    public void CountRenderer()
    {
        if (_depth > 0) _open[_depth - 1].Renderers++;
    }

    /// <summary>The open branch holds something needed every frame whatever the view (merged scenery, a light, particles).</summary>
    public void MarkKept()
    {
        if (_depth > 0) _open[_depth - 1].Keeps = true;
    }

    /// <summary>The open branch holds a surface drawn on its own each frame (it is never added again from the walk before).</summary>
    public void MarkMoving()
    {
        if (_depth > 0) _open[_depth - 1].Moving = true;
    }

    /// <summary>The open branch is a character: its limbs move every frame within its reach.</summary>
    public void MarkCharacter()
    {
        if (_depth > 0) _open[_depth - 1].Character = true;
    }

    /// <summary>
    /// The walk leaves the open branch, placed at <paramref name="world"/>, as far as <paramref name="now"/>: what it
    /// held is kept and handed to the branch around it.
    /// </summary>
    public void Close(in Matrix4x4 world, WalkMarks now)
    {
        var o = _open[--_depth];
        ref var b = ref _branches[o.Slot];
        b.Known = true;
        b.Keeps = o.Keeps;
        b.Moving = o.Moving;
        b.Character = o.Character;
        b.Frame = _frame;
        b.Renderers = o.Renderers;
        b.Empty = !o.Any;
        b.World = world;
        b.RunWalk = _walk;
        b.Start = o.Start;
        b.Count = now - o.Start;
        b.RepeatsLeft = MostRepeats;
        if (o.Any)
        {
            var center = (o.Min + o.Max) * 0.5f;
            float radius = (o.Max - o.Min).Length() * 0.5f;
            // Measured from the branch's own origin, so it turns and moves with it.
            float reach = Vector3.Distance(center, world.Translation) + radius;
            b.LocalReach = reach / MathF.Max(StaticBatches.MaxScale(world), 1e-6f);
        }
        if (_depth == 0) return;
        ref var up = ref _open[_depth - 1];
        up.Keeps |= o.Keeps;
        up.Moving |= o.Moving;
        up.Renderers += o.Renderers;
        if (o.Any)
        {
            up.Min = up.Any ? Vector3.Min(up.Min, o.Min) : o.Min;
            up.Max = up.Any ? Vector3.Max(up.Max, o.Max) : o.Max;
            up.Any = true;
        }
    }

    private static void Grow(ref OpenBranch b, Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        b.Min = b.Any ? Vector3.Min(b.Min, center - r) : center - r;
        b.Max = b.Any ? Vector3.Max(b.Max, center + r) : center + r;
        b.Any = true;
    }
}
