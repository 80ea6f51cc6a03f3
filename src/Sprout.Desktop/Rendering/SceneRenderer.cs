using System.Numerics;
using Raylib_cs;
using Sprout.Desktop.Effects;
using Sprout.Platform;
using PColor = Sprout.Platform.Color;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// Draws a running scene with Raylib: one walk of the active objects computes world matrices top-down and
/// gathers renderers, lights and particle emitters; static scenery is merged per material; the rest is
/// culled against the view and grouped by mesh and material, one instanced call per group; transparent
/// surfaces follow back to front, then blob shadows and particles. Create it after the window opens.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Height of the ground blob shadows lie on.</summary>
    public float ShadowGroundY = 0f;
    /// <summary>How far above the ground shadows float, so thin paths and rugs on the ground do not hide them.</summary>
    public const float ShadowLift = 0.04f;

    private readonly LitShader _shader = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly SurfaceStates _surfaces = new();
    private readonly StaticBatches _statics = new();
    private readonly ViewFrustum _frustum = new();
    private readonly ParticleSimulation _particles = new();
    private readonly ParticleDrawer _particleDrawer;
    private readonly GpuMesh _shadowDisc;
    private RMaterial _material;
    private readonly Matrix4x4[] _identity = { Matrix4x4.Identity };

    private readonly Dictionary<(GpuMesh, SurfaceState, bool), Bucket> _buckets = new();
    private Bucket[] _activeBuckets = new Bucket[32];
    private int _activeCount;
    private Transparent[] _transparent = new Transparent[64];
    private int _transparentCount;
    private Matrix4x4[] _shadows = new Matrix4x4[64];
    private int _shadowCount;
    private PointCandidate[] _points = new PointCandidate[8];
    private int _pointCount;
    private World? _world;
    private GameLog? _log;
    private bool _sunFound;
    private Vector3 _sunDirection;
    private Vector3 _sunColor;
    private Vector3 _cameraPosition;
    private RenderStats _stats;

    public SceneRenderer()
    {
        _particleDrawer = new ParticleDrawer();
        _shadowDisc = BuildShadowDisc();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Program;
    }

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats => _stats;
    /// <summary>When enabled, the draw calls of each frame are kept (for the render benchmark).</summary>
    public DrawRecording Recording { get; } = new();
    public int StaticRebuilds => _statics.Rebuilds;
    public bool ShaderValid => _shader.IsValid;

    private sealed class Bucket
    {
        public required GpuMesh Mesh;
        public required SurfaceState Surface;
        /// <summary>Placed by a mirroring matrix (a negative scale): its triangles turn the other way.</summary>
        public required bool Mirrored;
        public Matrix4x4[] Matrices = new Matrix4x4[8];
        public int Count;

        public void Add(in Matrix4x4 m)
        {
            if (Count == Matrices.Length) Array.Resize(ref Matrices, Count * 2);
            Matrices[Count++] = m;
        }
    }

    private struct Transparent
    {
        public GpuMesh Mesh;
        public SurfaceState Surface;
        public Matrix4x4 Model;
        public float Distance;
        public bool Mirrored;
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

    private readonly struct ByMaterialThenMesh : IOrder<Bucket>
    {
        public bool Before(in Bucket a, in Bucket b) =>
            a.Surface.Order < b.Surface.Order || (a.Surface.Order == b.Surface.Order && a.Mesh.VertexCount < b.Mesh.VertexCount);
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

        Gather(world, dt);

        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(CameraMapping.ToRaylib(camPos, camRot, camera.FieldOfView));
        _shader.SetLighting(BuildLighting(camera, camPos, (float)world.Time.Time, far));
        _material.Shader = _shader.Program;
        // Small moving things first, the big scenery after: hidden ground is then rejected by depth, not shaded.
        DrawBuckets();
        DrawStatics();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawShadows();
        DrawTransparent();
        Rlgl.EnableDepthMask();
        _particleDrawer.Draw(_particles, _shader, _material, ref _stats, Recording);
        Raylib.EndMode3D();
    }

    private void StartScene(World world)
    {
        _world = world;
        _log = world.Log;
        _statics.Reset();
        _surfaces.Clear();
        _buckets.Clear();
        _particles.Clear();
    }

    // ---- the walk -------------------------------------------------------------------------------

    private void Gather(World world, float dt)
    {
        _activeCount = 0;
        _transparentCount = 0;
        _shadowCount = 0;
        _pointCount = 0;
        _sunFound = false;
        _statics.BeginFrame();
        _particles.BeginFrame(dt);
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveSelf || root.IsDestroyed) continue;
            Walk(root, Matrix4x4.Identity, isRoot: true);
        }
        _statics.EndFrame();
        _particles.EndFrame();
    }

    private void Walk(SceneObject obj, in Matrix4x4 parent, bool isRoot)
    {
        var t = obj.Transform;
        if (t is RectTransform) return; // the interface is drawn by the interface pass
        var world = isRoot ? t.LocalMatrix : t.LocalMatrix * parent;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case MeshRenderer mr: AddRenderer(mr, world); break;
                case Light light: AddLight(light, world); break;
                case ParticleEmitter emitter: _particles.Observe(emitter, world); break;
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed) Walk(child, world, isRoot: false);
        }
    }

    private void AddRenderer(MeshRenderer mr, in Matrix4x4 world)
    {
        _stats.Objects++;
        var material = mr.Material;
        if (material == null) return;
        if (mr.BlobShadow) AddShadow(mr, world);
        if (mr.Static && !material.Transparent)
        {
            _statics.Add(mr, material, world);
            return;
        }
        var mesh = _meshes.Get(mr.Mesh, _log);
        var center = Vector3.Transform(mesh.BoundsCenter, world);
        float radius = mesh.BoundsRadius * MaxScale(world);
        if (!_frustum.Sees(center, radius)) { _stats.Culled++; return; }
        var surface = _surfaces.Get(material);
        var model = CameraMapping.ToRaylibModel(world);
        if (material.Transparent)
        {
            if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparentCount * 2);
            _transparent[_transparentCount++] = new Transparent
            {
                Mesh = mesh, Surface = surface, Model = model, Distance = Vector3.DistanceSquared(center, _cameraPosition),
                Mirrored = world.GetDeterminant() < 0f,
            };
            return;
        }
        bool mirrored = world.GetDeterminant() < 0f;
        var key = (mesh, surface, mirrored);
        if (!_buckets.TryGetValue(key, out var bucket))
        {
            bucket = new Bucket { Mesh = mesh, Surface = surface, Mirrored = mirrored };
            _buckets[key] = bucket;
        }
        // Counts are cleared once a bucket is drawn, so an empty bucket is not yet in this frame's list.
        if (bucket.Count == 0)
        {
            if (_activeCount == _activeBuckets.Length) Array.Resize(ref _activeBuckets, _activeCount * 2);
            _activeBuckets[_activeCount++] = bucket;
        }
        bucket.Add(model);
    }

    private void AddShadow(MeshRenderer mr, in Matrix4x4 world)
    {
        var mesh = _meshes.Get(mr.Mesh, _log);
        var pos = world.Translation;
        float height = pos.Y - ShadowGroundY;
        if (height < -0.5f || height > 6f) return;
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        float size = mesh.BoundsRadius * 1.6f * MathF.Max(sx, sz) * (1f - 0.08f * MathF.Max(0f, height));
        if (size <= 0.01f) return;
        if (!_frustum.Sees(new Vector3(pos.X, ShadowGroundY, pos.Z), size)) return;
        var m = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(pos.X, ShadowGroundY + ShadowLift, pos.Z);
        if (_shadowCount == _shadows.Length) Array.Resize(ref _shadows, _shadowCount * 2);
        _shadows[_shadowCount++] = CameraMapping.ToRaylibModel(m);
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

    private static float MaxScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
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

    private const int CullFront = 0, CullBack = 1;

    private void UseSurface(SurfaceState s) => _shader.SetSurface(s.Material.Unlit ? 1f : 0f, s.Emission, s.Distortion);

    /// <summary>One call of the lighting program: a mesh, its model matrices (Raylib layout) and a colour.</summary>
    private void Submit(GpuMesh mesh, ReadOnlySpan<Matrix4x4> models, RColor color, bool blended)
    {
        _material.Maps[0].Color = color;
        fixed (Matrix4x4* m = models) Raylib.DrawMeshInstanced(mesh.Mesh, _material, m, models.Length);
        _stats.Draws++;
        _stats.Vertices += (long)mesh.VertexCount * models.Length;
        Recording.Add(mesh.Mesh, models, color, blended);
    }

    private void DrawStatics()
    {
        var batches = _statics.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!_frustum.Sees(b.Center, b.Radius)) { _stats.Culled++; continue; }
            UseSurface(_surfaces.Get(b.Material));
            Submit(b.Mesh, _identity, Opaque(b.Material.Color), blended: false);
        }
    }

    private void DrawBuckets()
    {
        SmallSort.Sort(_activeBuckets.AsSpan(0, _activeCount), new ByMaterialThenMesh());
        for (int i = 0; i < _activeCount; i++)
        {
            var b = _activeBuckets[i];
            UseSurface(b.Surface);
            if (b.Mirrored) Rlgl.SetCullFace(CullFront);
            Submit(b.Mesh, b.Matrices.AsSpan(0, b.Count), Opaque(b.Surface.Material.Color), blended: false);
            if (b.Mirrored) Rlgl.SetCullFace(CullBack);
            b.Count = 0;
        }
    }

    private void DrawTransparent()
    {
        SmallSort.Sort(_transparent.AsSpan(0, _transparentCount), new FarthestFirst());
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var t = ref _transparent[i];
            UseSurface(t.Surface);
            if (t.Mirrored) Rlgl.SetCullFace(CullFront);
            Submit(t.Mesh, new ReadOnlySpan<Matrix4x4>(in t.Model), ToRaylib(t.Surface.Material.Color), blended: true);
            if (t.Mirrored) Rlgl.SetCullFace(CullBack);
        }
        _transparentCount = 0;
    }

    private void DrawShadows()
    {
        if (_shadowCount == 0) return;
        _shader.SetSurface(1f, 0f, 0f);
        Submit(_shadowDisc, _shadows.AsSpan(0, _shadowCount), new RColor(25, 35, 20, 105), blended: true);
    }

    /// <summary>Opaque surfaces ignore the colour's alpha (only transparent materials blend).</summary>
    private static RColor Opaque(PColor c) => ToRaylib(c with { A = 1f });

    public static RColor ToRaylib(PColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    /// <summary>
    /// A disc one unit across, darkest in the middle and lighter in rings toward the rim (each ring has its own
    /// corners, since surface colours are taken per face).
    /// </summary>
    private static GpuMesh BuildShadowDisc()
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
        return GpuMesh.Upload(pos.ToArray(), nor.ToArray(), col.ToArray(), idx.ToArray(), Vector3.Zero, 0.5f);
    }

    public void Dispose()
    {
        _statics.Dispose();
        _meshes.Dispose();
        _shadowDisc.Dispose();
        _particleDrawer.Dispose();
        _shader.Dispose();
    }
}
