using System.Numerics;

namespace Sprout.Desktop.Rendering;

/// <summary>The camera's view volume as six inward planes; tells whether a bounding sphere can be seen.</summary>
public sealed class ViewFrustum
{
    private readonly Vector4[] _planes = new Vector4[6];

    /// <summary>Sets the volume of a camera at <paramref name="position"/> looking along its rotated +Z.</summary>
    public void Set(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        float tanV = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float tanH = tanV * aspect;
        Plane(0, Vector3.Normalize(r + f * tanH), position);
        Plane(1, Vector3.Normalize(-r + f * tanH), position);
        Plane(2, Vector3.Normalize(u + f * tanV), position);
        Plane(3, Vector3.Normalize(-u + f * tanV), position);
        Plane(4, f, position + f * near);
        Plane(5, -f, position + f * far);
    }

    private void Plane(int i, Vector3 n, Vector3 through) => _planes[i] = new Vector4(n, -Vector3.Dot(n, through));

    public bool Sees(Vector3 center, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return false;
        }
        return true;
    }
}
