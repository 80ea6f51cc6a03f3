using Raylib_cs;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// A mesh on the graphics card refilled every frame from a <see cref="VertexBatch"/>: its buffers are made once
/// (and again larger when a frame needs more) and then only written over.
/// </summary>
public sealed class StreamMesh : IDisposable
{
    private Mesh _mesh;
    private int _vertexCapacity;
    private int _triangleCapacity;
    // The batch last written and its version: a batch that did not change since is not written again.
    private VertexBatch? _written;
    private int _writtenVersion;

    /// <summary>Writes the batch into the buffers; returns the mesh to draw, sized to the batch.</summary>
    public Mesh Upload(VertexBatch batch)
    {
        int vc = batch.VertexCount, tc = batch.TriangleCount;
        if (ReferenceEquals(batch, _written) && batch.Version == _writtenVersion && _vertexCapacity > 0) return Sized(vc, tc);
        if (vc > _vertexCapacity || tc > _triangleCapacity) Grow(vc, tc);
        _written = batch;
        _writtenVersion = batch.Version;
        NativeCalls.UpdateBuffer(_mesh, Mesh.VboIdIndexVertices, batch.Positions);
        NativeCalls.UpdateBuffer(_mesh, Mesh.VboIdIndexNormals, batch.Normals);
        NativeCalls.UpdateBuffer(_mesh, Mesh.VboIdIndexColors, batch.Colors);
        NativeCalls.UpdateBuffer(_mesh, Mesh.VboIdIndexIndices, batch.Indices);
        return Sized(vc, tc);
    }

    private Mesh Sized(int vertices, int triangles)
    {
        var m = _mesh;
        m.VertexCount = vertices;
        m.TriangleCount = triangles;
        return m;
    }

    private void Grow(int vertices, int triangles)
    {
        Free();
        _vertexCapacity = Math.Min(VertexBatch.MaxVertices, Math.Max(vertices, Math.Max(256, _vertexCapacity * 2)));
        _triangleCapacity = Math.Max(triangles, Math.Max(256, _triangleCapacity * 2));
        _mesh = new Mesh(_vertexCapacity, _triangleCapacity);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        Raylib.UploadMesh(ref _mesh, true);
    }

    private void Free()
    {
        if (_vertexCapacity == 0) return;
        Raylib.UnloadMesh(_mesh);
        _mesh = default;
        _vertexCapacity = _triangleCapacity = 0;
        _written = null;
    }

    public void Dispose() => Free();
}
