using Sprout.Platform.Core;

namespace Sprout.Platform.Rendering;

/// <summary>A light: the sun (directional, along the object's forward) or a point light with a range.</summary>
public sealed class Light : Component
{
    public LightKind Kind = LightKind.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 5f;
}
