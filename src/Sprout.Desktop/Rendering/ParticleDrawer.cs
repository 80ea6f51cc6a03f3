/*
 * Turns the live particles of a simulation into one triangle list on the processor and draws it
 * with a single instanced call. The constructor reserves graphics buffers of a fixed size; each
 * `Draw` then samples, rotates and scales a unit shape per particle through `Put`, copies the
 * filled part of the arrays into those buffers and draws only that part. The arrays and buffers
 * are reused by every `Draw`, so a second one in the same frame, as for the overlay, overwrites
 * the first one's vertices.
 */
using System.Numerics;
using Raylib_cs;
using Sprout.Desktop.Effects;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// Draws the live particles in one call: every frame their triangles are written into one dynamic mesh
/// (mirrored into Raylib's space) and drawn blended, without depth writes and seen from both sides.
/// </summary>
public sealed unsafe class ParticleDrawer : IDisposable
{
    /// <summary>
    /// Room for 8000 triangles, or 4000 squares of six vertices; it sizes the arrays and the
    /// graphics buffers alike, so they must change together.
    /// </summary>
    private const int MaxVertices = 24000;

    // Unit shapes in the world's space, corners turning outward.
    private static readonly Vector3[] Square = BuildSquare();
    private static readonly Vector3[] Cube = BuildCube();
    private static readonly Vector3[] Gem = BuildGem();

    private readonly float[] _positions = new float[MaxVertices * 3];
    private readonly float[] _normals = new float[MaxVertices * 3];
    private readonly byte[] _colors = new byte[MaxVertices * 4];
    private Mesh _mesh;
    /// <summary>
    /// The vertices are already placed in the world, so the one instance needs no transform.
    /// </summary>
    private readonly Matrix4x4[] _identity = { Matrix4x4.Identity };

    public ParticleDrawer()
    {
        _mesh = new Mesh(MaxVertices, MaxVertices / 3);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocColors();
        // Uploaded as dynamic because `Draw` rewrites the buffers; this needs an open window.
        Raylib.UploadMesh(ref _mesh, true);
    }

    /// <summary>Vertices written in the last frame.</summary>
    public int LastVertexCount { get; private set; }

    /// <summary>Writes and draws the particles; inside the 3D pass, after the opaque surfaces.</summary>
    public void Draw(ParticleSimulation sim, LitShader shader, Raylib_cs.Material material, ref RenderStats stats, DrawRecording recording)
    {
        int n = 0;
        foreach (ref readonly var p in sim.Alive)
        {
            ParticleSimulation.Sample(p, out float size, out var color);
            // An alpha of 0.004 is about one step of 255, so such a particle would hardly show.
            if (size <= 0f || color.W <= 0.004f) continue;
            var shape = p.Shape switch
            {
                ParticleSimulation.ParticleShape.Cube => Cube,
                ParticleSimulation.ParticleShape.Square => Square,
                _ => Gem,
            };
            // Only whole shapes are written: the first that does not fit ends the loop, and the
            // particles after it are left out.
            if (n + shape.Length > MaxVertices) break;
            var rot = p.SpinSpeed != 0f ? Quaternion.CreateFromAxisAngle(p.SpinAxis, p.Angle) : Quaternion.Identity;
            byte r = ToByte(color.X), g = ToByte(color.Y), b = ToByte(color.Z), a = ToByte(color.W);
            for (int i = 0; i < shape.Length; i += 3)
            {
                var v0 = Vector3.Transform(shape[i], rot);
                var v1 = Vector3.Transform(shape[i + 1], rot);
                var v2 = Vector3.Transform(shape[i + 2], rot);
                // Taken before the mirroring, which `Put` applies to normal and position alike;
                // even scaling by size leaves it unchanged.
                var normal = Vector3.Normalize(Vector3.Cross(v1 - v0, v2 - v0));
                // Mirrored into Raylib's space, so the corners go in reverse.
                Put(n++, p.Position + v0 * size, normal, r, g, b, a);
                Put(n++, p.Position + v2 * size, normal, r, g, b, a);
                Put(n++, p.Position + v1 * size, normal, r, g, b, a);
            }
        }
        LastVertexCount = n;
        if (n == 0) return;
        // Sizes are in bytes: two squares give n = 12, so 144 bytes of positions and 48 of
        // colours.
        fixed (float* pos = _positions) Raylib.UpdateMeshBuffer(_mesh, 0, pos, n * 12, 0);
        fixed (float* nor = _normals) Raylib.UpdateMeshBuffer(_mesh, 2, nor, n * 12, 0);
        fixed (byte* col = _colors) Raylib.UpdateMeshBuffer(_mesh, 3, col, n * 4, 0);
        // A copy of the struct with smaller counts shares the same buffers, while the field keeps
        // the full capacity.
        var mesh = _mesh;
        mesh.VertexCount = n;
        mesh.TriangleCount = n / 3;
        shader.SetSurface(unlit: 0f, emission: 0.35f, distortion: 0f);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        material.Maps[0].Color = Raylib_cs.Color.White;
        fixed (Matrix4x4* id = _identity) Raylib.DrawMeshInstanced(mesh, material, id, 1);
        // Both states are global, so they are restored for whatever draws next.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        stats.Draws++;
        stats.Vertices += n;
        recording.Add(mesh, _identity, Raylib_cs.Color.White, blended: true);
    }

    private void Put(int i, Vector3 p, Vector3 n, byte r, byte g, byte b, byte a)
    {
        _positions[i * 3] = p.X; _positions[i * 3 + 1] = p.Y; _positions[i * 3 + 2] = -p.Z;
        _normals[i * 3] = n.X; _normals[i * 3 + 1] = n.Y; _normals[i * 3 + 2] = -n.Z;
        _colors[i * 4] = r; _colors[i * 4 + 1] = g; _colors[i * 4 + 2] = b; _colors[i * 4 + 3] = a;
    }

    /// <summary>
    /// Rounds to the nearest step and clamps: 0.5 gives 128, and 1.2 gives 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static Vector3[] BuildSquare() => new Vector3[]
    {
        new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0),
        new(-0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0),
    };

    private static Vector3[] BuildCube()
    {
        var b = new Art.MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One);
        return Flatten(b.Build("particle-cube"));
    }

    /// <summary>An octahedron: eight faces read as a round sparkle at particle sizes.</summary>
    private static Vector3[] BuildGem()
    {
        var b = new Art.MeshBuilder();
        b.Sphere(Vector3.Zero, 0.5f, 4, 2, faceted: true);
        return Flatten(b.Build("particle-gem"));
    }

    /// <summary>
    /// Gives each triangle its own three corners, since `Draw` walks shapes in threes and gives
    /// each face one flat normal.
    /// </summary>
    private static Vector3[] Flatten(Art.MeshData m)
    {
        var list = new Vector3[m.Indices.Length];
        for (int i = 0; i < m.Indices.Length; i++) list[i] = m.Position(m.Indices[i]);
        return list;
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
