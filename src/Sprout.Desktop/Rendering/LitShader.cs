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
/// The lighting shaders (GLSL 330): per-pixel sun with a soft wrap, a sky-to-ground hemisphere ambient, a rim of
/// sky light, up to four point lights that add a warm glow, and distance fog toward the background. One variant
/// draws single meshes, the other draws many copies at once from per-instance matrices.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string Common = """
        uniform float distortion;
        uniform float time;
        vec3 Wobble(vec3 p, vec3 n)
        {
            if (distortion <= 0.0) return p;
            float w = sin(time * 9.0 + p.y * 11.0 + p.x * 7.0) + sin(time * 5.3 + p.z * 9.0);
            return p + n * (w * 0.035 * distortion);
        }
        """;

    private const string VertexSingle = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        """ + Common + """
        void main()
        {
            vec3 p = Wobble(vertexPosition, vertexNormal);
            fragPosition = vec3(matModel * vec4(p, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    private const string VertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        """ + Common + """
        void main()
        {
            vec3 p = Wobble(vertexPosition, vertexNormal);
            vec4 world = instanceTransform * vec4(p, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform int pointCount;
        uniform vec4 pointLights[8];
        uniform float unlit;
        uniform float emission;
        uniform float distortion;
        uniform float time;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 color;
            if (unlit > 0.5)
            {
                color = base.rgb;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 toView = normalize(viewPosition - fragPosition);
                float ndl = dot(n, -sunDirection);
                float sun = clamp(ndl * 0.8 + 0.2, 0.0, 1.0);
                vec3 light = mix(groundColor, skyColor, n.y * 0.5 + 0.5) + sunColor * sun;
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointLights[i * 2].xyz - fragPosition;
                    float dist = length(d);
                    float fall = clamp(1.0 - dist / pointLights[i * 2].w, 0.0, 1.0);
                    light += pointLights[i * 2 + 1].rgb * (fall * fall * (0.35 + 0.65 * max(dot(n, d / max(dist, 0.001)), 0.0)));
                }
                float rim = pow(1.0 - max(dot(n, toView), 0.0), 3.0) * 0.35;
                color = base.rgb * light + skyColor * rim * 0.6;
                color = mix(color, base.rgb, emission);
            }
            if (distortion > 0.0) color += vec3(0.25, 0.35, 0.6) * distortion * (0.5 + 0.5 * sin(time * 6.0));
            float fog = clamp((length(viewPosition - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            color = mix(color, fogColor, fog * fog);
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly Locations _single;
    private readonly Locations _instanced;

    public LitShader()
    {
        Single = Raylib.LoadShaderFromMemory(VertexSingle, Fragment);
        Instanced = Raylib.LoadShaderFromMemory(VertexInstanced, Fragment);
        Instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Instanced, "instanceTransform");
        _single = new Locations(Single);
        _instanced = new Locations(Instanced);
    }

    public Shader Single { get; }
    public Shader Instanced { get; }
    public bool IsValid => Raylib.IsShaderValid(Single) && Raylib.IsShaderValid(Instanced);

    private readonly struct Locations
    {
        public readonly int Sun, SunColor, Sky, Ground, Fog, FogRange, View, PointCount, Points, Unlit, Emission, Distortion, Time;

        public Locations(Shader s)
        {
            Sun = Raylib.GetShaderLocation(s, "sunDirection");
            SunColor = Raylib.GetShaderLocation(s, "sunColor");
            Sky = Raylib.GetShaderLocation(s, "skyColor");
            Ground = Raylib.GetShaderLocation(s, "groundColor");
            Fog = Raylib.GetShaderLocation(s, "fogColor");
            FogRange = Raylib.GetShaderLocation(s, "fogRange");
            View = Raylib.GetShaderLocation(s, "viewPosition");
            PointCount = Raylib.GetShaderLocation(s, "pointCount");
            Points = Raylib.GetShaderLocation(s, "pointLights");
            Unlit = Raylib.GetShaderLocation(s, "unlit");
            Emission = Raylib.GetShaderLocation(s, "emission");
            Distortion = Raylib.GetShaderLocation(s, "distortion");
            Time = Raylib.GetShaderLocation(s, "time");
        }
    }

    /// <summary>Sets the frame's light on both variants.</summary>
    public void SetLighting(in SceneLighting l)
    {
        Apply(Single, _single, l);
        Apply(Instanced, _instanced, l);
    }

    private static void Apply(Shader s, in Locations loc, in SceneLighting l)
    {
        Raylib.SetShaderValue(s, loc.Sun, l.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.SunColor, l.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.Sky, l.SkyColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.Ground, l.GroundColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.Fog, l.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.FogRange, l.FogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(s, loc.View, l.ViewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.Time, l.Time, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, loc.PointCount, l.PointCount, ShaderUniformDataType.Int);
        var points = l.Points;
        Raylib.SetShaderValueV(s, loc.Points, &points, ShaderUniformDataType.Vec4, SceneLighting.MaxPointLights * 2);
    }

    /// <summary>Sets how the next surfaces are shaded (both variants).</summary>
    public void SetSurface(float unlit, float emission, float distortion)
    {
        Raylib.SetShaderValue(Single, _single.Unlit, unlit, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Single, _single.Emission, emission, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Single, _single.Distortion, distortion, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Instanced, _instanced.Unlit, unlit, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Instanced, _instanced.Emission, emission, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Instanced, _instanced.Distortion, distortion, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Single);
        Raylib.UnloadShader(Instanced);
    }
}
