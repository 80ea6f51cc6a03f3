namespace Sprout.Platform.Core;

/// <summary>
/// An object of the running scene or of a template: a name, a tag, an own active flag, a transform with ordered
/// children, and attached components. An object with no <see cref="World"/> is a template (never live).
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates a detached object (a template, or a tree being built for a scene).</summary>
    public SceneObject(string name, bool rectTransform = false)
    {
        Name = name;
        Transform = rectTransform ? new RectTransform(this) : new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public RectTransform? RectTransform => Transform as RectTransform;
    public World? World { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued;
    public IReadOnlyList<Component> Components => _components;
    internal List<Component> ComponentList => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its ancestors active, and part of a live scene (templates are never active in the hierarchy).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (World == null || IsDestroyed) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    public void SetShown(bool value)
    {
        if (_activeSelf == value) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        if (World != null && was != ActiveInHierarchy) World.NotifySubtree(this);
    }

    /// <summary>Sets the own flag without notifications; for trees that are not live yet.</summary>
    internal void SetActiveRaw(bool value) => _activeSelf = value;

    internal void OnHierarchyChanged(bool wasActive)
    {
        if (World != null && wasActive != ActiveInHierarchy) World.NotifySubtree(this);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (World != null && !IsDestroyed) { World.Version++; c.OnLiveStateChanged(); }
    }

    /// <summary>Path of names from the root, e.g. "Canvas/HUD/Coins".</summary>
    public string Path
    {
        get
        {
            var parent = Transform.Parent;
            return parent == null ? Name : parent.SceneObject.Path + "/" + Name;
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.SceneObject != null) throw new InvalidOperationException("The component is already attached.");
        component.SceneObject = this;
        _components.Add(component);
        if (World != null && !IsDestroyed) { World.Version++; World.OnComponentAdded(component); }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>The first component of the type on this object or a descendant (depth first).</summary>
    public T? FindInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && World != null && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (!includeInactive && !child.ActiveSelf) continue;
            var found = child.FindInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void FindAllInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && World != null && !ActiveInHierarchy) return;
        GetComponents(into);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (!includeInactive && !child.ActiveSelf) continue;
            child.FindAllInChildren(into, includeInactive);
        }
    }

    /// <summary>The first component of the type on this object or an ancestor.</summary>
    public T? FindInParents<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => Path;
}
