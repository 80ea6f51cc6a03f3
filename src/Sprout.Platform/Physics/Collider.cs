using System.Numerics;

namespace Sprout.Platform;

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

public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override Bounds ComputeBounds(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var h = Vector3.Abs(Size) * 0.5f;
        // Extent of the turned and scaled box along each world axis (world = local * m).
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return Bounds.FromCenter(c, e);
    }
}

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    /// <summary>World centre and radius; the radius grows with the largest scale of the object.</summary>
    internal void WorldSphere(in Matrix4x4 m, out Vector3 center, out float radius)
    {
        center = Vector3.Transform(Center, m);
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        radius = MathF.Abs(Radius) * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    internal override Bounds ComputeBounds(in Matrix4x4 m)
    {
        WorldSphere(m, out var c, out float r);
        return Bounds.FromCenter(c, new Vector3(r));
    }
}
