using System.Numerics;

namespace Sprout.Platform.Core;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent, and the ordered children.
/// World values are derived from the parent chain on demand.
/// </summary>
public class Transform
{
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> ChildList => _children;

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // Setting the pose it has is no move: nothing that keeps what it read of this transform reads it again.
            if (value == _localPosition) return;
            NoteStepMove();
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            if (rotation == _localRotation) return;
            NoteStepMove();
            _localRotation = rotation;
            Touch();
        }
    }

    /// <summary>
    /// The world's pose stamp of this transform's last change (its local pose or its parent): physics compares the
    /// stamps up a collider's chain with the one it read its box at, and keeps the box of what has not moved.
    /// </summary>
    public long PoseStamp { get; private set; }

    private void Touch()
    {
        var world = SceneObject.World;
        PoseStamp = world != null ? world.NextPoseStamp() : 0;
        if (world != null) MarkInnerMove(_parent, world.Time.FrameCount);
    }

    /// <summary>
    /// The world frame (<see cref="GameTime.FrameCount"/>) in which a transform anywhere below this one last changed
    /// its pose or its parent: a drawer that placed this branch in a later frame may keep what it placed, as long as
    /// this one itself is placed anew. This transform's own changes do not count here.
    /// </summary>
    public long InnerMoveFrame { get; private set; } = -1;

    /// <summary>Marks the chain from <paramref name="from"/> up; a link already marked this frame has its chain marked.</summary>
    private static void MarkInnerMove(Transform? from, long frame)
    {
        for (var p = from; p != null && p.InnerMoveFrame != frame; p = p._parent) p.InnerMoveFrame = frame;
    }

    /// <summary>The latest pose stamp of this transform and its parents: what moved it last.</summary>
    internal long ChainPoseStamp
    {
        get
        {
            long latest = PoseStamp;
            for (var p = _parent; p != null; p = p._parent)
                if (p.PoseStamp > latest) latest = p.PoseStamp;
            return latest;
        }
    }

    // ---- the drawn pose ---------------------------------------------------------------------------
    // What a physics step moves (the character controller, rigid bodies, anything moved in PhysicsStep) is drawn
    // gliding from its pose before the world's last step to its pose after it; what the game reads is the pose
    // after it, unchanged.

    private Vector3 _stepFromPosition, _stepToPosition;
    private Quaternion _stepFromRotation, _stepToRotation;
    private long _stepMoved = -1;

    /// <summary>Keeps the pose before a physics step moves this transform (the first move of each step).</summary>
    private void NoteStepMove()
    {
        var world = SceneObject.World;
        if (world == null || !world.Time.InFixedStep || _stepMoved == world.StepIndex + 1) return;
        _stepMoved = world.StepIndex + 1;
        _stepFromPosition = LocalPosition;
        _stepFromRotation = _localRotation;
        world.NoteStepMove(this);
    }

    /// <summary>Keeps the pose the step left (called by the world after each step, for what the step moved).</summary>
    internal void EndStepMove()
    {
        _stepToPosition = LocalPosition;
        _stepToRotation = _localRotation;
    }

    /// <summary>Forgets the step's move: the transform is drawn as it stands (it changed parent, say).</summary>
    internal void ForgetStepMove() => _stepMoved = -1;

    /// <summary>Puts back a local pose read earlier, bit for bit (the rotation is not normalised again).</summary>
    internal void SetLocalPoseExactly(Vector3 position, Quaternion rotation)
    {
        LocalPosition = position;
        _localRotation = rotation;
        Touch();
    }

    /// <summary>
    /// The local pose to draw this frame: for what the world's last physics step moved, and nothing has moved since,
    /// the pose before it plus (the pose after it - the pose before it) x the time since the step / the step;
    /// otherwise the pose as it stands.
    /// </summary>
    public void GetDrawnLocal(out Vector3 position, out Quaternion rotation)
    {
        position = LocalPosition;
        rotation = _localRotation;
        var world = SceneObject.World;
        if (world == null || _stepMoved != world.StepIndex || position != _stepToPosition || rotation != _stepToRotation) return;
        float t = world.StepFraction;
        position = Vector3.Lerp(_stepFromPosition, _stepToPosition, t);
        rotation = Quaternion.Slerp(_stepFromRotation, _stepToRotation, t);
    }

    /// <summary>The local-to-world matrix of the drawn poses up the chain (see <see cref="GetDrawnLocal"/>).</summary>
    public Matrix4x4 DrawnLocalToWorld
    {
        get
        {
            GetDrawnLocal(out var p, out var r);
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);
            return _parent == null ? m : m * _parent.DrawnLocalToWorld;
        }
    }

    /// <summary>Where the object is drawn this frame, in the world (see <see cref="GetDrawnLocal"/>).</summary>
    public Vector3 DrawnPosition
    {
        get
        {
            GetDrawnLocal(out var p, out _);
            return _parent == null ? p : Vector3.Transform(p, _parent.DrawnLocalToWorld);
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            Touch();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set
        {
            _localRotation = MathUtil.Euler(value);
            Touch();
        }
    }

    /// <summary>Local-to-world matrix (row-vector convention: world = local * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            return _parent == null ? m : m * _parent.LocalToWorld;
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Vector3 Position
    {
        get => _parent == null ? LocalPosition : Vector3.Transform(LocalPosition, _parent.LocalToWorld);
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(_parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set
        {
            LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>Approximate world scale: the product of the local scales up the chain.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Turns the object so its forward points along <paramref name="direction"/> with <paramref name="up"/> as up.</summary>
    public void LookAlong(Vector3 direction, Vector3 up) => Rotation = MathUtil.LookRotation(direction, up);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (or to the root), at the end of its children.
    /// With <paramref name="keepWorld"/> the world position, rotation and scale are kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        if (parent != null && parent.SceneObject.World != SceneObject.World)
            throw new InvalidOperationException($"'{SceneObject.Name}' and '{parent.SceneObject.Name}' belong to different scenes.");

        bool wasActive = SceneObject.ActiveInHierarchy;
        Vector3 wPos = Position; Quaternion wRot = Rotation; Vector3 wScale = LossyScale;
        DetachFromParent();
        ForgetStepMove();
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else SceneObject.World?.AddRoot(SceneObject);
        if (keepWorld)
        {
            Position = wPos;
            Rotation = wRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(wScale.X, ps.X), Div(wScale.Y, ps.Y), Div(wScale.Z, ps.Z));
        }
        Touch();
        // The tree's shape changed: what keeps lists of it (the drawers, the physics' chains) reads it again.
        if (SceneObject.World is { } live) live.Version++;
        SceneObject.OnHierarchyChanged(wasActive);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    internal void DetachFromParent()
    {
        if (_parent != null && SceneObject.World is { } world) MarkInnerMove(_parent, world.Time.FrameCount);
        if (_parent != null) _parent._children.Remove(this);
        else SceneObject.World?.RemoveRoot(SceneObject);
        _parent = null;
        Touch();
    }

    /// <summary>Sets the parent link directly, without placement or activation changes (used while building trees).</summary>
    internal void AttachRaw(Transform? parent)
    {
        _parent = parent;
        parent?._children.Add(this);
        Touch();
    }

    /// <summary>Copies the local placement of another transform.</summary>
    internal virtual void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        Touch();
    }

    protected Vector3 RawLocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Touch();
        }
    }

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Panel/Button".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current._children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }
}
