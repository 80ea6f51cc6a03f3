using System.Numerics;
using Raylib_cs;

namespace Sprout.Desktop.Rendering;

/// <summary>Which program of the lighting shader draws: the number of point lights, and whether model matrices come per instance.</summary>
public readonly record struct LitVariant(int PointLights, bool Instanced)
{
    public int Index => PointLights * 2 + (Instanced ? 1 : 0);
    public const int Count = (SceneLighting.MaxPointLights + 1) * 2;
}
