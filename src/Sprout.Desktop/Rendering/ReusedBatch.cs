using System.Numerics;
using Sprout.Desktop.Art;
using RColor = Raylib_cs.Color;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// A batch of the frame's pool that remembers what it was filled with: each mesh, where it was placed and its tint.
/// Refilled in the same order with the same placements, as a frame where nothing of it moved is, it keeps its vertices
/// and writes nothing; from the first placement that differs on, it places the rest again. Its
/// <see cref="VertexBatch.Version"/> tells the submitter whether there is anything to upload.
/// </summary>
public sealed class ReusedBatch
{
    private struct Placement
    {
        public MeshData Mesh;
        public Matrix4x4 World;
        public RColor Tint;
        /// <summary>The batch's vertex and index counts once this placement is in.</summary>
        public int Vertices, Indices;
    }

    private Placement[] _placed = new Placement[16];
    // How many placements the vertices hold, and how many of them this filling has met again so far.
    private int _placedCount, _matched;

    public VertexBatch Vertices { get; } = new();

    /// <summary>Starts a new filling: what follows is compared with the last one.</summary>
    public void Begin() => _matched = 0;

    /// <summary>Whether a mesh of this many vertices still fits after what this filling has added.</summary>
    public bool Fits(int vertices) => VerticesAt(_matched) + vertices <= VertexBatch.MaxVertices;

    /// <summary>Adds a placed mesh, as <see cref="VertexBatch.Append"/> does; nothing is written if the last filling had the same one here.</summary>
    public void Append(MeshData mesh, in Matrix4x4 world, RColor tint)
    {
        if (_matched < _placedCount)
        {
            ref var p = ref _placed[_matched];
            if (ReferenceEquals(p.Mesh, mesh) && p.World == world && SameColor(p.Tint, tint))
            {
                _matched++;
                return;
            }
            DropUnmatched();
        }
        Vertices.Append(mesh, world, tint);
        if (_placedCount == _placed.Length) Array.Resize(ref _placed, _placedCount * 2);
        _placed[_placedCount++] = new Placement
        {
            Mesh = mesh, World = world, Tint = tint, Vertices = Vertices.VertexCount, Indices = Vertices.IndexCount,
        };
        _matched = _placedCount;
    }

    /// <summary>Ends the filling: what the last one had beyond this one's placements is dropped.</summary>
    public void End()
    {
        if (_matched < _placedCount) DropUnmatched();
    }

    /// <summary>Forgets every placement (a new scene): the next filling writes everything.</summary>
    public void Forget()
    {
        _placed.AsSpan(0, _placedCount).Clear();
        _placedCount = _matched = 0;
        Vertices.Clear();
    }

    private void DropUnmatched()
    {
        Vertices.Truncate(VerticesAt(_matched), IndicesAt(_matched));
        _placed.AsSpan(_matched, _placedCount - _matched).Clear();
        _placedCount = _matched;
    }

    private static bool SameColor(RColor a, RColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private int VerticesAt(int placements) => placements == 0 ? 0 : _placed[placements - 1].Vertices;
    private int IndicesAt(int placements) => placements == 0 ? 0 : _placed[placements - 1].Indices;
}
