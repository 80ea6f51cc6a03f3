using System.Numerics;
using Raylib_cs;

namespace Sprout.Desktop.Rendering;

/// <summary>The scene light of one frame: the sun, the sky around it and the nearest warm point lights.</summary>
public struct SceneLighting
{
    public const int MaxPointLights = 4;
    /// <summary>Direction the sunlight travels, in Raylib space.</summary>
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 SkyColor;
    public Vector3 GroundColor;
    public Vector3 FogColor;
    public Vector2 FogRange;
    public Vector3 ViewPosition;
    public float Time;
    public int PointCount;
    public PointLights Points;

    [System.Runtime.CompilerServices.InlineArray(MaxPointLights * 2)]
    public struct PointLights
    {
        private Vector4 _element;
    }
}

/// <summary>
/// The lighting shader (GLSL 330): a per-pixel sun with a soft wrap and up to four point lights that add a warm
/// glow, over a sky-to-ground hemisphere ambient, a rim of sky light and distance fog toward the background
/// (those three per vertex). The surface colour (material times vertex colour) is taken per face. Model
/// matrices come per instance, so one call draws one copy or many, and the whole frame uses one program,
/// the one built for the frame's number of point lights.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform float distortion;
        uniform float time;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPosition;
        uniform vec2 fogRange;
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out vec4 fragBase;
        out vec4 fragSky;
        void main()
        {
            vec3 p = vertexPosition;
            if (distortion > 0.0)
            {
                float w = sin(time * 9.0 + p.y * 11.0 + p.x * 7.0) + sin(time * 5.3 + p.z * 9.0);
                p += vertexNormal * (w * 0.035 * distortion);
            }
            vec4 world = instanceTransform * vec4(p, 1.0);
            // Rotation times scale: each column over its squared length is the inverse transpose, without inverting.
            vec3 c0 = instanceTransform[0].xyz, c1 = instanceTransform[1].xyz, c2 = instanceTransform[2].xyz;
            vec3 n = normalize(mat3(c0 / dot(c0, c0), c1 / dot(c1, c1), c2 / dot(c2, c2)) * vertexNormal);
            fragPosition = world.xyz;
            fragNormal = n;
            fragBase = colDiffuse * vertexColor;
            // The sky and ground around, the rim of sky light and the fog change slowly across a face: per vertex.
            vec3 toView = viewPosition - world.xyz;
            float dist = length(toView);
            float facing = 1.0 - max(dot(n, toView / max(dist, 0.0001)), 0.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragSky = vec4(fragBase.rgb * ambient + skyColor * (facing * facing * facing * 0.21), fog * fog);
            gl_Position = mvp * world;
        }
        """;

    private const string Fragment = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        flat in vec4 fragBase;
        in vec4 fragSky;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 fogColor;
        uniform vec4 pointLights[8];
        uniform float unlit;
        uniform float emission;
        uniform float distortion;
        uniform float time;
        out vec4 finalColor;
        void main()
        {
            vec3 color = fragBase.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 light = sunColor * clamp(dot(n, -sunDirection) * 0.8 + 0.2, 0.0, 1.0);
                for (int i = 0; i < POINT_LIGHTS; i++)
                {
                    // A warm pool of light: smooth falloff to nothing at the light's range.
                    vec3 d = pointLights[i * 2].xyz - fragPosition;
                    float fall = clamp(1.0 - dot(d, d) * pointLights[i * 2].w, 0.0, 1.0);
                    light += pointLights[i * 2 + 1].rgb * (fall * fall);
                }
                color = mix(fragSky.rgb + fragBase.rgb * light, fragBase.rgb, emission);
            }
            if (distortion > 0.0) color += vec3(0.25, 0.35, 0.6) * distortion * (0.5 + 0.5 * sin(time * 6.0));
            finalColor = vec4(mix(color, fogColor, fragSky.a), fragBase.a);
        }
        """;

    // One program per number of point lights: a loop of known length costs the software rasteriser far less.
    private readonly Shader[] _programs = new Shader[SceneLighting.MaxPointLights + 1];
    private readonly Locations[] _locations = new Locations[SceneLighting.MaxPointLights + 1];
    private readonly Vector3[] _surfaces = new Vector3[SceneLighting.MaxPointLights + 1];
    private int _active;

    public LitShader()
    {
        for (int n = 0; n <= SceneLighting.MaxPointLights; n++)
        {
            var program = Raylib.LoadShaderFromMemory(Vertex, "#version 330\n#define POINT_LIGHTS " + n + "\n" + Fragment);
            program.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(program, "instanceTransform");
            _programs[n] = program;
            _locations[n] = new Locations(program);
            _surfaces[n] = new Vector3(float.NaN);
        }
    }

    /// <summary>The program of this frame; every draw passes its model matrices as instances (one or many).</summary>
    public Shader Program => _programs[_active];

    public bool IsValid
    {
        get
        {
            foreach (var p in _programs)
                if (!Raylib.IsShaderValid(p) || p.Locs[(int)ShaderLocationIndex.MatrixModel] < 0) return false;
            return true;
        }
    }

    private readonly struct Locations
    {
        public readonly int Sun, SunColor, Sky, Ground, Fog, FogRange, View, Points, Unlit, Emission, Distortion, Time;

        public Locations(Shader s)
        {
            Sun = Raylib.GetShaderLocation(s, "sunDirection");
            SunColor = Raylib.GetShaderLocation(s, "sunColor");
            Sky = Raylib.GetShaderLocation(s, "skyColor");
            Ground = Raylib.GetShaderLocation(s, "groundColor");
            Fog = Raylib.GetShaderLocation(s, "fogColor");
            FogRange = Raylib.GetShaderLocation(s, "fogRange");
            View = Raylib.GetShaderLocation(s, "viewPosition");
            Points = Raylib.GetShaderLocation(s, "pointLights");
            Unlit = Raylib.GetShaderLocation(s, "unlit");
            Emission = Raylib.GetShaderLocation(s, "emission");
            Distortion = Raylib.GetShaderLocation(s, "distortion");
            Time = Raylib.GetShaderLocation(s, "time");
        }
    }

    /// <summary>Chooses the program for the frame's point lights and sets the frame's light on it.</summary>
    public void SetLighting(in SceneLighting l)
    {
        _active = Math.Clamp(l.PointCount, 0, SceneLighting.MaxPointLights);
        var s = Program;
        ref readonly var loc = ref _locations[_active];
        Raylib.SetShaderValue(s, loc.Sun, l.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.SunColor, l.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.Sky, l.SkyColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.Ground, l.GroundColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.Fog, l.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.FogRange, l.FogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(s, loc.View, l.ViewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.Time, l.Time, ShaderUniformDataType.Float);
        var points = l.Points;
        Raylib.SetShaderValueV(s, loc.Points, &points, ShaderUniformDataType.Vec4, SceneLighting.MaxPointLights * 2);
    }

    /// <summary>Sets how the next surfaces are shaded; repeats of the same values cost nothing.</summary>
    public void SetSurface(float unlit, float emission, float distortion)
    {
        var v = new Vector3(unlit, emission, distortion);
        if (v == _surfaces[_active]) return;
        _surfaces[_active] = v;
        ref readonly var loc = ref _locations[_active];
        Raylib.SetShaderValue(Program, loc.Unlit, unlit, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Program, loc.Emission, emission, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Program, loc.Distortion, distortion, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        foreach (var p in _programs) Raylib.UnloadShader(p);
    }
}
