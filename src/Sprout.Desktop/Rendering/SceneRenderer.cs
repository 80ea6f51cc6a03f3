using System.Numerics;
using Raylib_cs;
using Sprout.Desktop.Art;
using Sprout.Desktop.Effects;
using Sprout.Platform;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// Draws a running scene with Raylib: the <see cref="DrawListBuilder"/> works out the frame's draws, and this hands
/// them over in order, uploading the batches placed this frame and the merged cells not yet on the graphics card,
/// then draws the particles. Create it after the window opens.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly DrawListBuilder _builder = new();
    private readonly LitShader _shader = new();
    private readonly ParticleDrawer _particleDrawer = new();
    private readonly List<StreamMesh> _streams = new();
    private readonly List<StaticBatches.Batch> _retired = new();
    private readonly Matrix4x4[] _single = new Matrix4x4[1];
    private RMaterial _material;
    private Camera3D _lastCamera;
    private float _lastNear, _lastFar;
    private DrawState _state;
    private RenderStats _stats;

    public SceneRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Program;
        Recording = new DrawRecording(_shader);
        // SPROUT_ALL_FACES=1 merges every face of the scenery, to compare the picture with the faces left out.
        _builder.Statics.DropHidden = Environment.GetEnvironmentVariable(AllFacesVariable) != "1";
        // SPROUT_ALL_LIGHTS=1 lights every lit draw with all the frame's point lights, to compare the picture with the
        // lights chosen per draw.
        _builder.AllLights = Environment.GetEnvironmentVariable(AllLightsVariable) == "1";
    }

    /// <summary>The environment variable that, set to 1, keeps the faces no camera sees in the merged scenery.</summary>
    public const string AllFacesVariable = "SPROUT_ALL_FACES";
    /// <summary>The environment variable that, set to 1, lights every lit draw with all the frame's point lights.</summary>
    public const string AllLightsVariable = "SPROUT_ALL_LIGHTS";

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats => _stats;
    /// <summary>When enabled, the draw calls of each frame are kept (for the render benchmark).</summary>
    public DrawRecording Recording { get; }
    /// <summary>When set, each pass of the 3D draw is marked on it (the render benchmark's pass profile).</summary>
    public PassClock? Clock { get; set; }
    /// <summary>What the last frame left out as out of view (characters there are not posed).</summary>
    public IOutOfView OutOfView => _builder;
    /// <summary>The last frame's draw list.</summary>
    public DrawList List => _builder.List;
    public int StaticRebuilds => _builder.Statics.Rebuilds;
    public bool ShaderValid => _shader.IsValid;

    /// <summary>The camera the scene is seen through: the main camera, or else the first camera.</summary>
    public static Platform.Cameras.Camera? ViewCamera(World world) => DrawListBuilder.ViewCamera(world);

    /// <summary>
    /// Clears to the camera's background and draws the scene's 3D pass (between BeginDrawing and EndDrawing).
    /// <paramref name="dt"/> is the scene's scaled frame time, which moves the particles.
    /// </summary>
    public void Draw(World world, int width, int height, float dt)
    {
        Recording.Clear();
        var list = _builder.Build(world, width, height, dt);
        Clock?.Mark(FramePass.Build);
        FreeRetired();
        _stats = list.Stats;
        Raylib.ClearBackground(RaylibColors.ToRaylib(list.Background));
        if (!list.HasCamera) return;

        Rlgl.SetClipPlanes(list.Near, list.Far);
        _lastCamera = CameraMapping.ToRaylib(list.CameraPosition, list.CameraRotation, list.FieldOfView);
        _lastNear = list.Near;
        _lastFar = list.Far;
        Raylib.BeginMode3D(_lastCamera);
        _shader.SetLighting(list.Lighting);
        Recording.Lighting = list.Lighting;
        Recording.ListHeight = list.Height;
        Recording.WindowRows = Raylib.GetRenderHeight();

        _state = DrawState.Opaque;
        DrawStates.Begin(_state);
        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            if (i == list.BlendedStart) Clock?.Mark(FramePass.Opaque);
            Submit(items[i]);
        }
        if (list.BlendedStart >= items.Length) Clock?.Mark(FramePass.Opaque);
        DrawStates.End(_state);
        Clock?.Mark(FramePass.Blended);
        _state = DrawState.Opaque;
        _material.Shader = _shader.Use(list.ParticleLights, instanced: true);
        _particleDrawer.Draw(list.Particles, _shader, _material, ref _stats, Recording);
        Raylib.EndMode3D();
        Clock?.Mark(FramePass.Particles);
    }

    /// <summary>Draws the overlay particles over whatever is on the screen, with this frame's camera and light.</summary>
    public void DrawOverlay()
    {
        var overlay = _builder.List.OverlayParticles;
        if (overlay.AliveCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(_lastNear, _lastFar);
        Raylib.BeginMode3D(_lastCamera);
        Rlgl.DisableDepthTest();
        _material.Shader = _shader.Use(_builder.List.OverlayLights, instanced: true);
        _particleDrawer.Draw(overlay, _shader, _material, ref _stats, Recording);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Raylib.EndMode3D();
    }

    private void Submit(in DrawItem item)
    {
        switch (item.Kind)
        {
            case DrawKind.Batch:
                if (item.Batch!.IsEmpty) return;
                while (_streams.Count <= item.Slot) _streams.Add(new StreamMesh());
                DrawPlaced(_streams[item.Slot].Upload(item.Batch), item.Look, item.State, item.Lights);
                break;
            case DrawKind.Single:
                DrawSingle(item.Mesh!.Gpu, item.Model, item.Color, item.Look, item.State, item.Lights);
                break;
            case DrawKind.Static:
                var cell = item.Static!;
                var gpu = cell.Gpu as GpuMesh;
                if (gpu == null) cell.Gpu = gpu = GpuMesh.FromBatch(cell.Data, cell.Center, cell.Radius);
                if (!item.Band.IsWhole) ClipTo(item.Band);
                DrawPlaced(gpu.Mesh, item.Look, DrawState.Opaque, item.Lights);
                if (!item.Band.IsWhole) Rlgl.DisableScissorTest();
                break;
        }
    }

    /// <summary>Lets the next draw colour only the band's rows (the list's rows mapped onto the window's pixels).</summary>
    private void ClipTo(RowBand band)
    {
        // Meshes are drawn at once, not through the window library's batch, so nothing is waiting to be clipped.
        Rlgl.EnableScissorTest();
        var (y, h) = band.OnPixels(_builder.List.Height, Raylib.GetRenderHeight());
        Rlgl.Scissor(0, y, Raylib.GetRenderWidth(), h);
        Recording.Band = band;
    }

    private void SwitchState(DrawState to)
    {
        if (to == _state) return;
        DrawStates.Switch(_state, to);
        _state = to;
    }

    /// <summary>A mesh already placed in the world, with the program for placed meshes.</summary>
    private void DrawPlaced(Mesh mesh, SurfaceLook look, DrawState state, LightSet lights)
    {
        SwitchState(state);
        _material.Shader = _shader.Use(lights, instanced: false);
        _shader.SetSurface(look);
        NativeCalls.SetColor(ref _material, RColor.White);
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        _stats.Draws++;
        _stats.Vertices += mesh.VertexCount;
        Recording.Add(mesh, _shader.Current, RColor.White, look, state, lights);
        Recording.Band = RowBand.Whole;
    }

    /// <summary>One surface with its model matrix (Raylib layout), with the instanced program.</summary>
    private void DrawSingle(GpuMesh mesh, in Matrix4x4 model, RColor color, SurfaceLook look, DrawState state, LightSet lights)
    {
        SwitchState(state);
        _material.Shader = _shader.Use(lights, instanced: true);
        _shader.SetSurface(look);
        NativeCalls.SetColor(ref _material, color);
        _single[0] = model;
        NativeCalls.DrawInstanced(mesh.Mesh, _material, _single);
        _stats.Draws++;
        _stats.Vertices += mesh.VertexCount;
        Recording.Add(mesh.Mesh, _single, _shader.Current, color, look, state, lights);
    }

    /// <summary>Frees the graphics copies of cells merged again.</summary>
    private void FreeRetired()
    {
        _builder.Statics.TakeRetired(_retired);
        if (_retired.Count == 0) return;
        foreach (var b in _retired) b.Gpu?.Dispose();
        _retired.Clear();
    }

    public void Dispose()
    {
        _builder.Statics.Reset();
        FreeRetired();
        _builder.Dispose();
        foreach (var s in _streams) s.Dispose();
        _particleDrawer.Dispose();
        _shader.Dispose();
    }
}
