using System.Numerics;

namespace Sprout.Desktop.Rendering;

/// <summary>The camera's view volume as six inward planes; tells whether a bounding sphere can be seen.</summary>
public sealed class ViewFrustum
{
    private readonly Vector4[] _planes = new Vector4[6];
    private Quaternion _rotation;
    private float _fieldOfView = float.NaN, _aspect = float.NaN;

    /// <summary>Moves on whenever the planes turn (the camera turns, or its field of view or aspect changes); a move alone keeps it.</summary>
    public int Orientation { get; private set; }

    /// <summary>Sets the volume of a camera at <paramref name="position"/> looking along its rotated +Z.</summary>
    public void Set(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        if (rotation != _rotation || fieldOfView != _fieldOfView || aspect != _aspect)
        {
            _rotation = rotation;
            _fieldOfView = fieldOfView;
            _aspect = aspect;
            Orientation++;
        }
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

    /// <summary>Whether any of the box can be seen: false only when the whole box lies beyond one of the planes.</summary>
    public bool SeesBox(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            // The corner farthest along the plane's inward normal.
            float x = p.X >= 0f ? max.X : min.X, y = p.Y >= 0f ? max.Y : min.Y, z = p.Z >= 0f ? max.Z : min.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0f) return false;
        }
        return true;
    }

    /// <summary>
    /// How far a set of points reaches along each plane's inward normal (the largest dot product), for
    /// <see cref="SeesReach"/>. The positions are in Raylib's space (Z negated), as a <see cref="VertexBatch"/> keeps them.
    /// </summary>
    public void Reach(ReadOnlySpan<float> raylibPositions, Span<float> reach)
    {
        for (int i = 0; i < 6; i++) reach[i] = float.MinValue;
        for (int v = 0; v + 2 < raylibPositions.Length; v += 3)
        {
            float x = raylibPositions[v], y = raylibPositions[v + 1], z = -raylibPositions[v + 2];
            for (int i = 0; i < 6; i++)
            {
                var p = _planes[i];
                float d = p.X * x + p.Y * y + p.Z * z;
                if (d > reach[i]) reach[i] = d;
            }
        }
    }

    /// <summary>Whether points of this reach (worked out at the current <see cref="Orientation"/>) are not all beyond one plane.</summary>
    public bool SeesReach(ReadOnlySpan<float> reach)
    {
        for (int i = 0; i < 6; i++)
            if (reach[i] + _planes[i].W < 0f) return false;
        return true;
    }
}
