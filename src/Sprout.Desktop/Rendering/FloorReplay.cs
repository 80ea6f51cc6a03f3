using System.Numerics;
using Raylib_cs;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// The floor of the render benchmark: everything a frame's draw list sends, placed into the world once and drawn
/// again as one draw, without indices, with a program that only places the corners and passes their colour on. No
/// lighting, no state changes, no per-draw values: what the rasteriser needs for that many triangles and no less.
/// </summary>
public sealed class FloorReplay : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private Mesh _mesh;
    private bool _uploaded;
    private readonly VertexBatch _scratch = new();
    private float[] _positions = new float[3 * 1024];
    private byte[] _colors = new byte[4 * 1024];
    private int _count;

    public FloorReplay()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public bool IsValid => Raylib.IsShaderValid(_shader);
    /// <summary>Triangles the floor draws.</summary>
    public int Triangles => _count / 3;

    /// <summary>Takes the geometry of a frame's list (every draw of it, opaque or not) and uploads it as one mesh.</summary>
    public void Capture(DrawList list)
    {
        Free();
        _count = 0;
        StaticBatches.Batch? last = null;
        foreach (ref readonly var item in list.Items)
        {
            switch (item.Kind)
            {
                case DrawKind.Batch: Add(item.Batch!); break;
                // A wide cell cut into bands of rows is sent once a band; its triangles count once.
                case DrawKind.Static when !ReferenceEquals(item.Static, last): Add(item.Static!.Data); last = item.Static; break;
                case DrawKind.Single:
                    _scratch.Clear();
                    _scratch.Append(item.Mesh!.Data, item.World, item.Color);
                    Add(_scratch);
                    break;
            }
        }
        if (_count == 0) return;
        _mesh = new Mesh(_count, _count / 3);
        _mesh.AllocVertices();
        _mesh.AllocColors();
        _positions.AsSpan(0, _count * 3).CopyTo(_mesh.VerticesAs<float>());
        _colors.AsSpan(0, _count * 4).CopyTo(_mesh.ColorsAs<byte>());
        Raylib.UploadMesh(ref _mesh, false);
        _uploaded = true;
    }

    /// <summary>Writes each triangle's corners out in turn, so the mesh needs no indices.</summary>
    private void Add(VertexBatch batch)
    {
        var idx = batch.Indices;
        var pos = batch.Positions;
        var col = batch.Colors;
        if ((_count + idx.Length) * 3 > _positions.Length)
        {
            int cap = Math.Max(_positions.Length / 3 * 2, _count + idx.Length);
            Array.Resize(ref _positions, cap * 3);
            Array.Resize(ref _colors, cap * 4);
        }
        for (int i = 0; i < idx.Length; i++, _count++)
        {
            int v = idx[i];
            _positions[_count * 3] = pos[v * 3];
            _positions[_count * 3 + 1] = pos[v * 3 + 1];
            _positions[_count * 3 + 2] = pos[v * 3 + 2];
            col.Slice(v * 4, 4).CopyTo(_colors.AsSpan(_count * 4, 4));
        }
    }

    /// <summary>Draws the floor (inside a 3D pass).</summary>
    public void Draw()
    {
        if (!_uploaded) return;
        Rlgl.DisableColorBlend();
        Raylib.DrawMesh(_mesh, _material, Matrix4x4.Identity);
        Rlgl.EnableColorBlend();
    }

    private void Free()
    {
        if (!_uploaded) return;
        Raylib.UnloadMesh(_mesh);
        _mesh = default;
        _uploaded = false;
    }

    public void Dispose()
    {
        Free();
        Raylib.UnloadShader(_shader);
    }
}
