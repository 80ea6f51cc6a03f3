using System.Numerics;
using Raylib_cs;
using Sprout.Desktop.Art;
using Sprout.Desktop.Effects;
using Sprout.Platform;
using PColor = Sprout.Platform.Color;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// Draws a running scene with Raylib. One walk of the active objects computes world matrices top-down and gathers
/// renderers, lights and particle emitters. Static scenery is merged by place and shading (see
/// <see cref="StaticBatches"/>) and drawn cell by cell, nearest first, skipping the cells out of view. Moving
/// surfaces in view are placed into the world on the processor and drawn in one call per kind of shading: on the
/// software rasteriser a draw call, and even one more instance of a call, costs more than placing a few hundred
/// vertices. Opaque surfaces are drawn without blending; then the blob shadows in one call and the transparent
/// surfaces, farthest first, then the particles. Create it after the window opens.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Height of the ground blob shadows lie on.</summary>
    public float ShadowGroundY = 0f;
    /// <summary>How far above the ground shadows float, so thin paths and rugs on the ground do not hide them.</summary>
    public const float ShadowLift = 0.04f;

    private static readonly RColor ShadowColor = new(25, 35, 20, 105);

    private readonly LitShader _shader = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly SurfaceStates _surfaces = new();
    private readonly StaticBatches _statics = new();
    private readonly ViewFrustum _frustum = new();
    private readonly ParticleSimulation _particles = new();
    /// <summary>Particles of emitters drawn over the interface, after it (the finish confetti).</summary>
    private readonly ParticleSimulation _overlayParticles = new();
    private Camera3D _lastCamera;
    private float _lastNear, _lastFar;
    private readonly ParticleDrawer _particleDrawer;
    private readonly MeshData _shadowDisc = BuildShadowDisc();
    private RMaterial _material;
    private readonly Matrix4x4[] _single = new Matrix4x4[1];

    // This frame's batches, refilled from the start every frame, and their meshes on the graphics card.
    private readonly List<VertexBatch> _batches = new();
    private readonly List<StreamMesh> _streams = new();
    private int _batchesUsed;

    private Run[] _opaque = new Run[16];
    private int _opaqueCount;
    private Run[] _blended = new Run[16];
    private int _blendedCount;
    private Transparent[] _transparent = new Transparent[32];
    private int _transparentCount;
    private Matrix4x4[] _shadows = new Matrix4x4[16];
    private int _shadowCount;
    private VisibleBatch[] _visible = new VisibleBatch[32];
    private PointCandidate[] _points = new PointCandidate[8];
    private int _pointCount;
    private World? _world;
    private GameLog? _log;
    private bool _sunFound;
    private Vector3 _sunDirection;
    private Vector3 _sunColor;
    private Vector3 _cameraPosition;
    private LitVariant _placed, _instanced;
    private DrawState _state;
    private RenderStats _stats;

    public SceneRenderer()
    {
        _particleDrawer = new ParticleDrawer();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Program;
        Recording = new DrawRecording(_shader);
    }

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats => _stats;
    /// <summary>When enabled, the draw calls of each frame are kept (for the render benchmark).</summary>
    public DrawRecording Recording { get; }
    public int StaticRebuilds => _statics.Rebuilds;
    public bool ShaderValid => _shader.IsValid;

    /// <summary>
    /// One draw of the frame: a batch of surfaces placed this frame, or one surface drawn on its own with its model
    /// matrix (a distorted one, whose wobble follows its own shape).
    /// </summary>
    private struct Run
    {
        public int Batch;
        public MeshEntry? Single;
        public Matrix4x4 Model;
        public RColor Color;
        public SurfaceLook Look;
        public DrawState State;
    }

    private struct Transparent
    {
        public MeshEntry Mesh;
        public SurfaceState Surface;
        public Matrix4x4 World;
        public float Distance;
    }

    private struct VisibleBatch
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

    private readonly struct ByOrder : IOrder<VisibleBatch>
    {
        public bool Before(in VisibleBatch a, in VisibleBatch b) => a.Order < b.Order;
    }

    private readonly struct NearestFirst : IOrder<PointCandidate>
    {
        public bool Before(in PointCandidate a, in PointCandidate b) => a.DistanceSq < b.DistanceSq;
    }

    /// <summary>The camera the scene is seen through: the main camera, or else the first camera.</summary>
    public static Platform.Camera? ViewCamera(World world) => world.MainCamera ?? world.Find<Platform.Camera>();

    /// <summary>
    /// Clears to the camera's background and draws the scene's 3D pass (between BeginDrawing and EndDrawing).
    /// <paramref name="dt"/> is the scene's scaled frame time, which moves the particles.
    /// </summary>
    public void Draw(World world, int width, int height, float dt)
    {
        _stats.Reset();
        Recording.Clear();
        if (!ReferenceEquals(world, _world)) StartScene(world);
        var camera = ViewCamera(world);
        if (camera == null)
        {
            Raylib.ClearBackground(new RColor(140, 200, 240, 255));
            return;
        }
        var camTransform = camera.Transform;
        var camPos = camTransform.Position;
        var camRot = camTransform.Rotation;
        _cameraPosition = camPos;
        float aspect = width / (float)Math.Max(1, height);
        float near = MathF.Max(0.01f, camera.NearClip), far = MathF.Max(near + 0.1f, camera.FarClip);
        _frustum.Set(camPos, camRot, camera.FieldOfView, aspect, near, far);
        Raylib.ClearBackground(ToRaylib(camera.Background));

        _batchesUsed = 0;
        Gather(world, dt);

        Rlgl.SetClipPlanes(near, far);
        _lastCamera = CameraMapping.ToRaylib(camPos, camRot, camera.FieldOfView);
        _lastNear = near;
        _lastFar = far;
        Raylib.BeginMode3D(_lastCamera);
        var lighting = BuildLighting(camera, camPos, (float)world.Time.Time, far);
        _shader.SetLighting(lighting);
        Recording.Lighting = lighting;
        _placed = new LitVariant(lighting.PointCount, false);
        _instanced = new LitVariant(lighting.PointCount, true);

        _state = DrawState.Opaque;
        DrawStates.Begin(_state);
        // Small moving things first, the scenery after, nearest first, and the wide ground last: hidden ground is
        // then rejected by depth, not shaded.
        DrawRuns(_opaque, _opaqueCount);
        DrawStatics();
        AddShadowRun();
        AddTransparentRuns();
        DrawRuns(_blended, _blendedCount);
        DrawStates.End(_state);
        _state = DrawState.Opaque;
        _shader.Use(_instanced);
        _material.Shader = _shader.Program;
        _particleDrawer.Draw(_particles, _shader, _material, ref _stats, Recording);
        Raylib.EndMode3D();
    }

    /// <summary>Draws the overlay particles over whatever is on the screen, with this frame's camera and light.</summary>
    public void DrawOverlay()
    {
        if (_overlayParticles.AliveCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(_lastNear, _lastFar);
        Raylib.BeginMode3D(_lastCamera);
        Rlgl.DisableDepthTest();
        _shader.Use(_instanced);
        _material.Shader = _shader.Program;
        _particleDrawer.Draw(_overlayParticles, _shader, _material, ref _stats, Recording);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Raylib.EndMode3D();
    }

    private void StartScene(World world)
    {
        _world = world;
        _log = world.Log;
        _statics.Reset();
        _surfaces.Clear();
        _particles.Clear();
        _overlayParticles.Clear();
    }

    // ---- the walk -------------------------------------------------------------------------------

    private void Gather(World world, float dt)
    {
        _opaqueCount = 0;
        _blendedCount = 0;
        _transparentCount = 0;
        _shadowCount = 0;
        _pointCount = 0;
        _sunFound = false;
        _statics.BeginFrame();
        _particles.BeginFrame(dt);
        _overlayParticles.BeginFrame(dt);
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveSelf || root.IsDestroyed) continue;
            Walk(root, Matrix4x4.Identity, isRoot: true);
        }
        _statics.EndFrame();
        _particles.EndFrame();
        _overlayParticles.EndFrame();
    }

    private void Walk(SceneObject obj, in Matrix4x4 parent, bool isRoot)
    {
        var t = obj.Transform;
        if (t is RectTransform) return; // the interface is drawn by the interface pass
        var local = LocalMatrix(t);
        var world = isRoot ? local : local * parent;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case MeshRenderer mr: AddRenderer(mr, world); break;
                case Light light: AddLight(light, world); break;
                case ParticleEmitter emitter: (emitter.Overlay ? _overlayParticles : _particles).Observe(emitter, world); break;
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed) Walk(child, world, isRoot: false);
        }
    }

    /// <summary>Scale, then rotation, then translation, written out (the same as the transform's own, without two products).</summary>
    private static Matrix4x4 LocalMatrix(Platform.Transform t)
    {
        var m = Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        var s = t.LocalScale;
        var p = t.LocalPosition;
        m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
        m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
        m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        m.M41 = p.X; m.M42 = p.Y; m.M43 = p.Z;
        return m;
    }

    private void AddRenderer(MeshRenderer mr, in Matrix4x4 world)
    {
        _stats.Objects++;
        var material = mr.Material;
        if (material == null) return;
        var mesh = _meshes.Get(mr.Mesh, _log);
        if (mr.BlobShadow) AddShadow(mesh.Data, world);
        if (mr.Static && !material.Transparent && !_statics.IsRestless(material))
        {
            _statics.Add(mr, material, world);
            return;
        }
        var data = mesh.Data;
        var center = Vector3.Transform(data.BoundsCenter, world);
        float radius = data.BoundsRadius * StaticBatches.MaxScale(world);
        if (!_frustum.Sees(center, radius)) { _stats.Culled++; return; }
        var surface = _surfaces.Get(material);
        if (material.Transparent)
        {
            if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparentCount * 2);
            _transparent[_transparentCount++] = new Transparent
            {
                Mesh = mesh, Surface = surface, World = world, Distance = Vector3.DistanceSquared(center, _cameraPosition),
            };
            return;
        }
        var look = surface.Look;
        if (look.Distortion > 0f)
        {
            AddSingle(ref _opaque, ref _opaqueCount, mesh, world, Opaque(material.Color), look, DrawState.Opaque);
            return;
        }
        // Into the opaque batch of this shading; a new one when there is none yet or it is full.
        int run = -1;
        for (int i = _opaqueCount - 1; i >= 0; i--)
        {
            ref var r = ref _opaque[i];
            if (r.Single == null && r.Look == look) { run = i; break; }
        }
        if (run < 0 || !_batches[_opaque[run].Batch].Fits(data.VertexCount)) run = AddBatchRun(ref _opaque, ref _opaqueCount, look, DrawState.Opaque);
        _batches[_opaque[run].Batch].Append(data, world, Opaque(material.Color));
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
        if (!_frustum.Sees(new Vector3(pos.X, ShadowGroundY, pos.Z), size)) return;
        var m = Matrix4x4.CreateScale(size, 1f, size);
        m.M41 = pos.X; m.M42 = ShadowGroundY + ShadowLift; m.M43 = pos.Z;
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

    // ---- this frame's runs ----------------------------------------------------------------------

    /// <summary>A fresh batch for this frame (from the pool, emptied).</summary>
    private int NextBatch()
    {
        if (_batchesUsed == _batches.Count)
        {
            _batches.Add(new VertexBatch());
            _streams.Add(new StreamMesh());
        }
        _batches[_batchesUsed].Clear();
        return _batchesUsed++;
    }

    private int AddBatchRun(ref Run[] runs, ref int count, SurfaceLook look, DrawState state)
    {
        if (count == runs.Length) Array.Resize(ref runs, count * 2);
        runs[count] = new Run { Batch = NextBatch(), Look = look, State = state, Color = RColor.White };
        return count++;
    }

    private static void AddSingle(ref Run[] runs, ref int count, MeshEntry mesh, in Matrix4x4 world, RColor color, SurfaceLook look, DrawState state)
    {
        if (world.GetDeterminant() < 0f) state |= DrawState.Mirrored;
        if (count == runs.Length) Array.Resize(ref runs, count * 2);
        runs[count++] = new Run { Batch = -1, Single = mesh, Model = CameraMapping.ToRaylibModel(world), Color = color, Look = look, State = state };
    }

    private void AddShadowRun()
    {
        if (_shadowCount == 0) return;
        int run = AddBatchRun(ref _blended, ref _blendedCount, SurfaceLook.Unlit, DrawState.Blended);
        for (int i = 0; i < _shadowCount; i++)
        {
            if (!_batches[_blended[run].Batch].Fits(_shadowDisc.VertexCount)) run = AddBatchRun(ref _blended, ref _blendedCount, SurfaceLook.Unlit, DrawState.Blended);
            _batches[_blended[run].Batch].Append(_shadowDisc, _shadows[i], ShadowColor);
        }
    }

    /// <summary>The transparent surfaces farthest first, in as few batches as their shading allows.</summary>
    private void AddTransparentRuns()
    {
        SmallSort.Sort(_transparent.AsSpan(0, _transparentCount), new FarthestFirst());
        int run = -1;
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var t = ref _transparent[i];
            var look = t.Surface.Look;
            var color = ToRaylib(t.Surface.Material.Color);
            if (look.Distortion > 0f)
            {
                AddSingle(ref _blended, ref _blendedCount, t.Mesh, t.World, color, look, DrawState.Blended);
                run = -1;
                continue;
            }
            var data = t.Mesh.Data;
            if (run < 0 || _blended[run].Look != look || !_batches[_blended[run].Batch].Fits(data.VertexCount))
                run = AddBatchRun(ref _blended, ref _blendedCount, look, DrawState.Blended);
            _batches[_blended[run].Batch].Append(data, t.World, color);
        }
        _transparentCount = 0;
    }

    // ---- light ----------------------------------------------------------------------------------

    private SceneLighting BuildLighting(Platform.Camera camera, Vector3 camPos, float time, float far)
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
            ViewPosition = CameraMapping.Mirror(camPos),
            Time = time,
        };
        SmallSort.Sort(_points.AsSpan(0, _pointCount), new NearestFirst());
        int n = Math.Min(_pointCount, SceneLighting.MaxPointLights);
        l.PointCount = n;
        for (int i = 0; i < n; i++)
        {
            var p = _points[i];
            l.Points[i * 2] = new Vector4(CameraMapping.Mirror(p.Position), 1f / (p.Range * p.Range));
            l.Points[i * 2 + 1] = new Vector4(p.Color * new Vector3(0.6f, 0.5f, 0.33f), 0f);
        }
        return l;
    }

    // ---- drawing --------------------------------------------------------------------------------

    private void SwitchState(DrawState to)
    {
        if (to == _state) return;
        DrawStates.Switch(_state, to);
        _state = to;
    }

    /// <summary>A mesh already placed in the world, with the program for placed meshes.</summary>
    private void DrawPlaced(Mesh mesh, SurfaceLook look, DrawState state)
    {
        SwitchState(state);
        _material.Shader = _shader.Use(_placed);
        _shader.SetSurface(look);
        _material.Maps[0].Color = RColor.White;
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        _stats.Draws++;
        _stats.Vertices += mesh.VertexCount;
        Recording.Add(mesh, _placed, RColor.White, look, state);
    }

    /// <summary>One surface with its model matrix (Raylib layout), with the instanced program.</summary>
    private void DrawSingle(GpuMesh mesh, in Matrix4x4 model, RColor color, SurfaceLook look, DrawState state)
    {
        SwitchState(state);
        _material.Shader = _shader.Use(_instanced);
        _shader.SetSurface(look);
        _material.Maps[0].Color = color;
        _single[0] = model;
        fixed (Matrix4x4* m = _single) Raylib.DrawMeshInstanced(mesh.Mesh, _material, m, 1);
        _stats.Draws++;
        _stats.Vertices += mesh.VertexCount;
        Recording.Add(mesh.Mesh, _single, _instanced, color, look, state);
    }

    private void DrawRuns(Run[] runs, int count)
    {
        for (int i = 0; i < count; i++)
        {
            ref var r = ref runs[i];
            if (r.Single != null)
            {
                DrawSingle(r.Single.Gpu, r.Model, r.Color, r.Look, r.State);
                r.Single = null;
                continue;
            }
            var batch = _batches[r.Batch];
            if (batch.IsEmpty) continue;
            DrawPlaced(_streams[r.Batch].Upload(batch), r.Look, r.State);
        }
    }

    private void DrawStatics()
    {
        var batches = _statics.Batches;
        if (_visible.Length < batches.Count) _visible = new VisibleBatch[Math.Max(batches.Count, _visible.Length * 2)];
        int n = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!_frustum.Sees(b.Center, b.Radius)) { _stats.Culled++; continue; }
            // Cells by distance to their nearest side, nearest first; the wide groups after them, smallest first.
            float order = b.Wide ? 1e9f + b.Radius : MathF.Max(0f, Vector3.Distance(b.Center, _cameraPosition) - b.Radius);
            _visible[n++] = new VisibleBatch { Batch = b, Order = order };
        }
        SmallSort.Sort(_visible.AsSpan(0, n), new ByOrder());
        for (int i = 0; i < n; i++)
        {
            var b = _visible[i].Batch;
            DrawPlaced(b.Mesh.Mesh, b.Look, DrawState.Opaque);
            _visible[i] = default;
        }
    }

    /// <summary>Opaque surfaces ignore the colour's alpha (only transparent materials blend).</summary>
    public static RColor Opaque(PColor c) => ToRaylib(c with { A = 1f });

    public static RColor ToRaylib(PColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    /// <summary>
    /// A disc one unit across, darkest in the middle and lighter in rings toward the rim (each ring has its own
    /// corners, so every triangle keeps one shade).
    /// </summary>
    private static MeshData BuildShadowDisc()
    {
        const int seg = 12;
        var pos = new List<float>();
        var nor = new List<float>();
        var col = new List<byte>();
        var idx = new List<ushort>();
        (float r0, float r1, byte a)[] rings = { (0f, 0.28f, 255), (0.28f, 0.38f, 175), (0.38f, 0.45f, 105), (0.45f, 0.5f, 45) };
        void Vertex(float r, float ang, byte a)
        {
            pos.Add(r * MathF.Cos(ang)); pos.Add(0); pos.Add(r * MathF.Sin(ang));
            nor.Add(0); nor.Add(1); nor.Add(0);
            col.Add(255); col.Add(255); col.Add(255); col.Add(a);
        }
        foreach (var (r0, r1, a) in rings)
        {
            for (int j = 0; j < seg; j++)
            {
                float a0 = j * MathF.Tau / seg, a1 = (j + 1) * MathF.Tau / seg;
                int i = pos.Count / 3;
                Vertex(r0, a0, a); Vertex(r0, a1, a); Vertex(r1, a1, a); Vertex(r1, a0, a);
                // Facing up: (inner j, inner j+1, outer j+1) and (inner j, outer j+1, outer j).
                if (r0 > 0f) { idx.Add((ushort)i); idx.Add((ushort)(i + 1)); idx.Add((ushort)(i + 2)); }
                idx.Add((ushort)i); idx.Add((ushort)(i + 2)); idx.Add((ushort)(i + 3));
            }
        }
        return new MeshData("shadow", pos.ToArray(), nor.ToArray(), col.ToArray(), idx.ToArray());
    }

    public void Dispose()
    {
        _statics.Dispose();
        _meshes.Dispose();
        foreach (var s in _streams) s.Dispose();
        _particleDrawer.Dispose();
        _shader.Dispose();
    }
}
