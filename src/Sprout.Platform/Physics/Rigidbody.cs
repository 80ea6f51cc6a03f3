using System.Numerics;

namespace Sprout.Platform;

/// <summary>Freeze flags of a rigid body, as a bit set: position X, Y, Z are 2, 4, 8; rotation X, Y, Z are 16, 32, 64.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>A body moved by physics: gravity, velocity, resting on the ground and on solid colliders.</summary>
public sealed class Rigidbody : Component
{
    public bool UseGravity = true;
    public bool IsKinematic;
    public RigidbodyConstraints Constraints;
    public Vector3 Velocity;
    public float Mass = 1f;
}
