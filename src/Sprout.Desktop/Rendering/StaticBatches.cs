using System.Numerics;
using Sprout.Desktop.Art;
using Sprout.Platform;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// Opaque scenery marked static, merged by place: the ground is cut into square cells and everything in a cell that
/// is shaded alike becomes one mesh with its colours baked in, so the cells out of view are skipped whole. Small
/// things go into small cells; bigger ones (a barn, a tall tree) into cells <see cref="CellGrowth"/> times as wide,
/// and so on up; things wider than the largest (the ground, long paths) go together into wide groups. The set is
/// compared with what was merged on every frame (renderer, mesh and material in scene order, and each material's
/// colour and shading) and when it differs only the groups whose objects changed are merged again. Objects whose
/// material keeps changing are left to be drawn as moving ones (see <see cref="StaticMaterials"/>).
/// </summary>
public sealed class StaticBatches
{
    /// <summary>
    /// Side of the smallest cells in metres. On the software rasteriser a call costs about as much as eighty vertices,
    /// so small cells that leave out what is out of view pay for their extra calls.
    /// </summary>
    public const float CellSize = 4f;
    /// <summary>Each size of cell is this many times as wide as the one below it.</summary>
    public const int CellGrowth = 4;
    /// <summary>How many sizes of cell there are; things wider than the largest go with the wide ones.</summary>
    public const int CellLevels = 3;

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

    /// <summary>
    /// One merged mesh: its vertices (in Raylib's space, as <see cref="VertexBatch"/> keeps them), its look, the box
    /// and the sphere around it in the world's space, and the renderers merged into it. The renderer's submitter
    /// uploads it on first use into <see cref="Gpu"/>; a batch merged again is handed back through
    /// <see cref="TakeRetired"/> so the submitter frees its copy on the graphics card.
    /// </summary>
    public sealed class Batch
    {
        public required VertexBatch Data;
        public required SurfaceLook Look;
        public required Vector3 Min;
        public required Vector3 Max;
        public required Vector3 Center;
        public required float Radius;
        /// <summary>Wider than a cell: drawn after the cells, smallest first, so the ground is shaded only where nothing covers it.</summary>
        public required bool Wide;
        public required MeshRenderer[] Members;
        /// <summary>The corners of the triangles left out since no reachable camera sees their fronts (the world's own space, nine numbers a triangle).</summary>
        public float[] Hidden = Array.Empty<float>();
        /// <summary>How far the vertices reach toward each side of the view, at the view's <see cref="ReachOrientation"/>.</summary>
        public readonly float[] Reach = new float[6];
        public int ReachOrientation = -1;
        /// <summary>The merged mesh on the graphics card, once the submitter has uploaded it.</summary>
        public IDisposable? Gpu;
    }

    private readonly record struct GroupKey(int X, int Z, int Level, SurfaceLook Look)
    {
        public bool Wide => Level >= CellLevels;
    }

    private sealed class Group
    {
        public readonly List<Entry> Entries = new();
        public readonly List<Color> Colors = new();
        public readonly List<Batch> Batches = new();
        public bool Seen;
    }

    // This frame's static set as the walk meets it, and the last frame's (what a branch that did not change adds again).
    private List<Entry> _seen = new(), _last = new();
    private Entry[] _merged = Array.Empty<Entry>();
    private readonly StaticMaterials _materials = new();
    private readonly Dictionary<GroupKey, Group> _groups = new();
    private readonly List<Batch> _batches = new();
    private readonly List<Batch> _retired = new();
    private VertexBatch _builder = new(4096);
    private readonly List<MeshRenderer> _members = new();
    private readonly List<float> _hidden = new();
    private Vector3 _reachMin, _reachMax;
    private bool _reachSet, _allStale;

    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>Moves the batches dropped since the last call into <paramref name="into"/> (their graphics copies are the caller's to free).</summary>
    public void TakeRetired(List<Batch> into)
    {
        into.AddRange(_retired);
        _retired.Clear();
    }
    /// <summary>How many groups have been merged so far (at a scene load, and after changes of the static set).</summary>
    public int Rebuilds { get; private set; }

    public void BeginFrame()
    {
        (_seen, _last) = (_last, _seen);
        _seen.Clear();
    }

    /// <summary>How many static objects this frame's walk has added so far.</summary>
    public int SeenCount => _seen.Count;
    /// <summary>How many the last frame's walk added in all.</summary>
    public int LastSeenCount => _last.Count;

    /// <summary>
    /// Adds again the <paramref name="count"/> objects the last frame's walk added from <paramref name="start"/> on
    /// (a branch of the scene that did not change); false, adding nothing, when the last frame had no such run.
    /// </summary>
    public bool Repeat(int start, int count)
    {
        if (start < 0 || count < 0 || start + count > _last.Count) return false;
        for (int i = start; i < start + count; i++) _seen.Add(_last[i]);
        return true;
    }

    public void Add(MeshRenderer renderer, Material material, in Matrix4x4 world) => _seen.Add(new Entry(renderer, material, world));

    /// <summary>The box the merged scenery keeps the faces seen from (see <see cref="CameraReach"/>).</summary>
    public (Vector3 min, Vector3 max) Reach => (_reachMin, _reachMax);
    /// <summary>Triangles left out of the merged scenery since no reachable camera sees their fronts.</summary>
    public int HiddenTriangles { get; private set; }
    /// <summary>Whether faces no camera sees are left out; off, everything is merged (to compare the two).</summary>
    public bool DropHidden { get; set; } = true;

    /// <summary>
    /// Merges again if this frame's static set, or a material of it, differs from the merged one, or if the camera
    /// at <paramref name="camera"/> has left the box the merged faces were kept for (then all of it, for a new box).
    /// </summary>
    public void EndFrame(in ViewPose view, ICameraReach reach)
    {
        var camera = view.Position;
        bool same = SameAsMerged() & _materials.Unchanged();
        bool inside = _reachSet && reach.Holds(view) && camera.X >= _reachMin.X && camera.Y >= _reachMin.Y && camera.Z >= _reachMin.Z
            && camera.X <= _reachMax.X && camera.Y <= _reachMax.Y && camera.Z <= _reachMax.Z;
        if (same && inside) return;
        if (!inside)
        {
            var (min, max) = SceneryExtent();
            var (rmin, rmax) = reach.Estimate(min, max, view);
            // A box that grows keeps holding every place the camera has been.
            if (_reachSet) { rmin = Vector3.Min(rmin, _reachMin); rmax = Vector3.Max(rmax, _reachMax); }
            _reachMin = rmin;
            _reachMax = rmax;
            _reachSet = true;
            _allStale = true;
        }
        _cameraReach = reach;
        Rebuild();
    }

    private ICameraReach? _cameraReach;

    /// <summary>The box around the places of this frame's static objects.</summary>
    private (Vector3 min, Vector3 max) SceneryExtent()
    {
        if (_seen.Count == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var e in _seen)
        {
            var p = e.World.Translation;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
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

    /// <summary>Whether static objects of this material are drawn as moving ones, since it keeps changing.</summary>
    public bool IsRestless(Material material) => _materials.IsRestless(material);

    /// <summary>How a material is shaded, from its flags and floats.</summary>
    public static SurfaceLook LookOf(Material m) =>
        SurfaceLook.From(m.Unlit ? 1f : 0f, m.GetFloat(SurfaceState.EmissionProperty), m.GetFloat(SurfaceState.DistortionProperty));

    /// <summary>Forgets the merged scenery (a new scene).</summary>
    public void Reset()
    {
        _last.Clear();
        foreach (var g in _groups.Values) _retired.AddRange(g.Batches);
        _groups.Clear();
        _batches.Clear();
        _materials.Reset();
        _merged = Array.Empty<Entry>();
        _reachSet = false;
    }

    /// <summary>
    /// The cell an object of this size centred here belongs to: the smallest whose side is at least its radius (so a
    /// cell's contents reach at most a cell beyond it), or level <see cref="CellLevels"/> (wide) when none is.
    /// </summary>
    public static (int x, int z, int level) CellOf(Vector3 center, float radius)
    {
        float size = CellSize;
        for (int level = 0; level < CellLevels; level++, size *= CellGrowth)
            if (radius <= size) return ((int)MathF.Floor(center.X / size), (int)MathF.Floor(center.Z / size), level);
        return (0, 0, CellLevels);
    }

    private static MeshData DataOf(string mesh) => MeshCatalog.TryGet(mesh, out var data) ? data : MeshCatalog.Get("box");

    /// <summary>Merges again the groups whose objects changed; the others keep their meshes.</summary>
    private void Rebuild()
    {
        _merged = _seen.ToArray();
        _materials.BeginMerge();
        var fresh = new Dictionary<GroupKey, List<(Entry entry, float radius)>>();
        var order = new List<GroupKey>();
        foreach (var e in _merged)
        {
            _materials.Merged(e.Material);
            var data = DataOf(e.Mesh);
            var center = Vector3.Transform(data.BoundsCenter, e.World);
            float radius = data.BoundsRadius * MaxScale(e.World);
            var (x, z, level) = CellOf(center, radius);
            var key = new GroupKey(x, z, level, LookOf(e.Material));
            if (!fresh.TryGetValue(key, out var list)) { fresh[key] = list = new(); order.Add(key); }
            list.Add((e, radius));
        }

        foreach (var g in _groups.Values) g.Seen = false;
        foreach (var key in order)
        {
            var members = fresh[key];
            // Smaller things first: what lies on the ground is drawn before the ground, which is then not shaded under it.
            members.Sort(static (a, b) => a.radius.CompareTo(b.radius));
            if (!_groups.TryGetValue(key, out var group)) _groups[key] = group = new Group();
            group.Seen = true;
            if (!_allStale && SameMembers(group, members)) continue;
            _retired.AddRange(group.Batches);
            group.Batches.Clear();
            group.Entries.Clear();
            group.Colors.Clear();
            Rebuilds++;
            _builder.Clear();
            foreach (var (e, _) in members)
            {
                group.Entries.Add(e);
                group.Colors.Add(e.Material.Color);
                var data = DataOf(e.Mesh);
                if (!_builder.Fits(data.VertexCount)) Flush(key, group.Batches);
                _builder.Append(data, e.World, RaylibColors.Opaque(e.Material.Color));
                _members.Add(e.Renderer);
            }
            Flush(key, group.Batches);
        }
        var gone = new List<GroupKey>();
        foreach (var pair in _groups)
            if (!pair.Value.Seen) gone.Add(pair.Key);
        foreach (var key in gone)
        {
            _retired.AddRange(_groups[key].Batches);
            _groups.Remove(key);
        }
        _batches.Clear();
        foreach (var g in _groups.Values) _batches.AddRange(g.Batches);
        _allStale = false;
        HiddenTriangles = 0;
        foreach (var b in _batches) HiddenTriangles += b.Hidden.Length / 9;
    }

    private static bool SameMembers(Group group, List<(Entry entry, float radius)> members)
    {
        if (group.Entries.Count != members.Count) return false;
        for (int i = 0; i < members.Count; i++)
        {
            var a = group.Entries[i];
            var b = members[i].entry;
            if (!ReferenceEquals(a.Renderer, b.Renderer) || !ReferenceEquals(a.Material, b.Material)
                || !string.Equals(a.Mesh, b.Mesh, StringComparison.Ordinal) || group.Colors[i] != b.Material.Color)
                return false;
        }
        return true;
    }

    private void Flush(GroupKey key, List<Batch> into)
    {
        if (_builder.IsEmpty) return;
        _hidden.Clear();
        if (DropHidden && _reachSet)
        {
            var (cellMin, cellMax) = _builder.Bounds();
            var (from, to) = _cameraReach!.CellReach(cellMin, cellMax, _reachMin, _reachMax);
            _builder.KeepFacing(from, to, _hidden);
        }
        var (min, max) = _builder.Bounds();
        var center = (min + max) * 0.5f;
        float radius = Vector3.Distance(min, max) * 0.5f;
        into.Add(new Batch
        {
            Data = _builder,
            Look = key.Look,
            Min = min,
            Max = max,
            Center = center,
            Radius = radius,
            Wide = key.Wide,
            Members = _members.ToArray(),
            Hidden = _hidden.ToArray(),
        });
        // The batch keeps the builder's arrays; the next one starts afresh.
        _builder = new VertexBatch(4096);
        _members.Clear();
    }

    internal static float MaxScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

}
