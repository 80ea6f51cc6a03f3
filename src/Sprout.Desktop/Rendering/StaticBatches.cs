using System.Numerics;
using Sprout.Desktop.Art;
using Sprout.Platform;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// Scenery marked static, merged into one mesh per material (split past 65535 vertices). The set is compared
/// with what was merged on every frame (renderer, mesh and material, in scene order) and merged again when it
/// differs (an object shown or hidden, a material swapped); then only the materials whose objects changed are
/// merged again.
/// </summary>
public sealed class StaticBatches : IDisposable
{
    public readonly struct Entry
    {
        public readonly MeshRenderer Renderer;
        public readonly Material Material;
        public readonly string Mesh;
        public readonly Matrix4x4 World;

        public Entry(MeshRenderer renderer, Material material, in Matrix4x4 world)
        {
            Renderer = renderer;
            Material = material;
            Mesh = renderer.Mesh;
            World = world;
        }
    }

    public sealed class Batch
    {
        public required GpuMesh Mesh;
        public required Material Material;
        public required Vector3 Center;
        public required float Radius;
    }

    private readonly List<Entry> _seen = new();
    private Entry[] _merged = Array.Empty<Entry>();
    private readonly List<Batch> _batches = new();

    public IReadOnlyList<Batch> Batches => _batches;
    /// <summary>How many material groups have been merged so far (at a scene load, and after changes of the static set).</summary>
    public int Rebuilds { get; private set; }

    public void BeginFrame() => _seen.Clear();

    public void Add(MeshRenderer renderer, Material material, in Matrix4x4 world) => _seen.Add(new Entry(renderer, material, world));

    /// <summary>Merges again if this frame's static set differs from the merged one.</summary>
    public void EndFrame()
    {
        if (SameAsMerged()) return;
        Rebuild();
    }

    private bool SameAsMerged()
    {
        if (_seen.Count != _merged.Length) return false;
        for (int i = 0; i < _merged.Length; i++)
        {
            var a = _seen[i];
            ref readonly var b = ref _merged[i];
            if (!ReferenceEquals(a.Renderer, b.Renderer) || !ReferenceEquals(a.Material, b.Material) || !string.Equals(a.Mesh, b.Mesh, StringComparison.Ordinal))
                return false;
        }
        return true;
    }

    /// <summary>Forgets the merged scenery (a new scene).</summary>
    public void Reset()
    {
        foreach (var g in _groups.Values)
            foreach (var b in g.Batches) b.Mesh.Dispose();
        _groups.Clear();
        _batches.Clear();
        _merged = Array.Empty<Entry>();
    }

    /// <summary>The merged meshes of one material and what they were merged from.</summary>
    private sealed class Group
    {
        public readonly List<Entry> Entries = new();
        public readonly List<Batch> Batches = new();
        public bool Seen;
    }

    private readonly Dictionary<Material, Group> _groups = new(ReferenceEqualityComparer.Instance);

    /// <summary>Merges again the materials whose objects changed; the others keep their meshes.</summary>
    private void Rebuild()
    {
        _merged = _seen.ToArray();
        var fresh = new Dictionary<Material, List<Entry>>(ReferenceEqualityComparer.Instance);
        var order = new List<Material>();
        foreach (var e in _merged)
        {
            if (!fresh.TryGetValue(e.Material, out var list)) { fresh[e.Material] = list = new List<Entry>(); order.Add(e.Material); }
            list.Add(e);
        }
        foreach (var g in _groups.Values) g.Seen = false;
        var builder = new MergeBuffer();
        foreach (var material in order)
        {
            var entries = fresh[material];
            if (!_groups.TryGetValue(material, out var group)) _groups[material] = group = new Group();
            group.Seen = true;
            if (SameEntries(group.Entries, entries)) continue;
            foreach (var b in group.Batches) b.Mesh.Dispose();
            group.Batches.Clear();
            group.Entries.Clear();
            group.Entries.AddRange(entries);
            Rebuilds++;
            builder.Clear();
            foreach (var e in entries)
            {
                if (!MeshCatalog.TryGet(e.Mesh, out var data)) data = MeshCatalog.Get("box");
                if (builder.VertexCount + data.VertexCount > ushort.MaxValue) Flush(builder, material, group.Batches);
                builder.Append(data, e.World);
            }
            Flush(builder, material, group.Batches);
        }
        var gone = new List<Material>();
        foreach (var pair in _groups)
            if (!pair.Value.Seen) gone.Add(pair.Key);
        foreach (var m in gone)
        {
            foreach (var b in _groups[m].Batches) b.Mesh.Dispose();
            _groups.Remove(m);
        }
        _batches.Clear();
        foreach (var g in _groups.Values) _batches.AddRange(g.Batches);
        // Drawn smallest first, so the wide ground comes last and is only shaded where nothing covers it.
        _batches.Sort(static (a, b) => a.Radius.CompareTo(b.Radius));
    }

    private static bool SameEntries(List<Entry> a, List<Entry> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i].Renderer, b[i].Renderer) || !string.Equals(a[i].Mesh, b[i].Mesh, StringComparison.Ordinal))
                return false;
        return true;
    }

    private static void Flush(MergeBuffer b, Material material, List<Batch> into)
    {
        if (b.VertexCount == 0) return;
        var (center, radius) = b.Bounds();
        into.Add(new Batch
        {
            Mesh = GpuMesh.Upload(b.Positions.ToArray(), b.Normals.ToArray(), b.AnyColor ? b.Colors.ToArray() : default, b.Indices.ToArray(), center, radius),
            Material = material,
            Center = center,
            Radius = radius,
        });
        b.Clear();
    }

    public void Dispose() => Reset();

    /// <summary>Meshes baked into world space, one after another.</summary>
    internal sealed class MergeBuffer
    {
        public readonly List<float> Positions = new();
        public readonly List<float> Normals = new();
        public readonly List<byte> Colors = new();
        public readonly List<ushort> Indices = new();
        public bool AnyColor;

        public int VertexCount => Positions.Count / 3;

        public void Clear()
        {
            Positions.Clear(); Normals.Clear(); Colors.Clear(); Indices.Clear();
            AnyColor = false;
        }

        public void Append(MeshData mesh, in Matrix4x4 world)
        {
            int baseIndex = VertexCount;
            Matrix4x4.Invert(world, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            for (int v = 0; v < mesh.VertexCount; v++)
            {
                var p = Vector3.Transform(mesh.Position(v), world);
                var n = Vector3.TransformNormal(mesh.Normal(v), normalMatrix);
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                Positions.Add(p.X); Positions.Add(p.Y); Positions.Add(p.Z);
                Normals.Add(n.X); Normals.Add(n.Y); Normals.Add(n.Z);
                if (mesh.Colors != null)
                {
                    AnyColor = true;
                    for (int k = 0; k < 4; k++) Colors.Add(mesh.Colors[v * 4 + k]);
                }
                else for (int k = 0; k < 4; k++) Colors.Add(255);
            }
            bool mirrored = world.GetDeterminant() < 0f;
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                Indices.Add((ushort)(baseIndex + mesh.Indices[i]));
                Indices.Add((ushort)(baseIndex + mesh.Indices[mirrored ? i + 2 : i + 1]));
                Indices.Add((ushort)(baseIndex + mesh.Indices[mirrored ? i + 1 : i + 2]));
            }
        }

        public (Vector3 center, float radius) Bounds()
        {
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            for (int i = 0; i < Positions.Count; i += 3)
            {
                var p = new Vector3(Positions[i], Positions[i + 1], Positions[i + 2]);
                min = Vector3.Min(min, p); max = Vector3.Max(max, p);
            }
            var c = (min + max) * 0.5f;
            return (c, Vector3.Distance(min, max) * 0.5f);
        }
    }
}
