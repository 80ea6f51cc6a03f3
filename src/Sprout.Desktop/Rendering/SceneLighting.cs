using System.Numerics;
using Raylib_cs;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// The scene light of one frame: the sun, the sky around it and the warm point lights nearest the camera (each draw is
/// lit by those of them that reach it, see <see cref="LightSet"/>).
/// </summary>
public struct SceneLighting
{
    public const int MaxPointLights = 4;
    /// <summary>Direction the sunlight travels, in Raylib space.</summary>
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 SkyColor;
    public Vector3 GroundColor;
    public Vector3 FogColor;
    /// <summary>Distance where the fog starts and where it is whole.</summary>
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
