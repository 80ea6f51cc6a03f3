using System.Numerics;
using Sprout.Platform.Core;
using Sprout.Platform.Interface;
using Sprout.Platform.Rendering;

namespace Sprout.Platform.Tweening;

/// <summary>
/// Makes and runs the tweens of one scene. Every factory returns a tween that is already playing; tweens of a
/// transform or a component are tied to its scene object and die silently with it. The tweens advance once per
/// frame, after the timed sequences, in the order they were made, so when two animate the same value the later
/// one wins. Tweens made or killed by callbacks during the update take effect safely: new ones first move at the
/// next update, killed ones stop at once. The update allocates nothing.
/// </summary>
public sealed class TweenManager
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();
    private bool _updating;

    internal TweenManager(World world) => _world = world;

    /// <summary>Tweens that are neither finished nor killed.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++) if (_tweens[i].IsActive) n++;
            for (int i = 0; i < _added.Count; i++) if (_added[i].IsActive) n++;
            return n;
        }
    }

    /// <summary>Whether a tween tied to <paramref name="target"/> is neither finished nor killed (it may still be waiting out its delay).</summary>
    public bool IsTweening(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < _tweens.Count; i++) if (_tweens[i].IsActive && _tweens[i].Target == target) return true;
        for (int i = 0; i < _added.Count; i++) if (_added[i].IsActive && _added[i].Target == target) return true;
        return false;
    }

    // ---- transforms ----------------------------------------------------------------------------

    /// <summary>World position, in a straight line.</summary>
    public Tween Move(Transform t, Vector3 to, float duration) =>
        AddVector(t, TransformChannel.Position, TransformVectorProperty.AllAxes, to, duration);

    public Tween MoveX(Transform t, float x, float duration) => AddVector(t, TransformChannel.Position, 0, new Vector3(x, 0, 0), duration);
    public Tween MoveY(Transform t, float y, float duration) => AddVector(t, TransformChannel.Position, 1, new Vector3(0, y, 0), duration);
    public Tween MoveZ(Transform t, float z, float duration) => AddVector(t, TransformChannel.Position, 2, new Vector3(0, 0, z), duration);

    /// <summary>Position in the parent's frame, in a straight line.</summary>
    public Tween LocalMove(Transform t, Vector3 to, float duration) =>
        AddVector(t, TransformChannel.LocalPosition, TransformVectorProperty.AllAxes, to, duration);

    public Tween LocalMoveX(Transform t, float x, float duration) => AddVector(t, TransformChannel.LocalPosition, 0, new Vector3(x, 0, 0), duration);
    public Tween LocalMoveY(Transform t, float y, float duration) => AddVector(t, TransformChannel.LocalPosition, 1, new Vector3(0, y, 0), duration);
    public Tween LocalMoveZ(Transform t, float z, float duration) => AddVector(t, TransformChannel.LocalPosition, 2, new Vector3(0, 0, z), duration);

    /// <summary>Local scale.</summary>
    public Tween Scale(Transform t, Vector3 to, float duration) =>
        AddVector(t, TransformChannel.LocalScale, TransformVectorProperty.AllAxes, to, duration);

    /// <summary>Local scale, the same on all three axes.</summary>
    public Tween Scale(Transform t, float uniform, float duration) => Scale(t, new Vector3(uniform), duration);

    /// <summary>Local rotation to Euler angles in degrees, turning the shortest way from the start rotation.</summary>
    public Tween LocalRotate(Transform t, Vector3 eulerDegrees, float duration) => LocalRotate(t, MathUtil.Euler(eulerDegrees), duration);

    /// <summary>Local rotation, turning the shortest way from the start rotation.</summary>
    public Tween LocalRotate(Transform t, Quaternion to, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        return Add(new LocalRotationProperty(t, to), duration, t.SceneObject);
    }

    /// <summary>Anchored position of an interface element.</summary>
    public Tween AnchorPos(RectTransform rt, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return Add(new AnchoredPositionProperty(rt, to), duration, rt.SceneObject);
    }

    // ---- colours -------------------------------------------------------------------------------

    /// <summary>The whole colour, alpha included.</summary>
    public Tween Color(IColored target, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Add(new ColorProperty(target, to), duration, OwnerOf(target));
    }

    /// <summary>Only the alpha of the colour.</summary>
    public Tween Fade(IColored target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Add(new AlphaProperty(target, alpha), duration, OwnerOf(target));
    }

    /// <summary>The opacity of a fading group.</summary>
    public Tween Fade(FadeGroup group, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Add(new FadeGroupProperty(group, alpha), duration, group.SceneObject);
    }

    // ---- other values --------------------------------------------------------------------------

    /// <summary>A named float property of a material (materials are shared: every renderer using it changes).</summary>
    public Tween MaterialFloat(Material m, string property, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(m);
        ArgumentException.ThrowIfNullOrEmpty(property);
        return Add(new MaterialFloatProperty(m, property, to), duration, null);
    }

    /// <summary>Any float through a getter (read once, at the start) and a setter (written every update).</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new AccessorProperty<float>(getter, setter, to), duration, null);
    }

    /// <summary>Any vector through a getter (read once, at the start) and a setter (written every update).</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new AccessorProperty<Vector3>(getter, setter, to), duration, null);
    }

    // ---- control -------------------------------------------------------------------------------

    /// <summary>
    /// Runs a kept tween again from the start, whatever it was doing: it waits out its delay, reads its start value
    /// afresh and plays with the same end value, easing, loops and callbacks. A tween still listed keeps its place
    /// in the update order; one dropped since it ended goes last, as a new one does. Nothing is allocated, so a
    /// behaviour that plays the same animation again and again (a marker that shrinks and grows back) makes its
    /// tweens once, kills them at once to hold them ready, and runs them again each time.
    /// </summary>
    public Tween Rerun(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Manager != this)
            throw new ArgumentException("The tween belongs to another scene's tweens.", nameof(tween));
        tween.Reset(_world.Time);
        if (!tween.Listed)
        {
            (_updating ? _added : _tweens).Add(tween);
            tween.Listed = true;
        }
        return tween;
    }

    /// <summary>Kills every tween tied to <paramref name="target"/>; returns how many were running.</summary>
    public int Kill(SceneObject target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, complete);
    }

    /// <summary>Kills every running tween; returns how many there were.</summary>
    public int KillAll(bool complete = false) => KillWhere(null, complete);

    private int KillWhere(SceneObject? target, bool complete)
    {
        int killed = KillIn(_tweens, target, complete);
        return killed + KillIn(_added, target, complete);
    }

    // Walks only the tweens present when the call began: completion callbacks may make new ones.
    private static int KillIn(List<Tween> list, SceneObject? target, bool complete)
    {
        int killed = 0;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsActive || (target != null && t.Target != target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    // ---- the update ----------------------------------------------------------------------------

    internal void Update()
    {
        var time = _world.Time;
        _updating = true;
        try
        {
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!t.IsActive) continue;
                try
                {
                    t.Tick(time);
                }
                catch (Exception e) when (!RethrowErrors)
                {
                    t.Abort();
                    ReportError(t, "update", e);
                }
            }
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    /// <summary>Drops finished and killed tweens and takes in the ones made during the update, keeping their order.</summary>
    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive) _tweens[kept++] = t;
            else t.Listed = false;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
        for (int i = 0; i < _added.Count; i++)
        {
            if (_added[i].IsActive) _tweens.Add(_added[i]);
            else _added[i].Listed = false;
        }
        _added.Clear();
    }

    internal bool RethrowErrors => _world.Services.RethrowHandlerErrors;

    internal void ReportError(Tween t, string what, Exception e)
    {
        string target = t.Target != null ? $" of '{t.Target.Path}'" : "";
        _world.Log.Error($"tween{target} failed in {what}: {e.GetType().Name}: {e.Message}");
    }

    private Tween AddVector(Transform t, TransformChannel channel, int axis, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        return Add(new TransformVectorProperty(t, channel, axis, to), duration, t.SceneObject);
    }

    private Tween Add(TweenProperty property, float duration, SceneObject? target)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        var tween = new Tween(this, property, duration, target, _world.Time);
        (_updating ? _added : _tweens).Add(tween);
        tween.Listed = true;
        return tween;
    }

    private static SceneObject? OwnerOf(IColored target) => (target as Component)?.SceneObject;
}
