using System.Numerics;
using Raylib_cs;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// How a surface is shaded, as the lighting program takes it (one set of values per draw): <paramref name="Own"/> is
/// how much of its own colour it shows whatever the light (1 for unlit surfaces); <paramref name="Distortion"/> is 0
/// for a still surface, and above 0 it wobbles along its normals and pulses with a cool tint.
/// </summary>
public readonly record struct SurfaceLook(float Own, float Distortion)
{
    /// <summary>Lit by the sun and the sky, nothing of its own.</summary>
    public static readonly SurfaceLook Lit = new(0f, 0f);
    /// <summary>Shows its colour as it is.</summary>
    public static readonly SurfaceLook Unlit = new(1f, 0f);

    public static SurfaceLook From(float unlit, float emission, float distortion) =>
        new(unlit >= 0.5f ? 1f : Math.Clamp(emission, 0f, 1f), Math.Max(0f, distortion));
}
