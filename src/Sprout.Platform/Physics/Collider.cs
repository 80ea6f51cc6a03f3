using System.Numerics;
using Sprout.Platform.Core;

namespace Sprout.Platform.Physics;

/// <summary>
/// A physics volume on a scene object: a trigger zone (reports contacts, blocks nothing) or solid.
/// Centre and size are in the object's local units and may change at any time; physics reads them every step.
/// World placement follows the object's position, rotation and scale (a turned box is taken as the
/// axis-aligned box around it).
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
    public Vector3 Center;

    /// <summary>The rigid body on this object or an ancestor, if any.</summary>
    public Rigidbody? AttachedRigidbody => SceneObject.FindInParents<Rigidbody>();

    /// <summary>The world-space box around the collider as its object stands now.</summary>
    public Bounds Bounds => ComputeBounds(Transform.LocalToWorld);

    /// <summary>The world-space box around the collider for an object placed by <paramref name="localToWorld"/>.</summary>
    internal abstract Bounds ComputeBounds(in Matrix4x4 localToWorld);

    internal override void OnLiveStateChanged() => SceneObject.World?.Physics.Refresh(this);
}
