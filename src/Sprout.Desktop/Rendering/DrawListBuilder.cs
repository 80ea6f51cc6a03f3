using System.Numerics;
using Sprout.Desktop.Art;
using Sprout.Desktop.Effects;
using Sprout.Platform;
using RColor = Raylib_cs.Color;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// Works out what a frame of the scene draws, without a window and without a Raylib call. One walk of the active
/// objects computes world matrices top-down and gathers renderers, lights and particle emitters. Static scenery is
/// merged by place and shading (see <see cref="StaticBatches"/>) and sent cell by cell, nearest first, leaving out
/// the cells out of view. Moving surfaces in view are placed into the world on the processor, one batch per kind of
/// shading: on the software rasteriser a draw call, and even one more instance of a call, costs more than placing a
/// few hundred vertices. The opaque surfaces come first; then the blob shadows in one batch and the transparent
/// surfaces, farthest first. The <see cref="SceneRenderer"/> hands the list to Raylib.
/// </summary>
public sealed class DrawListBuilder : IOutOfView, IDisposable
{
    /// <summary>Height of the ground blob shadows lie on.</summary>
    public float ShadowGroundY;
    /// <summary>How far above the ground shadows float, so thin paths and rugs on the ground do not hide them.</summary>
    public const float ShadowLift = 0.04f;

    private static readonly RColor ShadowColor = new(25, 35, 20, 105);
    private static readonly MeshData ShadowMesh = ShadowDisc.Build();

    private readonly GpuMeshCache _meshes = new();
    private readonly SurfaceStates _surfaces = new();
    private readonly StaticBatches _statics = new();
    private readonly ViewFrustum _frustum = new();
    private readonly DrawList _list = new();
    private readonly CameraReach _reach = new();
    private readonly BranchCulling _branches = new();

    // The batches, refilled from the start every frame; a batch refilled with what it held keeps its vertices.
    private readonly List<ReusedBatch> _batches = new();
    private int _batchesUsed;

    private Opaque[] _opaque = new Opaque[64];
    private int _opaqueCount;
    // The frame's point lights in the world's space, in the order of the frame's light (nearest the camera first).
    private readonly Vector3[] _lightPlaces = new Vector3[SceneLighting.MaxPointLights];
    private readonly float[] _lightRanges = new float[SceneLighting.MaxPointLights];
    private int _lightCount;

    private Transparent[] _transparent = new Transparent[32];
    private int _transparentCount;
    private Matrix4x4[] _shadows = new Matrix4x4[16];
    private int _shadowCount;
    // Every shadow the walk met, in view or not (x, z, size), and the last walk's: a branch added again takes its own.
    private Vector3[] _spots = new Vector3[16], _lastSpots = new Vector3[16];
    private int _spotCount;
    // The lights and particle emitters the walk met, each where it was, and the last walk's (read afresh when added again).
    private PlacedPart<Light>[] _lamps = new PlacedPart<Light>[8], _lastLamps = new PlacedPart<Light>[8];
    private PlacedPart<ParticleEmitter>[] _emitters = new PlacedPart<ParticleEmitter>[8], _lastEmitters = new PlacedPart<ParticleEmitter>[8];
    private int _lampCount, _emitterCount;
    private WalkMarks _lastMarks;
    private VisibleCell[] _visible = new VisibleCell[32];
    private PointCandidate[] _points = new PointCandidate[8];
    private int _pointCount;
    private World? _world;
    private GameLog? _log;
    private bool _sunFound;
    private Vector3 _sunDirection;
    private Vector3 _sunColor;
    private Vector3 _cameraPosition;
    private Vector3 _cameraForward;
    private Quaternion _cameraRotation;
    private float _near, _tanHalfFov;
    private ViewPose _view;
    /// <summary>Pixels across the screen's height per world unit at depth 1.</summary>
    private float _pixelsAtUnitDepth;

    /// <summary>A moving surface whose bounding sphere is smaller than this many pixels across the radius is not sent.</summary>
    public const float SubPixelRadius = 0.5f;
    /// <summary>Below this many pixels of radius a round shape is drawn with its low-detail version.</summary>
    public const float LowDetailRadius = 4f;

    /// <summary>
    /// Whether branches out of view are passed over whole (see <see cref="BranchCulling"/>); off, the walk goes
    /// through every object, to compare.
    /// </summary>
    public bool PassOverBranches { get; set; } = true;

    /// <summary>Branches the last build passed over as out of view.</summary>
    public int BranchesPassedOver => _branches.Skipped;
    /// <summary>Branches of scenery the last build added again as the build before left them.</summary>
    public int BranchesRepeated => _branches.Repeated;

    /// <summary>Whether the last build passed over the object's branch as out of view (see <see cref="BranchCulling"/>).</summary>
    public bool WasOutOfView(SceneObject obj) => _branches.WasPassedOver(obj);

    /// <summary>The frame's list, refilled by each <see cref="Build"/>.</summary>
    public DrawList List => _list;
    /// <summary>The merged scenery (the submitter uploads its cells and frees those merged again).</summary>
    public StaticBatches Statics => _statics;
    /// <summary>The catalogue meshes met so far (the submitter uploads those drawn on their own).</summary>
    public GpuMeshCache Meshes => _meshes;
    /// <summary>The frame's batches, in the slots <see cref="DrawItem.Slot"/> names.</summary>
    public int BatchSlots => _batches.Count;

    /// <summary>
    /// Most point lights one draw is lit by: those whose range reaches its bounds, the nearest first. Each one more
    /// costs every pixel the draw covers, and a surface or a small cell lies within reach of two at most.
    /// </summary>
    public const int MaxLightsPerDraw = 2;

    /// <summary>
    /// A merged cell whose sphere is wider than this (the ground, a quay, a long cobbled lane) stretches past several
    /// lights' pools, each of which shows on it: it takes every light that reaches it, up to the frame's four, and is
    /// drawn in bands of screen rows, each with only the pools that show in those rows (see <see cref="RowBand"/>).
    /// </summary>
    public const float LargeDrawRadius = StaticBatches.CellSize * 2f;

    /// <summary>
    /// Lights every lit draw with all the frame's point lights, reached or not (as the renderer once did): to compare
    /// the picture with the lights chosen per draw.
    /// </summary>
    public bool AllLights { get; set; }

    private struct Opaque
    {
        public MeshRenderer Renderer;
        public MeshEntry Mesh;
        public MeshData Data;
        public Matrix4x4 World;
        public RColor Color;
        public SurfaceLook Look;
        public Vector3 Center;
        public float Radius;
    }

    private struct Transparent
    {
        public MeshRenderer Renderer;
        public MeshEntry Mesh;
        public MeshData Data;
        public SurfaceState Surface;
        public Matrix4x4 World;
        public float Distance;
        public Vector3 Center;
        public float Radius;
    }

    private struct VisibleCell
    {
        public StaticBatches.Batch Batch;
        public float Order;
    }

    private readonly struct PointCandidate
    {
        public readonly Vector3 Position;
        public readonly Vector3 Color;
        public readonly float Range;
        public readonly float DistanceSq;

        public PointCandidate(Vector3 position, Vector3 color, float range, float distanceSq)
        {
            Position = position; Color = color; Range = range; DistanceSq = distanceSq;
        }
    }

    private readonly struct FarthestFirst : IOrder<Transparent>
    {
        public bool Before(in Transparent a, in Transparent b) => a.Distance > b.Distance;
    }

    private readonly struct ByOrder : IOrder<VisibleCell>
    {
        public bool Before(in VisibleCell a, in VisibleCell b) => a.Order < b.Order;
    }

    private readonly struct NearestFirst : IOrder<PointCandidate>
    {
        public bool Before(in PointCandidate a, in PointCandidate b) => a.DistanceSq < b.DistanceSq;
    }

    /// <summary>The camera the scene is seen through: the main camera, or else the first camera.</summary>
    public static Camera? ViewCamera(World world) => world.MainCamera ?? world.Find<Camera>();

    /// <summary>
    /// Works out the frame's list for a screen of this size. <paramref name="dt"/> is the scene's scaled frame time,
    /// which moves the particles.
    /// </summary>
    public DrawList Build(World world, int width, int height, float dt)
    {
        _list.Clear();
        if (!ReferenceEquals(world, _world)) StartScene(world);
        _batchesUsed = 0;
        _transparentCount = 0;
        _shadowCount = 0;
        _opaqueCount = 0;
        _pointCount = 0;
        _lightCount = 0;
        _sunFound = false;
        var camera = ViewCamera(world);
        if (camera == null) return _list;
        DrawnPose(camera.Transform, out _cameraPosition, out var cameraRotation);
        float aspect = width / (float)Math.Max(1, height);
        float near = MathF.Max(0.01f, camera.NearClip), far = MathF.Max(near + 0.1f, camera.FarClip);
        _frustum.Set(_cameraPosition, cameraRotation, camera.FieldOfView, aspect, near, far);
        _cameraForward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        float tanV = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        _pixelsAtUnitDepth = height * 0.5f / tanV;
        _view = new ViewPose(_cameraPosition, _cameraForward, MathF.Atan(tanV * MathF.Sqrt(1f + aspect * aspect)));
        _list.HasCamera = true;
        _list.CameraPosition = _cameraPosition;
        _list.CameraRotation = cameraRotation;
        _list.FieldOfView = camera.FieldOfView;
        _list.Near = near;
        _list.Far = far;
        _list.Width = width;
        _list.Height = height;
        _list.Background = camera.Background;
        _cameraRotation = cameraRotation;
        _near = near;
        _tanHalfFov = tanV;

        Gather(world, dt);
        // The lights are known once the walk is done: the surfaces it met are placed after it, each with its own.
        _list.Lighting = BuildLighting(camera, (float)world.Time.Time, far);
        _list.ParticleLights = ParticleLights(_list.Particles);
        _list.OverlayLights = ParticleLights(_list.OverlayParticles);
        PlaceOpaque();
        _list.OpaqueCount = _list.ItemCount;
        // Small moving things first, the scenery after, nearest first, and the wide ground last: hidden ground is
        // then rejected by depth, not shaded.
        AddVisibleCells();
        _list.BlendedStart = _list.ItemCount;
        AddShadows();
        AddTransparent();
        for (int i = 0; i < _batchesUsed; i++) _batches[i].End();
        return _list;
    }

    private void StartScene(World world)
    {
        _world = world;
        _log = world.Log;
        _reach.World = world;
        _statics.Reset();
        _branches.Forget();
        // What the last scene's walk met is no use to this one (and should not keep it alive).
        Array.Clear(_lamps);
        Array.Clear(_lastLamps);
        Array.Clear(_emitters);
        Array.Clear(_lastEmitters);
        _spotCount = _lampCount = _emitterCount = 0;
        _surfaces.Clear();
        foreach (var b in _batches) b.Forget();
        _list.Particles.Clear();
        _list.OverlayParticles.Clear();
    }

    // ---- the walk -------------------------------------------------------------------------------

    private void Gather(World world, float dt)
    {
        _statics.BeginFrame();
        _branches.BeginWalk(world);
        (_spots, _lastSpots) = (_lastSpots, _spots);
        (_lamps, _lastLamps) = (_lastLamps, _lamps);
        (_emitters, _lastEmitters) = (_lastEmitters, _emitters);
        _lastMarks = new WalkMarks(_statics.LastSeenCount, _spotCount, _lampCount, _emitterCount);
        _spotCount = _lampCount = _emitterCount = 0;
        _list.Particles.BeginFrame(dt);
        _list.OverlayParticles.BeginFrame(dt);
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveSelf || root.IsDestroyed) continue;
            Walk(root, Matrix4x4.Identity, isRoot: true);
        }
        _statics.EndFrame(_view, _reach);
        _list.Particles.EndFrame();
        _list.OverlayParticles.EndFrame();
    }

    private void Walk(SceneObject obj, in Matrix4x4 parent, bool isRoot)
    {
        var t = obj.Transform;
        if (t is RectTransform) return; // the interface is drawn by the interface pass
        var local = LocalMatrix(t);
        var world = isRoot ? local : local * parent;
        bool branch = PassOverBranches && t.ChildCount > 0;
        int slot = -1;
        if (branch)
        {
            slot = _branches.SlotOf(obj);
            if (_branches.Skips(slot, t, world, _frustum, out int passed))
            {
                _list.Stats.Objects += passed;
                _list.Stats.Culled += passed;
                return;
            }
            if (_branches.Repeats(slot, t, world, Marks, _lastMarks, out var from, out var count, out int renderers))
            {
                AddAgain(from, count);
                _list.Stats.Objects += renderers;
                return;
            }
            _branches.Open(slot, Marks);
        }
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case MeshRenderer mr: AddRenderer(mr, world); break;
                case Light light: AddLamp(new PlacedPart<Light>(light, world)); break;
                case ParticleEmitter emitter: AddEmitter(new PlacedPart<ParticleEmitter>(emitter, world)); break;
                case Animator: _branches.MarkCharacter(); break;
            }
        }
        for (int i = 0; i < t.ChildCount;)
        {
            if (branch && t.GetChild(i).ChildCount == 0)
            {
                i = WalkRun(t, slot, i, world);
                continue;
            }
            var child = t.GetChild(i++).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed) Walk(child, world, isRoot: false);
        }
        if (branch) _branches.Close(world, Marks);
    }

    /// <summary>
    /// Walks the run of childless children of <paramref name="t"/> (the branch at <paramref name="slot"/>, placed at
    /// <paramref name="world"/>) that starts at child <paramref name="first"/>, or adds it again as the last walk left
    /// it; returns the child after the run.
    /// </summary>
    private int WalkRun(Transform t, int slot, int first, in Matrix4x4 world)
    {
        int run = _branches.RunOf(slot, first);
        int end = first + 1;
        while (end < t.ChildCount && end - first < BranchCulling.RunLength && t.GetChild(end).ChildCount == 0) end++;
        // A run ends before a child that moves (a flickering flame, a swaying banner): the runs either side of it stay still.
        int endsAt = _branches.EndOf(run);
        if (endsAt > first && endsAt < end) end = endsAt;
        if (_branches.RepeatsRun(run, t, first, end, world, Marks, _lastMarks, out var from, out var count, out int renderers, out int movesAt))
        {
            AddAgain(from, count);
            _list.Stats.Objects += renderers;
            return end;
        }
        // movesAt: a child that moved since the last walk (from the check above), or the first that holds a moving surface.
        _branches.Open(run, Marks);
        for (int i = first; i < end; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed) Walk(child, world, isRoot: false);
            if ((movesAt < 0 || i < movesAt) && _branches.OpenHoldsMoving) movesAt = i;
        }
        _branches.CloseRun(world, Marks, _world!.PoseStamps, end);
        // From the next walk on the run ends before that child or, the first itself, holds it alone (walked every
        // frame) and the next run starts after it.
        if (movesAt > first) _branches.EndRunAt(run, movesAt);
        else if (movesAt == first && end > first + 1) _branches.EndRunAt(run, first + 1);
        return end;
    }

    /// <summary>How far this walk has got in the lists a branch is added again from.</summary>
    private WalkMarks Marks => new(_statics.SeenCount, _spotCount, _lampCount, _emitterCount);

    /// <summary>Adds again a branch's run of the last walk: its static objects, shadows, lights and emitters.</summary>
    private void AddAgain(WalkMarks from, WalkMarks count)
    {
        _statics.Repeat(from.Statics, count.Statics);
        for (int i = from.Shadows; i < from.Shadows + count.Shadows; i++) AddShadowAt(_lastSpots[i]);
        for (int i = from.Lights; i < from.Lights + count.Lights; i++) AddLamp(_lastLamps[i]);
        for (int i = from.Emitters; i < from.Emitters + count.Emitters; i++) AddEmitter(_lastEmitters[i]);
    }

    private void AddLamp(in PlacedPart<Light> lamp)
    {
        _branches.MarkKept();
        if (_lampCount == _lamps.Length) Array.Resize(ref _lamps, _lampCount * 2);
        _lamps[_lampCount++] = lamp;
        AddLight(lamp.Part, lamp.World);
    }

    private void AddEmitter(in PlacedPart<ParticleEmitter> e)
    {
        _branches.MarkKept();
        if (_emitterCount == _emitters.Length) Array.Resize(ref _emitters, _emitterCount * 2);
        _emitters[_emitterCount++] = e;
        (e.Part.Overlay ? _list.OverlayParticles : _list.Particles).Observe(e.Part, e.World);
    }

    /// <summary>Where a camera is drawn from: what a physics step moves glides between steps (see <see cref="Transform.GetDrawnLocal"/>).</summary>
    public static void DrawnPose(Transform t, out Vector3 position, out Quaternion rotation)
    {
        if (t.Parent == null) { t.GetDrawnLocal(out position, out rotation); return; }
        var m = t.DrawnLocalToWorld;
        position = m.Translation;
        rotation = t.Rotation;
    }

    /// <summary>
    /// Scale, then rotation, then translation of the drawn local pose, written out (the same as the transform's own,
    /// without two products).
    /// </summary>
    private static Matrix4x4 LocalMatrix(Transform t)
    {
        t.GetDrawnLocal(out var p, out var r);
        var m = Matrix4x4.CreateFromQuaternion(r);
        var s = t.LocalScale;
        m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
        m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
        m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        m.M41 = p.X; m.M42 = p.Y; m.M43 = p.Z;
        return m;
    }

    private void AddRenderer(MeshRenderer mr, in Matrix4x4 world)
    {
        _list.Stats.Objects++;
        _branches.CountRenderer();
        var material = mr.Material;
        if (material == null) return;
        var mesh = _meshes.Get(mr.Mesh, _log);
        if (mr.BlobShadow) AddShadow(mesh.Data, world);
        if (mr.Static && !material.Transparent && !_statics.IsRestless(material))
        {
            _branches.MarkKept();
            _statics.Add(mr, material, world);
            return;
        }
        _branches.MarkMoving();
        var data = mesh.Data;
        var center = Vector3.Transform(data.BoundsCenter, world);
        float radius = data.BoundsRadius * StaticBatches.MaxScale(world);
        _branches.Reach(center, radius);
        if (!_frustum.Sees(center, radius)) { _list.Stats.Culled++; return; }
        // How big it is on screen: nothing of less than a pixel is sent, small round things with fewer sides.
        float depth = MathF.Max(Vector3.Dot(center - _cameraPosition, _cameraForward), 1e-3f);
        float pixels = radius * _pixelsAtUnitDepth / depth;
        if (pixels < SubPixelRadius) { _list.Stats.SubPixel++; return; }
        if (pixels < LowDetailRadius && mesh.LowDetail != null) data = mesh.LowDetail;
        var surface = _surfaces.Get(material);
        if (material.Transparent)
        {
            if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparentCount * 2);
            _transparent[_transparentCount++] = new Transparent
            {
                Renderer = mr, Mesh = mesh, Data = data, Surface = surface, World = world, Distance = Vector3.DistanceSquared(center, _cameraPosition),
                Center = center, Radius = radius,
            };
            return;
        }
        if (_opaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaqueCount * 2);
        _opaque[_opaqueCount++] = new Opaque
        {
            Renderer = mr, Mesh = mesh, Data = data, World = world, Color = RaylibColors.Opaque(material.Color), Look = surface.Look,
            Center = center, Radius = radius,
        };
    }

    /// <summary>The opaque surfaces the walk met, in its order, into one batch per shading and set of lights.</summary>
    private void PlaceOpaque()
    {
        for (int k = 0; k < _opaqueCount; k++)
        {
            ref var o = ref _opaque[k];
            var lights = LightsReaching(o.Look, o.Center, o.Radius);
            if (o.Look.Distortion > 0f)
            {
                AddSingle(o.Mesh, o.World, o.Color, o.Look, DrawState.Opaque, lights);
                _list.AddSource(o.Renderer, _list.ItemCount - 1);
                continue;
            }
            // Into the opaque batch of this shading and light; a new one when there is none yet or it is full.
            var items = _list.ItemArray;
            int run = -1;
            for (int i = _list.ItemCount - 1; i >= 0; i--)
            {
                ref var r = ref items[i];
                if (r.Kind == DrawKind.Batch && r.Look == o.Look && r.Lights == lights) { run = i; break; }
            }
            if (run < 0 || !_batches[items[run].Slot].Fits(o.Data.VertexCount)) run = AddBatch(o.Look, DrawState.Opaque, lights);
            _batches[_list.ItemArray[run].Slot].Append(o.Data, o.World, o.Color);
            _list.AddSource(o.Renderer, run);
        }
        _opaque.AsSpan(0, _opaqueCount).Clear();
        _opaqueCount = 0;
    }

    private void AddShadow(MeshData mesh, in Matrix4x4 world)
    {
        var pos = world.Translation;
        float height = pos.Y - ShadowGroundY;
        if (height < -0.5f || height > 6f) return;
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        float size = mesh.BoundsRadius * 1.6f * MathF.Max(sx, sz) * (1f - 0.08f * MathF.Max(0f, height));
        if (size <= 0.01f) return;
        _branches.Reach(new Vector3(pos.X, ShadowGroundY, pos.Z), size);
        AddShadowAt(new Vector3(pos.X, pos.Z, size));
    }

    /// <summary>A shadow on the ground at <c>(x, z)</c> = the spot's X and Y, as wide as its Z: kept with the walk's, drawn if in view.</summary>
    private void AddShadowAt(Vector3 spot)
    {
        if (_spotCount == _spots.Length) Array.Resize(ref _spots, _spotCount * 2);
        _spots[_spotCount++] = spot;
        float size = spot.Z;
        if (!_frustum.Sees(new Vector3(spot.X, ShadowGroundY, spot.Y), size)) return;
        var m = Matrix4x4.CreateScale(size, 1f, size);
        m.M41 = spot.X; m.M42 = ShadowGroundY + ShadowLift; m.M43 = spot.Y;
        if (_shadowCount == _shadows.Length) Array.Resize(ref _shadows, _shadowCount * 2);
        _shadows[_shadowCount++] = m;
    }

    private void AddLight(Light light, in Matrix4x4 world)
    {
        var color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * MathF.Max(0f, light.Intensity);
        if (light.Kind == LightKind.Directional)
        {
            if (_sunFound) return;
            _sunFound = true;
            var f = Vector3.TransformNormal(Vector3.UnitZ, world);
            _sunDirection = f.LengthSquared() > 1e-12f ? Vector3.Normalize(f) : -Vector3.UnitY;
            _sunColor = color;
            return;
        }
        if (light.Intensity <= 0f || light.Range <= 0f) return;
        var p = world.Translation;
        if (_pointCount == _points.Length) Array.Resize(ref _points, _pointCount * 2);
        _points[_pointCount++] = new PointCandidate(p, color, light.Range, Vector3.DistanceSquared(p, _cameraPosition));
    }

    // ---- this frame's draws ---------------------------------------------------------------------

    /// <summary>A draw of the next batch of the pool, to be filled anew; returns its index.</summary>
    private int AddBatch(SurfaceLook look, DrawState state, LightSet lights)
    {
        if (_batchesUsed == _batches.Count) _batches.Add(new ReusedBatch());
        var batch = _batches[_batchesUsed];
        batch.Begin();
        ref var item = ref _list.AddItem();
        item.Kind = DrawKind.Batch;
        item.Batch = batch.Vertices;
        item.Slot = _batchesUsed++;
        item.Look = look;
        item.State = state;
        item.Lights = lights;
        item.Color = new RColor(255, 255, 255, 255);
        return _list.ItemCount - 1;
    }

    private void AddSingle(MeshEntry mesh, in Matrix4x4 world, RColor color, SurfaceLook look, DrawState state, LightSet lights)
    {
        if (world.GetDeterminant() < 0f) state |= DrawState.Mirrored;
        ref var item = ref _list.AddItem();
        item.Kind = DrawKind.Single;
        item.Mesh = mesh;
        item.World = world;
        item.Model = CameraMapping.ToRaylibModel(world);
        item.Color = color;
        item.Look = look;
        item.State = state;
        item.Lights = lights;
    }

    /// <summary>The merged cells in view: cells by distance to their nearest side, nearest first; the wide groups after them, smallest first.</summary>
    private void AddVisibleCells()
    {
        var cells = _statics.Batches;
        if (_visible.Length < cells.Count) _visible = new VisibleCell[Math.Max(cells.Count, _visible.Length * 2)];
        int n = 0;
        for (int i = 0; i < cells.Count; i++)
        {
            var b = cells[i];
            if (b.Data.IsEmpty) continue;
            if (!_frustum.SeesBox(b.Min, b.Max)) { _list.Stats.Culled++; continue; }
            // The box is only a bound: a long diagonal path's box crosses the view where the path does not.
            if (b.ReachOrientation != _frustum.Orientation)
            {
                _frustum.Reach(b.Data.Positions, b.Reach);
                b.ReachOrientation = _frustum.Orientation;
            }
            if (!_frustum.SeesReach(b.Reach)) { _list.Stats.Culled++; continue; }
            float order = b.Wide ? 1e9f + b.Radius : MathF.Max(0f, Vector3.Distance(b.Center, _cameraPosition) - b.Radius);
            _visible[n++] = new VisibleCell { Batch = b, Order = order };
        }
        SmallSort.Sort(_visible.AsSpan(0, n), new ByOrder());
        for (int i = 0; i < n; i++)
        {
            var b = _visible[i].Batch;
            _visible[i] = default;
            if (b.Radius > LargeDrawRadius)
            {
                AddBands(b, LightsReaching(b.Look, b.Min, b.Max, SceneLighting.MaxPointLights));
                continue;
            }
            AddCell(b, LightsReaching(b.Look, b.Min, b.Max), RowBand.Whole);
        }
    }

    private void AddCell(StaticBatches.Batch b, LightSet lights, RowBand band)
    {
        ref var item = ref _list.AddItem();
        item.Kind = DrawKind.Static;
        item.Static = b;
        item.Look = b.Look;
        item.State = DrawState.Opaque;
        item.Lights = lights;
        item.Band = band;
        item.Color = new RColor(255, 255, 255, 255);
    }

    /// <summary>
    /// A wide cell (the ground, a quay) under several lights, cut into bands of screen rows: each band is lit by the
    /// lights whose pool on the cell reaches into its rows, the rows no pool reaches by none. The bands cover every
    /// row once, so each pixel is drawn once, with every light that can reach it.
    /// </summary>
    private void AddBands(StaticBatches.Batch b, LightSet lights)
    {
        if (lights.Count == 0 || AllLights) { AddCell(b, lights, RowBand.Whole); return; }
        int height = _list.Height;
        Span<int> low = stackalloc int[SceneLighting.MaxPointLights];
        Span<int> high = stackalloc int[SceneLighting.MaxPointLights];
        Span<int> edges = stackalloc int[SceneLighting.MaxPointLights * 2 + 2];
        int e = 0;
        edges[e++] = 0;
        edges[e++] = height;
        for (int i = 0; i < _lightCount; i++)
        {
            if (!lights.Has(i)) continue;
            (low[i], high[i]) = PoolRows(i, b.Min, b.Max, height);
            edges[e++] = low[i];
            edges[e++] = high[i];
        }
        edges[..e].Sort();
        Span<int> from = stackalloc int[edges.Length];
        Span<int> to = stackalloc int[edges.Length];
        Span<byte> lit = stackalloc byte[edges.Length];
        int n = 0;
        for (int k = 0; k + 1 < e; k++)
        {
            if (edges[k + 1] <= edges[k]) continue;
            var here = LightSet.None;
            for (int i = 0; i < _lightCount; i++)
                if (lights.Has(i) && low[i] < edges[k + 1] && high[i] > edges[k]) here = here.With(i);
            from[n] = edges[k];
            to[n] = edges[k + 1];
            lit[n++] = here.Mask;
        }
        n = MergeThinBands(from, to, lit, n, Math.Max(1, height / MostBands));
        for (int k = 0; k < n; k++)
            AddCell(b, new LightSet(lit[k]), n == 1 ? RowBand.Whole : new RowBand(from[k], to[k]));
    }

    /// <summary>The fewest rows a band of a wide cell keeps to itself, as a share of the screen: a draw costs more than a thin strip's lights.</summary>
    public const int MostBands = 16;

    /// <summary>
    /// Joins each band thinner than <paramref name="least"/> rows, and each pair lit alike, to a neighbour (the one
    /// whose lights together with its own are fewer), lit by both bands' lights: every row keeps every light that
    /// can reach it. Returns how many bands are left.
    /// </summary>
    private static int MergeThinBands(Span<int> from, Span<int> to, Span<byte> lit, int n, int least)
    {
        while (n > 1)
        {
            int join = -1;
            for (int k = 0; k + 1 < n; k++)
                if (lit[k] == lit[k + 1]) { join = k; break; }
            if (join < 0)
            {
                int thinnest = -1;
                for (int k = 0; k < n; k++)
                    if (to[k] - from[k] < least && (thinnest < 0 || to[k] - from[k] < to[thinnest] - from[thinnest])) thinnest = k;
                if (thinnest < 0) break;
                if (thinnest == 0) join = 0;
                else if (thinnest == n - 1) join = n - 2;
                else
                {
                    int below = BitOperations.PopCount((uint)(lit[thinnest - 1] | lit[thinnest]));
                    int above = BitOperations.PopCount((uint)(lit[thinnest] | lit[thinnest + 1]));
                    join = below <= above ? thinnest - 1 : thinnest;
                }
            }
            // Band join takes in band join + 1.
            to[join] = to[join + 1];
            lit[join] |= lit[join + 1];
            for (int k = join + 1; k + 1 < n; k++)
            {
                from[k] = from[k + 1];
                to[k] = to[k + 1];
                lit[k] = lit[k + 1];
            }
            n--;
        }
        return n;
    }

    /// <summary>
    /// The screen rows (from the bottom) where light <paramref name="light"/>'s pool on a box can show: the corners of
    /// the box around its range, cut to the box, as the camera projects them, a row beyond either way; every row
    /// when a corner lies behind the camera's near plane.
    /// </summary>
    private (int low, int high) PoolRows(int light, Vector3 boxMin, Vector3 boxMax, int height)
    {
        var reach = new Vector3(_lightRanges[light]);
        var min = Vector3.Max(_lightPlaces[light] - reach, boxMin);
        var max = Vector3.Min(_lightPlaces[light] + reach, boxMax);
        var toCamera = Quaternion.Conjugate(_cameraRotation);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var local = Vector3.Transform(corner - _cameraPosition, toCamera);
            if (local.Z <= _near) return (0, height);
            float y = height * 0.5f + local.Y / local.Z / _tanHalfFov * height * 0.5f;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
        }
        int lo = Math.Clamp((int)MathF.Floor(lowest) - 1, 0, height);
        int hi = Math.Clamp((int)MathF.Ceiling(highest) + 1, 0, height);
        return (lo, hi);
    }

    private void AddShadows()
    {
        if (_shadowCount == 0) return;
        int run = AddBatch(SurfaceLook.Unlit, DrawState.Blended, LightSet.None);
        for (int i = 0; i < _shadowCount; i++)
        {
            if (!_batches[_list.ItemArray[run].Slot].Fits(ShadowMesh.VertexCount)) run = AddBatch(SurfaceLook.Unlit, DrawState.Blended, LightSet.None);
            _batches[_list.ItemArray[run].Slot].Append(ShadowMesh, _shadows[i], ShadowColor);
        }
    }

    /// <summary>The transparent surfaces farthest first, in as few batches as their shading allows.</summary>
    private void AddTransparent()
    {
        SmallSort.Sort(_transparent.AsSpan(0, _transparentCount), new FarthestFirst());
        int run = -1;
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var t = ref _transparent[i];
            var look = t.Surface.Look;
            var color = RaylibColors.ToRaylib(t.Surface.Material.Color);
            var lights = LightsReaching(look, t.Center, t.Radius);
            if (look.Distortion > 0f)
            {
                AddSingle(t.Mesh, t.World, color, look, DrawState.Blended, lights);
                _list.AddSource(t.Renderer, _list.ItemCount - 1);
                run = -1;
                continue;
            }
            var data = t.Data;
            if (run < 0 || _list.ItemArray[run].Look != look || _list.ItemArray[run].Lights != lights
                || !_batches[_list.ItemArray[run].Slot].Fits(data.VertexCount))
                run = AddBatch(look, DrawState.Blended, lights);
            _batches[_list.ItemArray[run].Slot].Append(data, t.World, color);
            _list.AddSource(t.Renderer, run);
        }
        _transparent.AsSpan(0, _transparentCount).Clear();
        _transparentCount = 0;
    }

    // ---- light ----------------------------------------------------------------------------------

    private SceneLighting BuildLighting(Camera camera, float time, float far)
    {
        var bg = camera.Background;
        var sky = new Vector3(0.5f + bg.R * 0.25f, 0.55f + bg.G * 0.25f, 0.6f + bg.B * 0.25f);
        var l = new SceneLighting
        {
            SunDirection = CameraMapping.Mirror(_sunFound ? _sunDirection : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f))),
            SunColor = _sunFound ? _sunColor * 0.72f : Vector3.Zero,
            SkyColor = sky * (_sunFound ? 0.46f : 0.85f),
            GroundColor = new Vector3(0.36f, 0.31f, 0.24f) * (_sunFound ? 0.55f : 0.8f),
            FogColor = new Vector3(bg.R, bg.G, bg.B),
            FogRange = new Vector2(MathF.Min(far * 0.45f, 70f), MathF.Min(far, 170f)),
            ViewPosition = CameraMapping.Mirror(_cameraPosition),
            Time = time,
        };
        SmallSort.Sort(_points.AsSpan(0, _pointCount), new NearestFirst());
        int n = Math.Min(_pointCount, SceneLighting.MaxPointLights);
        l.PointCount = n;
        _lightCount = n;
        for (int i = 0; i < n; i++)
        {
            var p = _points[i];
            _lightPlaces[i] = p.Position;
            _lightRanges[i] = p.Range;
            l.Points[i * 2] = new Vector4(CameraMapping.Mirror(p.Position), 1f / (p.Range * p.Range));
            l.Points[i * 2 + 1] = new Vector4(p.Color * new Vector3(0.6f, 0.5f, 0.33f), 0f);
        }
        return l;
    }

    // ---- which lights each draw gets ------------------------------------------------------------

    /// <summary>The lights whose range reaches a sphere (a moving surface's bounds).</summary>
    private LightSet LightsReaching(SurfaceLook look, Vector3 center, float radius)
    {
        if (!TakesLight(look)) return LightSet.None;
        if (AllLights) return LightSet.All(_lightCount);
        Span<float> gaps = stackalloc float[SceneLighting.MaxPointLights];
        for (int i = 0; i < _lightCount; i++) gaps[i] = MathF.Max(0f, Vector3.Distance(_lightPlaces[i], center) - radius);
        return Nearest(gaps);
    }

    /// <summary>The lights whose range reaches a box (a merged cell's bounds).</summary>
    private LightSet LightsReaching(SurfaceLook look, Vector3 min, Vector3 max, int most = MaxLightsPerDraw)
    {
        if (!TakesLight(look)) return LightSet.None;
        if (AllLights) return LightSet.All(_lightCount);
        Span<float> gaps = stackalloc float[SceneLighting.MaxPointLights];
        for (int i = 0; i < _lightCount; i++) gaps[i] = Vector3.Distance(_lightPlaces[i], Vector3.Clamp(_lightPlaces[i], min, max));
        return Nearest(gaps, most);
    }

    /// <summary>
    /// Of the lights within their range of the bounds (<paramref name="gaps"/>: how far each is from them), the
    /// <see cref="MaxLightsPerDraw"/> nearest; of two as near, the one nearer the camera (earlier in the frame's list).
    /// </summary>
    private LightSet Nearest(ReadOnlySpan<float> gaps, int most = MaxLightsPerDraw)
    {
        var set = LightSet.None;
        for (int k = 0; k < most; k++)
        {
            int best = -1;
            for (int i = 0; i < _lightCount; i++)
            {
                if (set.Has(i) || gaps[i] >= _lightRanges[i]) continue;
                if (best < 0 || gaps[i] < gaps[best]) best = i;
            }
            if (best < 0) break;
            set = set.With(best);
        }
        return set;
    }

    /// <summary>A surface that shows only its own colour takes nothing from any light.</summary>
    private static bool TakesLight(SurfaceLook look) => look.Own < 1f;

    /// <summary>The lights reaching the live particles' box (they are lit a little, and glow the rest).</summary>
    private LightSet ParticleLights(ParticleSimulation particles)
    {
        var alive = particles.Alive;
        if (alive.Length == 0 || _lightCount == 0) return LightSet.None;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (ref readonly var p in alive)
        {
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
        }
        var pad = new Vector3(ParticleReach);
        return LightsReaching(ParticleLook, min - pad, max + pad);
    }

    /// <summary>How far a particle's shape reaches past its centre, at most.</summary>
    private const float ParticleReach = 0.5f;
    /// <summary>How the particles are shaded: mostly lit, a little of their own glow.</summary>
    public static readonly SurfaceLook ParticleLook = SurfaceLook.From(0f, 0.35f, 0f);

    /// <summary>Lets go of the meshes it placed on the graphics card.</summary>
    public void Dispose() => _meshes.Dispose();
}
