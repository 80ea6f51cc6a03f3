using Sprout.Platform.Cameras;
using Sprout.Platform.Input;
using Sprout.Platform.Interface;
using Sprout.Platform.Logging;
using Sprout.Platform.Physics;
using Sprout.Platform.Sequences;
using Sprout.Platform.Services;
using Sprout.Platform.Tweening;

namespace Sprout.Platform.Core;

/// <summary>
/// One running scene: its objects, clock, physics, tweens and timed sequences, and the frame that drives them.
/// The services that outlive a scene (settings, log, analytics, scene loading, input, screen) come from
/// <see cref="GameServices"/>. One frame (<see cref="Step"/>): starts; early updates (input); physics steps at a
/// fixed 0.02 s, each running the physics calls and then the trigger contacts; frame updates; due timed
/// sequences; tweens; late updates; then queued destruction.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _pendingBehaviours = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(SceneObject obj, double at)> _delayedDestroys = new();
    private readonly Dictionary<Type, object?> _findCache = new();
    private long _findCacheVersion = -1;
    private float _accumulator;
    private readonly List<Transform> _stepMoved = new();
    private bool _inFrame;

    public World(GameServices services, string sceneName = "scene", int buildIndex = -1)
    {
        Services = services;
        SceneName = sceneName;
        BuildIndex = buildIndex;
        Sequences = new SequenceRunner(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        Interface = new InterfaceSystem(this);
    }

    public GameServices Services { get; }
    public string SceneName { get; }
    public int BuildIndex { get; }
    public GameTime Time { get; } = new();
    public SequenceRunner Sequences { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>How many physics steps the scene has run.</summary>
    public long StepIndex { get; private set; }
    /// <summary>The scaled time since the last physics step over the step (0 right after a step, toward 1 before the next).</summary>
    public float StepFraction { get; private set; }

    /// <summary>A transform the running physics step moves (see <see cref="Transform.GetDrawnLocal"/>).</summary>
    internal void NoteStepMove(Transform t) => _stepMoved.Add(t);
    public TweenManager Tweens { get; }
    public InterfaceSystem Interface { get; }
    public GameLog Log => Services.Log;
    public InputState Input => Services.Input;
    public ScreenInfo Screen => Services.Screen;

    /// <summary>Bumped on every structural change; caches of scene searches compare against it.</summary>
    public long Version { get; internal set; }

    private long _poseStamps;

    /// <summary>A new stamp for a transform that changed (see <see cref="Transform.PoseStamp"/>); stamps only grow.</summary>
    internal long NextPoseStamp() => ++_poseStamps;

    /// <summary>The latest stamp handed out: a box read now is as new as this.</summary>
    public long PoseStamps => _poseStamps;

    public IReadOnlyList<SceneObject> Roots => _roots;
    internal IReadOnlyList<Behaviour> Behaviours => _behaviours;

    internal void AddRoot(SceneObject o) { if (!_roots.Contains(o)) _roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    /// <summary>Creates an empty live object at the root, or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null, bool rectTransform = false)
    {
        var o = new SceneObject(name, rectTransform);
        Attach(o, parent);
        return o;
    }

    /// <summary>
    /// Makes a detached tree live in this scene, under <paramref name="parent"/> or at the root, keeping its local
    /// placement. Created and enable calls run for the active part of the tree, object by object, depth first.
    /// </summary>
    public void Attach(SceneObject root, Transform? parent = null)
    {
        if (root.World != null) throw new InvalidOperationException($"'{root.Name}' is already in a scene.");
        if (root.Transform.Parent != null) throw new InvalidOperationException($"'{root.Name}' is not the root of its tree.");
        SetWorld(root, this);
        if (parent != null) root.Transform.AttachRaw(parent);
        else _roots.Add(root);
        Version++;
        if (root.ActiveInHierarchy) NotifySubtree(root);
        else RegisterInactive(root);
    }

    private static void SetWorld(SceneObject o, World w)
    {
        o.World = w;
        for (int i = 0; i < o.Transform.ChildCount; i++) SetWorld(o.Transform.GetChild(i).SceneObject, w);
    }

    /// <summary>Colliders of inactive objects still need to be known to physics, for when they activate.</summary>
    private void RegisterInactive(SceneObject o)
    {
        foreach (var c in o.ComponentList) OnComponentAdded(c, notify: false);
        for (int i = 0; i < o.Transform.ChildCount; i++) RegisterInactive(o.Transform.GetChild(i).SceneObject);
    }

    /// <summary>
    /// Copies a template or a live object, deeply: references inside the copy point into the copy.
    /// The copy is live at once, under <paramref name="parent"/> or at the root.
    /// </summary>
    public SceneObject PlaceCopy(SceneObject original, Transform? parent = null, bool keepWorld = false)
    {
        var copy = ObjectCopier.Copy(original);
        if (original.World != null && original.Transform.Parent == null && parent == null)
        {
            // A live root copied to the root keeps its placement as it is.
        }
        else if (keepWorld && original.World != null)
        {
            copy.Transform.LocalPosition = original.Transform.Position;
            copy.Transform.LocalRotation = original.Transform.Rotation;
        }
        Attach(copy, parent);
        return copy;
    }

    /// <summary>Destroys an object and everything under it at the end of this frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed || obj.DestroyQueued) return;
        if (delay > 0f) { _delayedDestroys.Add((obj, Time.Time + delay)); return; }
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
        if (!_inFrame) ApplyDestroys();
    }

    /// <summary>Removes one component from its object at the end of this frame (at once outside a frame).</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed || _componentDestroyQueue.Contains(component)) return;
        _componentDestroyQueue.Add(component);
        if (!_inFrame) ApplyDestroys();
    }

    /// <summary>The first active and enabled instance of a class, searching the whole scene (cached until the scene changes).</summary>
    public T? Find<T>() where T : class
    {
        if (_findCacheVersion != Version)
        {
            _findCache.Clear();
            _findCacheVersion = Version;
        }
        if (_findCache.TryGetValue(typeof(T), out var cached)) return (T?)cached;
        T? found = null;
        if (typeof(Behaviour).IsAssignableFrom(typeof(T)))
        {
            foreach (var b in _behaviours)
                if (b is T t && b.IsActiveAndEnabled) { found = t; break; }
        }
        else
        {
            foreach (var r in _roots)
            {
                found = FindInTree<T>(r);
                if (found != null) break;
            }
        }
        _findCache[typeof(T)] = found;
        return found;
    }

    private static T? FindInTree<T>(SceneObject o) where T : class
    {
        if (!o.ActiveSelf) return null;
        foreach (var c in o.ComponentList)
            if (c is T t && c.Enabled && !c.IsDestroyed) return t;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var f = FindInTree<T>(o.Transform.GetChild(i).SceneObject);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>All active and enabled instances of a class, in scene order.</summary>
    public void FindAll<T>(List<T> into) where T : class
    {
        foreach (var r in _roots) r.FindAllInChildren(into);
    }

    /// <summary>The object at a slash-separated path of names from a root, e.g. "Canvas/HUD".</summary>
    public SceneObject? FindByPath(string path)
    {
        int slash = path.IndexOf('/');
        string head = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (r.Name != head) continue;
            if (slash < 0) return r;
            var t = r.Transform.Find(path[(slash + 1)..]);
            if (t != null) return t.SceneObject;
        }
        return null;
    }

    /// <summary>The first object with this name anywhere in the scene (depth first), active or not.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var r in _roots)
        {
            var f = FindByName(r, name);
            if (f != null) return f;
        }
        return null;
    }

    private static SceneObject? FindByName(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var f = FindByName(o.Transform.GetChild(i).SceneObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The main camera: the first active camera tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            var cams = Find<Camera>();
            if (cams != null && cams.Tag == "MainCamera") return cams;
            return FindMainCamera();
        }
    }

    private Camera? FindMainCamera()
    {
        foreach (var r in _roots)
        {
            var c = FindTagged<Camera>(r, "MainCamera");
            if (c != null) return c;
        }
        return null;
    }

    private static T? FindTagged<T>(SceneObject o, string tag) where T : Component
    {
        if (!o.ActiveSelf) return null;
        if (o.Tag == tag && o.GetComponent<T>() is { Enabled: true } c) return c;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var f = FindTagged<T>(o.Transform.GetChild(i).SceneObject, tag);
            if (f != null) return f;
        }
        return null;
    }

    // ---- lifecycle -------------------------------------------------------------------------------

    internal void NotifySubtree(SceneObject o)
    {
        Version++;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++) OnComponentAdded(comps[i]);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            NotifySubtree(child);
        }
    }

    internal void OnComponentAdded(Component c, bool notify = true)
    {
        if (c is Collider col) Physics.Register(col);
        if (notify) c.OnLiveStateChanged();
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        if (b.IsDestroyed || b.SceneObject.World != this) return;
        var obj = b.SceneObject;
        if (!b.Awoken && obj.ActiveInHierarchy)
        {
            b.Awoken = true;
            Register(b);
            Safe(b, static x => x.Created(), "Created");
        }
        bool on = b.Awoken && b.IsActiveAndEnabled;
        if (on && !b.EnabledNotified)
        {
            b.EnabledNotified = true;
            Safe(b, static x => x.BecameEnabled(), "BecameEnabled");
        }
        else if (!on && b.EnabledNotified)
        {
            b.EnabledNotified = false;
            Safe(b, static x => x.BecameDisabled(), "BecameDisabled");
        }
        if (!obj.ActiveInHierarchy) Sequences.StopAll(b);
    }

    private void Register(Behaviour b)
    {
        if (_inFrame) _pendingBehaviours.Add(b);
        else Insert(b);
    }

    private void Insert(Behaviour b)
    {
        int order = b.ExecutionOrder;
        int i = _behaviours.Count;
        while (i > 0 && _behaviours[i - 1].ExecutionOrder > order) i--;
        _behaviours.Insert(i, b);
    }

    private void MergePending()
    {
        if (_pendingBehaviours.Count == 0) return;
        foreach (var b in _pendingBehaviours) Insert(b);
        _pendingBehaviours.Clear();
    }

    /// <summary>Calls a handler of a behaviour; a handler that throws is logged and the frame goes on.</summary>
    internal void Safe(Behaviour b, Action<Behaviour> call, string what)
    {
        try { call(b); }
        catch (Exception e)
        {
            Log.Error($"{what} of {b.GetType().Name} on '{b.SceneObject.Path}' failed: {e.GetType().Name}: {e.Message}");
            if (Services.RethrowHandlerErrors) throw;
        }
    }

    // ---- the frame -------------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Step(float unscaledDelta)
    {
        _inFrame = true;
        try
        {
            Time.Advance(unscaledDelta);
            MergePending();
            RunStarts();
            Call(static b => b.EarlyUpdate(), "EarlyUpdate");

            _accumulator += MathF.Min(Time.FrameDelta, GameTime.MaxPhysicsDelta);
            int steps = 0;
            while (_accumulator >= GameTime.FixedDeltaTime - 1e-6f && steps < GameTime.MaxStepsPerFrame)
            {
                Time.InFixedStep = true;
                Call(static b => b.PhysicsStep(), "PhysicsStep");
                Physics.Step(GameTime.FixedDeltaTime);
                Time.InFixedStep = false;
                StepIndex++;
                for (int i = 0; i < _stepMoved.Count; i++) _stepMoved[i].EndStepMove();
                _stepMoved.Clear();
                _accumulator -= GameTime.FixedDeltaTime;
                steps++;
                MergePending();
                RunStarts();
            }
            if (steps == GameTime.MaxStepsPerFrame) _accumulator = 0f;
            if (_accumulator < 0f) _accumulator = 0f;
            StepFraction = Math.Clamp(_accumulator / GameTime.FixedDeltaTime, 0f, 1f);

            RunStarts();
            Call(static b => b.Update(), "Update");
            Sequences.RunDue();
            Tweens.Update();
            MergePending();
            Call(static b => b.AfterStep(), "AfterStep");
        }
        finally
        {
            if (Time.InFixedStep)
            {
                // A step that threw: what it moved is drawn as it stands.
                for (int i = 0; i < _stepMoved.Count; i++) _stepMoved[i].ForgetStepMove();
                _stepMoved.Clear();
            }
            Time.InFixedStep = false;
            _inFrame = false;
        }
        RunDelayedDestroys();
        ApplyDestroys();
        MergePending();
    }

    private void RunStarts()
    {
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            Safe(b, static x => x.Start(), "Start");
        }
    }

    private void Call(Action<Behaviour> call, string what)
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            Safe(b, call, what);
        }
    }

    /// <summary>Delivers a trigger contact to the behaviours on the collider's own object.</summary>
    internal void DispatchTrigger(Collider self, Collider other, TriggerPhase phase)
    {
        var comps = self.SceneObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled || !b.Awoken) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: b.ZoneEntered(other); break;
                    case TriggerPhase.Stay: b.InZone(other); break;
                    default: b.ZoneLeft(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"trigger {phase} of {b.GetType().Name} on '{b.SceneObject.Path}' failed: {e.GetType().Name}: {e.Message}");
                if (Services.RethrowHandlerErrors) throw;
            }
        }
    }

    private void RunDelayedDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, at) = _delayedDestroys[i];
            if (obj.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
            if (Time.Time + 1e-6 >= at)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(obj);
            }
        }
    }

    private void ApplyDestroys()
    {
        if (_componentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++)
            {
                var c = _componentDestroyQueue[i];
                if (c.IsDestroyed) continue;
                DestroyComponent(c);
                c.SceneObject.ComponentList.Remove(c);
            }
            _componentDestroyQueue.Clear();
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            Version++;
        }
        if (_destroyQueue.Count == 0) return;
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var o = _destroyQueue[i];
            if (o.IsDestroyed) continue;
            o.Transform.DetachFromParent();
            DestroyTree(o);
        }
        _destroyQueue.Clear();
        _behaviours.RemoveAll(static b => b.IsDestroyed);
        Version++;
    }

    private void DestroyTree(SceneObject o)
    {
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) DestroyTree(t.GetChild(i).SceneObject);
        foreach (var c in o.ComponentList) DestroyComponent(c);
        o.IsDestroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.EnabledNotified) { b.EnabledNotified = false; Safe(b, static x => x.BecameDisabled(), "BecameDisabled"); }
            if (b.Awoken) Safe(b, static x => x.BeingDestroyed(), "BeingDestroyed");
            Sequences.StopAll(b);
        }
        c.IsDestroyed = true;
        if (c is Collider col) Physics.Unregister(col);
    }

    /// <summary>Destroys everything, as when the scene is replaced by another.</summary>
    public void Unload()
    {
        foreach (var r in _roots.ToArray()) { r.DestroyQueued = true; _destroyQueue.Add(r); }
        ApplyDestroys();
        _roots.Clear();
    }
}
