namespace Sprout.Platform.Core;

/// <summary>
/// A piece attached to a scene object: data for the platform (colliders, renderers, interface elements)
/// or game logic (<see cref="Behaviour"/>). Every component can be enabled or disabled.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World!;
    public string Tag => SceneObject.Tag;
    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject != null && SceneObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Called when the component joins a live scene and when its object or its enabled flag changes.</summary>
    internal virtual void OnLiveStateChanged() { }

    /// <summary>A shallow copy used by object copying; the copier remaps references afterwards.</summary>
    internal Component CloneRaw()
    {
        var c = (Component)MemberwiseClone();
        c.SceneObject = null!;
        c.IsDestroyed = false;
        return c;
    }

    /// <summary>Called by the copier once every field of the copy has been copied and remapped.</summary>
    internal void FinishClone() => ResetAfterClone();

    /// <summary>Clears run-time state that a copy must not share with its original.</summary>
    protected virtual void ResetAfterClone() { }
}
