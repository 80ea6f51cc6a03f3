using System.Numerics;
using Sprout.Desktop.Art;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// Meshes placed in the world and written one after another into plain arrays, in Raylib's space (Z negated,
/// corners turned so faces still look out), each with its colour multiplied in: one mesh to upload and draw in a
/// single call. Holds at most <see cref="MaxVertices"/> vertices (16-bit indices). Once grown, refilling it
/// allocates nothing.
/// </summary>
public sealed class VertexBatch
{
    public const int MaxVertices = ushort.MaxValue;

    private float[] _positions;
    private float[] _normals;
    private byte[] _colors;
    private ushort[] _indices;

    public VertexBatch(int vertexCapacity = 1024)
    {
        vertexCapacity = Math.Clamp(vertexCapacity, 16, MaxVertices);
        _positions = new float[vertexCapacity * 3];
        _normals = new float[vertexCapacity * 3];
        _colors = new byte[vertexCapacity * 4];
        _indices = new ushort[vertexCapacity * 3];
    }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int TriangleCount => IndexCount / 3;
    public bool IsEmpty => IndexCount == 0;
    /// <summary>Counts every change of the contents, so a copy on the graphics card knows whether it is still the same.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<float> Positions => _positions.AsSpan(0, VertexCount * 3);
    public ReadOnlySpan<float> Normals => _normals.AsSpan(0, VertexCount * 3);
    public ReadOnlySpan<byte> Colors => _colors.AsSpan(0, VertexCount * 4);
    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>Whether a mesh of this many vertices still fits.</summary>
    public bool Fits(int vertices) => VertexCount + vertices <= MaxVertices;

    public void Clear()
    {
        if (VertexCount == 0 && IndexCount == 0) return;
        VertexCount = 0;
        IndexCount = 0;
        Version++;
    }

    /// <summary>Keeps only the first vertices and indices: what the batch held when it had that many.</summary>
    public void Truncate(int vertices, int indices)
    {
        if (vertices < 0 || vertices > VertexCount || indices < 0 || indices > IndexCount)
            throw new ArgumentOutOfRangeException(nameof(vertices), "a batch can only be cut back to what it held");
        if (vertices == VertexCount && indices == IndexCount) return;
        VertexCount = vertices;
        IndexCount = indices;
        Version++;
    }

    /// <summary>
    /// Adds <paramref name="mesh"/> (in the world's own left-handed space) placed by <paramref name="world"/>
    /// (row vectors), its vertex colours multiplied by <paramref name="tint"/>. A mirroring placement keeps its
    /// faces looking out. The caller checks <see cref="Fits"/> first.
    /// </summary>
    public void Append(MeshData mesh, in Matrix4x4 world, Raylib_cs.Color tint)
    {
        int vc = mesh.VertexCount;
        if (!Fits(vc)) throw new InvalidOperationException($"a batch holds at most {MaxVertices} vertices");
        Reserve(VertexCount + vc, IndexCount + mesh.Indices.Length);
        int first = VertexCount;

        // Normals follow the inverse transpose, so squashed parts keep their faces' true slopes; scaled so that a
        // unit normal stays about unit long (the lighting program makes it exact).
        var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
        float normalScale = MathF.Cbrt(MathF.Abs(world.GetDeterminant()));
        if (normalScale > 1e-12f && float.IsFinite(normalScale)) normalMatrix *= normalScale;
        Place(mesh.Positions, mesh.Normals, vc, first, world, normalMatrix);

        var col = _colors.AsSpan(first * 4, vc * 4);
        var meshColors = mesh.Colors;
        if (meshColors == null)
        {
            for (int o = 0; o < col.Length; o += 4)
            {
                col[o] = tint.R; col[o + 1] = tint.G; col[o + 2] = tint.B; col[o + 3] = tint.A;
            }
        }
        else
        {
            for (int o = 0; o < col.Length; o += 4)
            {
                col[o] = Multiply(meshColors[o], tint.R);
                col[o + 1] = Multiply(meshColors[o + 1], tint.G);
                col[o + 2] = Multiply(meshColors[o + 2], tint.B);
                col[o + 3] = Multiply(meshColors[o + 3], tint.A);
            }
        }

        // Negating Z turns every triangle inside out; a mirroring placement turns it back once more.
        bool keepOrder = world.GetDeterminant() < 0f;
        var srcI = mesh.Indices;
        var dst = _indices;
        int at = IndexCount;
        for (int t = 0; t + 2 < srcI.Length; t += 3, at += 3)
        {
            dst[at] = (ushort)(first + srcI[t]);
            dst[at + 1] = (ushort)(first + srcI[keepOrder ? t + 1 : t + 2]);
            dst[at + 2] = (ushort)(first + srcI[keepOrder ? t + 2 : t + 1]);
        }
        VertexCount = first + vc;
        IndexCount = at;
        Version++;
    }

    private unsafe void Place(float[] positions, float[] normals, int count, int first, in Matrix4x4 m, in Matrix4x4 n)
    {
        // Into Raylib's space on the way: Z negated.
        fixed (float* src = positions, srcN = normals, dst = &_positions[first * 3], dstN = &_normals[first * 3])
        {
            for (int i = 0; i < count * 3; i += 3)
            {
                float x = src[i], y = src[i + 1], z = src[i + 2];
                dst[i] = x * m.M11 + y * m.M21 + z * m.M31 + m.M41;
                dst[i + 1] = x * m.M12 + y * m.M22 + z * m.M32 + m.M42;
                dst[i + 2] = -(x * m.M13 + y * m.M23 + z * m.M33 + m.M43);
                float a = srcN[i], b = srcN[i + 1], c = srcN[i + 2];
                dstN[i] = a * n.M11 + b * n.M21 + c * n.M31;
                dstN[i + 1] = a * n.M12 + b * n.M22 + c * n.M32;
                dstN[i + 2] = -(a * n.M13 + b * n.M23 + c * n.M33);
            }
        }
    }

    /// <summary>
    /// Drops every triangle whose front no point of the box (in the world's own space) can see: seen from anywhere in
    /// it, the triangle turns its back or its edge, so the rasteriser would cull it. The corners of the dropped
    /// triangles are written to <paramref name="dropped"/> (the world's own space, nine numbers a triangle) when
    /// given; the vertices nothing uses any more are removed. Returns how many triangles were dropped.
    /// </summary>
    public int KeepFacing(Vector3 boxMin, Vector3 boxMax, List<float>? dropped = null)
    {
        // The box in Raylib's space, where the batch is kept: Z negated.
        var min = new Vector3(boxMin.X, boxMin.Y, -boxMax.Z);
        var max = new Vector3(boxMax.X, boxMax.Y, -boxMin.Z);
        var pos = _positions;
        int kept = 0, gone = 0;
        for (int t = 0; t + 2 < IndexCount; t += 3)
        {
            int i0 = _indices[t], i1 = _indices[t + 1], i2 = _indices[t + 2];
            var a = new Vector3(pos[i0 * 3], pos[i0 * 3 + 1], pos[i0 * 3 + 2]);
            var b = new Vector3(pos[i1 * 3], pos[i1 * 3 + 1], pos[i1 * 3 + 2]);
            var c = new Vector3(pos[i2 * 3], pos[i2 * 3 + 1], pos[i2 * 3 + 2]);
            // Front faces turn counter-clockwise: seen from p when (p - a) lies along (b - a) x (c - a).
            var n = Vector3.Cross(b - a, c - a);
            // The corner of the box farthest along n sees the front if any point does.
            var far = new Vector3(n.X >= 0f ? max.X : min.X, n.Y >= 0f ? max.Y : min.Y, n.Z >= 0f ? max.Z : min.Z);
            if (Vector3.Dot(n, far - a) > 0f)
            {
                _indices[kept++] = (ushort)i0; _indices[kept++] = (ushort)i1; _indices[kept++] = (ushort)i2;
                continue;
            }
            gone++;
            if (dropped == null) continue;
            dropped.Add(a.X); dropped.Add(a.Y); dropped.Add(-a.Z);
            dropped.Add(b.X); dropped.Add(b.Y); dropped.Add(-b.Z);
            dropped.Add(c.X); dropped.Add(c.Y); dropped.Add(-c.Z);
        }
        IndexCount = kept;
        if (gone > 0) { Compact(); Version++; }
        return gone;
    }

    /// <summary>Removes the vertices no triangle uses, keeping the order of the rest.</summary>
    private void Compact()
    {
        var map = new int[VertexCount];
        Array.Fill(map, -1);
        for (int i = 0; i < IndexCount; i++) map[_indices[i]] = 0;
        int next = 0;
        for (int v = 0; v < VertexCount; v++)
        {
            if (map[v] < 0) continue;
            map[v] = next;
            if (next != v)
            {
                Array.Copy(_positions, v * 3, _positions, next * 3, 3);
                Array.Copy(_normals, v * 3, _normals, next * 3, 3);
                Array.Copy(_colors, v * 4, _colors, next * 4, 4);
            }
            next++;
        }
        for (int i = 0; i < IndexCount; i++) _indices[i] = (ushort)map[_indices[i]];
        VertexCount = next;
    }

    /// <summary>The box around what was added, in the world's own space (Z as the world has it).</summary>
    public (Vector3 min, Vector3 max) Bounds()
    {
        if (VertexCount == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var pos = _positions;
        for (int i = 0; i < VertexCount * 3; i += 3)
        {
            var p = new Vector3(pos[i], pos[i + 1], -pos[i + 2]);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    private static byte Multiply(byte a, byte b) => (byte)((a * b + 127) / 255);

    private void Reserve(int vertices, int indices)
    {
        if (vertices * 3 > _positions.Length)
        {
            int cap = Math.Min(MaxVertices, Math.Max(vertices, _positions.Length / 3 * 2));
            Array.Resize(ref _positions, cap * 3);
            Array.Resize(ref _normals, cap * 3);
            Array.Resize(ref _colors, cap * 4);
        }
        if (indices > _indices.Length) Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
    }
}
