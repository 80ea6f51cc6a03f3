using System.Numerics;
using Raylib_cs;
using Sprout.Desktop.Art;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// A mesh uploaded to the graphics card, mirrored into Raylib's space (Z negated, triangle corners reversed so
/// they still turn outward), with its bounding sphere in the world's local space for culling.
/// </summary>
public sealed class GpuMesh : IDisposable
{
    private Mesh _mesh;

    private GpuMesh(Mesh mesh, Vector3 boundsCenter, float boundsRadius)
    {
        _mesh = mesh;
        BoundsCenter = boundsCenter;
        BoundsRadius = boundsRadius;
    }

    public Mesh Mesh => _mesh;
    public int VertexCount => _mesh.VertexCount;
    public Vector3 BoundsCenter { get; }
    public float BoundsRadius { get; }

    public static GpuMesh Upload(MeshData data) =>
        Upload(data.Positions, data.Normals, data.Colors, data.Indices, data.BoundsCenter, data.BoundsRadius);

    /// <summary>Uploads world-local arrays (mirroring them on the way).</summary>
    public static GpuMesh Upload(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<byte> colors, ReadOnlySpan<ushort> indices, Vector3 boundsCenter, float boundsRadius)
    {
        int vc = positions.Length / 3;
        var mesh = new Mesh(vc, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<float>();
        var n = mesh.NormalsAs<float>();
        for (int i = 0; i < positions.Length; i += 3)
        {
            v[i] = positions[i]; v[i + 1] = positions[i + 1]; v[i + 2] = -positions[i + 2];
            n[i] = normals[i]; n[i + 1] = normals[i + 1]; n[i + 2] = -normals[i + 2];
        }
        var ix = mesh.IndicesAs<ushort>();
        MirrorIndices(indices, ix);
        if (!colors.IsEmpty)
        {
            mesh.AllocColors();
            colors.CopyTo(mesh.ColorsAs<byte>());
        }
        Raylib.UploadMesh(ref mesh, false);
        return new GpuMesh(mesh, boundsCenter, boundsRadius);
    }

    /// <summary>Uploads a batch as it is (it is already in Raylib's space), for scenery merged once.</summary>
    public static GpuMesh FromBatch(VertexBatch batch, Vector3 boundsCenter, float boundsRadius)
    {
        var mesh = new Mesh(batch.VertexCount, batch.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        batch.Positions.CopyTo(mesh.VerticesAs<float>());
        batch.Normals.CopyTo(mesh.NormalsAs<float>());
        batch.Colors.CopyTo(mesh.ColorsAs<byte>());
        batch.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return new GpuMesh(mesh, boundsCenter, boundsRadius);
    }

    /// <summary>Reverses the corners of every triangle: mirroring Z turns them inside out, this turns them back.</summary>
    public static void MirrorIndices(ReadOnlySpan<ushort> source, Span<ushort> target)
    {
        for (int i = 0; i + 2 < source.Length; i += 3)
        {
            target[i] = source[i];
            target[i + 1] = source[i + 2];
            target[i + 2] = source[i + 1];
        }
    }

    public void Dispose()
    {
        if (!NativeCalls.HoldsData(_mesh)) return;
        Raylib.UnloadMesh(_mesh);
        _mesh = default;
    }
}
