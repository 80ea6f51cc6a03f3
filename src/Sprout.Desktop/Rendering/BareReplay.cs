using System.Numerics;
using Raylib_cs;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// Draws a recorded frame's calls again as a bare program would: the lighting programs built from the renderer's
/// own source, the frame's light set on them once per replay, then per call only the bare Raylib calls (the
/// surface values when they change, the draw state, the draw). No scene walk, no batching, no culling: the render
/// benchmark compares its frame rate with the full renderer's to measure what the renderer itself costs.
/// </summary>
public sealed class BareReplay : IDisposable
{
    private readonly LitShader _programs = new();
    private readonly LitShader.Locations[] _locations = new LitShader.Locations[LitVariant.Count];
    private readonly SurfaceLook[] _surfaces = new SurfaceLook[LitVariant.Count];
    private readonly bool[] _surfaceSet = new bool[LitVariant.Count];
    private readonly LightSet[] _lights = new LightSet[LitVariant.Count];
    private readonly bool[] _lightsSet = new bool[LitVariant.Count];
    private readonly Vector4[] _pointScratch = new Vector4[SceneLighting.MaxPointLights * 2];
    private Raylib_cs.Material _material;
    private float _time;

    public BareReplay()
    {
        for (int n = 0; n <= SceneLighting.MaxPointLights; n++)
            for (int k = 0; k < 2; k++)
            {
                var v = new LitVariant(n, k == 1);
                _locations[v.Index] = new LitShader.Locations(_programs.ProgramOf(v));
            }
        _material = Raylib.LoadMaterialDefault();
    }

    public bool IsValid => _programs.IsValid;

    /// <summary>Sets the recorded frame's light on the programs it used; once before drawing it any number of times.</summary>
    public void Begin(DrawRecording recording)
    {
        ref readonly var l = ref recording.Lighting;
        _time = l.Time;
        for (int n = 0; n <= SceneLighting.MaxPointLights; n++)
            for (int k = 0; k < 2; k++)
            {
                var v = new LitVariant(n, k == 1);
                LitShader.SetLightingValues(_programs.ProgramOf(v), _locations[v.Index], l);
            }
        Array.Clear(_surfaceSet);
        Array.Clear(_lightsSet);
    }

    /// <summary>Draws the recorded calls (inside a 3D pass).</summary>
    public void Draw(DrawRecording recording)
    {
        var matrices = recording.Matrices;
        var state = DrawState.Opaque;
        DrawStates.Begin(state);
        foreach (ref readonly var call in recording.Calls)
        {
            int v = call.Variant.Index;
            var program = _programs.ProgramOf(call.Variant);
            if (!_surfaceSet[v] || _surfaces[v] != call.Look)
            {
                LitShader.SetSurfaceValues(program, _locations[v].Surface, _locations[v].Tint, call.Look, _time);
                _surfaces[v] = call.Look;
                _surfaceSet[v] = true;
            }
            if (call.Variant.PointLights > 0 && (!_lightsSet[v] || _lights[v] != call.Lights))
            {
                LitShader.SetPointValues(program, _locations[v], recording.Lighting, call.Lights, _pointScratch);
                _lights[v] = call.Lights;
                _lightsSet[v] = true;
            }
            if (call.State != state)
            {
                DrawStates.Switch(state, call.State);
                state = call.State;
            }
            _material.Shader = program;
            NativeCalls.SetColor(ref _material, call.Color);
            if (call.Rows > 0)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(0, call.FirstRow, Raylib.GetRenderWidth(), call.Rows);
            }
            if (call.Count == 0) Raylib.DrawMesh(call.Mesh, _material, Matrix4x4.Identity);
            else NativeCalls.DrawInstanced(call.Mesh, _material, matrices.AsSpan(call.First, call.Count));
            if (call.Rows > 0) Rlgl.DisableScissorTest();
        }
        DrawStates.End(state);
    }

    public void Dispose() => _programs.Dispose();
}
