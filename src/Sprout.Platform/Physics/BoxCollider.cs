using System.Numerics;

namespace Sprout.Platform.Physics;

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
