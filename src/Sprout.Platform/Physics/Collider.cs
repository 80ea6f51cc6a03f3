using System.Numerics;

namespace Sprout.Platform;

/// <summary>
/// A physics volume on a scene object: a trigger zone (reports contacts, blocks nothing) or solid.
/// Centre and size are in the object's local units and may change at any time.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
    public Vector3 Center;

    /// <summary>The rigid body on this object or an ancestor, if any.</summary>
    public Rigidbody? AttachedRigidbody => SceneObject.GetComponentInParent<Rigidbody>();

    internal override void OnLiveStateChanged() => SceneObject.World?.Physics.Refresh(this);
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;
}
