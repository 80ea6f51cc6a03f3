using System.Numerics;
using Raylib_cs;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// The lighting shader (GLSL 330) for flat low-poly faces: the sun with a soft wrap, a sky-to-ground hemisphere
/// ambient, a rim of sky light and distance fog toward the background, all worked out at the corners, where on a
/// flat face they come out as they would at every pixel; the pixel stage only passes the colour on. Point lights,
/// whose warm pools are smaller than the faces they fall on, add per pixel, in the builds that have them.
/// Two kinds of program: one for meshes already placed in the world (merged scenery, the meshes gathered each frame),
/// and one whose model matrices come per instance. Each comes in one build per number of point lights, since a
/// loop of known length costs the software rasteriser far less.
/// </summary>
public sealed class LitShader : IDisposable
{
    // The programs' sources, embedded from Shaders/ (each build adds its own #version and #defines in front).
    private static readonly string Vertex = ShaderSource.Read("lit.vert");
    private static readonly string Fragment = ShaderSource.Read("lit.frag");

    /// <summary>The pulse of a distorted surface's cool tint.</summary>
    private static readonly Vector3 DistortionTint = new(0.25f, 0.35f, 0.6f);

    private readonly CompiledVariant[] _programs = new CompiledVariant[LitVariant.Count];
    private CompiledVariant _current;
    // The frame's light, set on each program the first time the frame uses it.
    private SceneLighting _frame;
    private int _frameNumber;

    public LitShader()
    {
        for (int n = 0; n <= SceneLighting.MaxPointLights; n++)
        {
            _programs[new LitVariant(n, false).Index] = new CompiledVariant(n, instanced: false);
            _programs[new LitVariant(n, true).Index] = new CompiledVariant(n, instanced: true);
        }
        _current = _programs[0];
    }

    /// <summary>The program in use (see <see cref="Use"/>); draws that pass model matrices need an instanced one.</summary>
    public Shader Program => _current.Shader;
    public LitVariant Current => _current.Variant;
    public SurfaceLook CurrentSurface => _current.Surface;
    /// <summary>The point lights last set on the current program (see <see cref="SetLights"/>).</summary>
    public LightSet CurrentLights => _current.Lights;
    /// <summary>The time of the frame's light: distorted surfaces wobble and pulse with it.</summary>
    public float Time { get; private set; }

    public Shader ProgramOf(LitVariant variant) => _programs[variant.Index].Shader;

    public bool IsValid
    {
        get
        {
            foreach (var p in _programs)
                if (!Raylib.IsShaderValid(p.Shader) || (p.Variant.Instanced && NativeCalls.ModelLocation(p.Shader) < 0)) return false;
            return true;
        }
    }

    /// <summary>Makes the program of this variant the current one, with the frame's light on it.</summary>
    public Shader Use(LitVariant variant)
    {
        _current = _programs[variant.Index];
        if (_current.FrameNumber != _frameNumber)
        {
            _current.SetLighting(_frame);
            _current.FrameNumber = _frameNumber;
        }
        return _current.Shader;
    }

    /// <summary>The program for placed or instanced meshes lit by these lights, made current (see <see cref="Use"/>) with them set.</summary>
    public Shader Use(LightSet lights, bool instanced)
    {
        var shader = Use(new LitVariant(lights.Count, instanced));
        SetLights(lights);
        return shader;
    }

    /// <summary>Keeps the frame's light; each program takes it when the frame first uses it. Makes the merged-mesh program without point lights current.</summary>
    public void SetLighting(in SceneLighting l)
    {
        Time = l.Time;
        _frame = l;
        _frameNumber++;
        Use(new LitVariant(0, false));
    }

    /// <summary>Sets the values of these of the frame's point lights on the current program; the same values again cost nothing.</summary>
    public void SetLights(LightSet lights) => _current.SetLights(_frame, lights);

    /// <summary>Sets how the next surfaces of the current program are shaded; repeats of the same values cost nothing.</summary>
    public void SetSurface(float unlit, float emission, float distortion) => SetSurface(SurfaceLook.From(unlit, emission, distortion));

    public void SetSurface(SurfaceLook look) => _current.SetSurface(look, Time);

    public void Dispose()
    {
        foreach (var p in _programs) Raylib.UnloadShader(p.Shader);
    }

    /// <summary>Sets a surface's values on a program by bare calls: the own colour, the wobble, the time and the tint.</summary>
    public static void SetSurfaceValues(Shader shader, int surfaceLoc, int tintLoc, SurfaceLook look, float time)
    {
        var surface = new Vector3(look.Own, look.Distortion * 0.035f, look.Distortion > 0f ? time : 0f);
        var tint = DistortionTint * (look.Distortion * (0.5f + 0.5f * MathF.Sin(time * 6f)));
        Raylib.SetShaderValue(shader, surfaceLoc, surface, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, tintLoc, tint, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets a frame's light on a program by bare calls.</summary>
    public static void SetLightingValues(Shader s, in Locations loc, in SceneLighting l)
    {
        var sunSlope = -l.SunDirection * 0.8f;
        float span = MathF.Max(l.FogRange.Y - l.FogRange.X, 0.001f);
        var fog = new Vector2(l.FogRange.X, 1f / span);
        Raylib.SetShaderValue(s, loc.SunSlope, sunSlope, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.SunColor, l.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.Sky, l.SkyColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.Ground, l.GroundColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.Fog, l.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.FogRange, fog, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(s, loc.View, l.ViewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Sets the values of the chosen point lights on a program by a bare call; returns how many values were set (the
    /// program's number of lights decides how many it reads).
    /// </summary>
    public static int SetPointValues(Shader s, in Locations loc, in SceneLighting frame, LightSet lights, Span<Vector4> scratch)
    {
        int n = lights.Write(frame, scratch);
        if (loc.Points >= 0 && n > 0) NativeCalls.SetVec4Array(s, loc.Points, scratch[..n]);
        return n;
    }

    /// <summary>Where a program keeps its values.</summary>
    public readonly struct Locations
    {
        public readonly int SunSlope, SunColor, Sky, Ground, Fog, FogRange, View, Points, Surface, Tint;

        public Locations(Shader s)
        {
            SunSlope = Raylib.GetShaderLocation(s, "sunSlope");
            SunColor = Raylib.GetShaderLocation(s, "sunColor");
            Sky = Raylib.GetShaderLocation(s, "skyColor");
            Ground = Raylib.GetShaderLocation(s, "groundColor");
            Fog = Raylib.GetShaderLocation(s, "fogColor");
            FogRange = Raylib.GetShaderLocation(s, "fogRange");
            View = Raylib.GetShaderLocation(s, "viewPosition");
            Points = Raylib.GetShaderLocation(s, "pointLights");
            Surface = Raylib.GetShaderLocation(s, "surface");
            Tint = Raylib.GetShaderLocation(s, "surfaceTint");
        }
    }

    /// <summary>The GLSL of one variant: the vertex and the fragment program.</summary>
    public static (string vertex, string fragment) Source(LitVariant variant)
    {
        string head = "#version 330\n#define POINT_LIGHTS " + variant.PointLights + "\n" + (variant.Instanced ? "#define INSTANCED\n" : "");
        return (head + Vertex, head + Fragment);
    }

    [System.Runtime.CompilerServices.InlineArray(SceneLighting.MaxPointLights * 2)]
    public struct PointValues
    {
        private Vector4 _element;
    }

    /// <summary>One compiled variant with the surface values last set on it.</summary>
    private sealed class CompiledVariant
    {
        public readonly LitVariant Variant;
        public readonly Shader Shader;
        public readonly Locations Loc;
        public SurfaceLook Surface;
        public LightSet Lights;
        public int FrameNumber = -1;
        private float _surfaceTime;
        private PointValues _points;
        private int _pointValues = -1;
        private bool _surfaceSet;

        public CompiledVariant(int points, bool instanced)
        {
            Variant = new LitVariant(points, instanced);
            var (vs, fs) = Source(Variant);
            Shader = Raylib.LoadShaderFromMemory(vs, fs);
            if (instanced) NativeCalls.SetModelLocation(Shader, Raylib.GetShaderLocationAttrib(Shader, "instanceTransform"));
            Loc = new Locations(Shader);
        }

        private SceneLighting _light;
        private bool _lightSet;

        /// <summary>The light changes little from frame to frame: mostly only the camera moves.</summary>
        public void SetLighting(in SceneLighting l)
        {
            if (_lightSet && SameBesideView(l, _light))
            {
                if (l.ViewPosition != _light.ViewPosition) Raylib.SetShaderValue(Shader, Loc.View, l.ViewPosition, ShaderUniformDataType.Vec3);
            }
            else SetLightingValues(Shader, Loc, l);
            _light = l;
            _lightSet = true;
        }

        private static bool SameBesideView(in SceneLighting a, in SceneLighting b) =>
            a.SunDirection == b.SunDirection && a.SunColor == b.SunColor && a.SkyColor == b.SkyColor && a.GroundColor == b.GroundColor
            && a.FogColor == b.FogColor && a.FogRange == b.FogRange;

        /// <summary>The point lights' values change with the draw; only those that differ from the last are sent.</summary>
        public void SetLights(in SceneLighting frame, LightSet lights)
        {
            Lights = lights;
            if (Variant.PointLights == 0) return;
            var values = new PointValues();
            Span<Vector4> span = values;
            int n = lights.Write(frame, span);
            if (n == _pointValues && ((ReadOnlySpan<Vector4>)span[..n]).SequenceEqual(((ReadOnlySpan<Vector4>)_points)[..n])) return;
            if (n > 0 && Loc.Points >= 0) NativeCalls.SetVec4Array(Shader, Loc.Points, span[..n]);
            _points = values;
            _pointValues = n;
        }

        public void SetSurface(SurfaceLook look, float time)
        {
            // A still surface does not depend on the time; a distorted one moves with it.
            if (_surfaceSet && look == Surface && (look.Distortion <= 0f || time == _surfaceTime)) return;
            Surface = look;
            _surfaceTime = time;
            _surfaceSet = true;
            SetSurfaceValues(Shader, Loc.Surface, Loc.Tint, look, time);
        }
    }
}
