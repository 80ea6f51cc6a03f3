using System.Numerics;
using Sprout.Platform.Core;

namespace Sprout.Platform.Physics;

/// <summary>
/// A body moved by physics: gravity, velocity, resting on the ground plane (y = 0) and on solid colliders.
/// Each step the body falls and moves by its velocity, is pushed out of the solid colliders that physics does
/// not move (those with no rigid body above them, or a kinematic one) along the axis of least penetration,
/// and never sinks below the ground; the velocity into a surface is dropped, so a body comes to rest.
/// Rigid bodies pass through one another. A kinematic body, a disabled one, and one whose object also has a
/// <see cref="CharacterController"/> are left where their owners put them.
/// Frozen position axes keep their value and frozen rotation axes do not turn.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool UseGravity = true;
    public bool IsKinematic;
    public RigidbodyConstraints Constraints;
    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity;
    public float Mass = 1f;
    /// <summary>World turning speed in degrees per second about each axis.</summary>
    public Vector3 AngularVelocity;
    /// <summary>Sliding friction on a supporting surface: the sideways speed drops by Friction × 9.81 per second.</summary>
    public float Friction = 0.6f;

    public bool IsFrozen(RigidbodyConstraints flag) => (Constraints & flag) != 0;

    internal override void OnLiveStateChanged() => SceneObject.World?.Physics.RegisterBody(this);
}
