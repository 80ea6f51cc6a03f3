using System.Numerics;

namespace Sprout.Desktop.Art;

/// <summary>
/// A generated mesh on the CPU, in the world's own left-handed local space: positions and normals (three floats
/// per vertex), optional vertex colours (four bytes per vertex) and triangles whose corners turn so that
/// (b - a) x (c - a) points out of the surface. Built once per name and shared.
/// </summary>
public sealed class MeshData
{
    public MeshData(string name, float[] positions, float[] normals, byte[]? colors, ushort[] indices)
    {
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < VertexCount; i++)
        {
            var p = Position(i);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        if (VertexCount == 0) min = max = Vector3.Zero;
        Min = min;
        Max = max;
        BoundsCenter = (min + max) * 0.5f;
        float r2 = 0f;
        for (int i = 0; i < VertexCount; i++) r2 = MathF.Max(r2, Vector3.DistanceSquared(Position(i), BoundsCenter));
        BoundsRadius = MathF.Sqrt(r2);
    }

    public string Name { get; }
    public float[] Positions { get; }
    public float[] Normals { get; }
    /// <summary>RGBA per vertex, or null when the material colour alone tints the mesh.</summary>
    public byte[]? Colors { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Positions.Length / 3;
    public int TriangleCount => Indices.Length / 3;
    public Vector3 Min { get; }
    public Vector3 Max { get; }
    public Vector3 Size => Max - Min;
    /// <summary>Centre and radius of a sphere holding every vertex (used to cull against the view).</summary>
    public Vector3 BoundsCenter { get; }
    public float BoundsRadius { get; }

    public Vector3 Position(int i) => new(Positions[i * 3], Positions[i * 3 + 1], Positions[i * 3 + 2]);
    public Vector3 Normal(int i) => new(Normals[i * 3], Normals[i * 3 + 1], Normals[i * 3 + 2]);
}
