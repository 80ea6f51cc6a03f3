/*
 * Places a sphere in the world by a matrix and derives its bounds from that same world sphere, so
 * the two agree.
 */
using System.Numerics;

namespace Sprout.Platform.Physics;

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    /// <summary>World centre and radius; the radius grows with the largest scale of the object.</summary>
    internal void WorldSphere(in Matrix4x4 m, out Vector3 center, out float radius)
    {
        center = Vector3.Transform(Center, m);
        // Each matrix row is a scaled local axis; comparing squared lengths leaves one root to
        // take: scales 1, 2, 3 give 9, then 3, so radius 0.5 becomes 1.5.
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
