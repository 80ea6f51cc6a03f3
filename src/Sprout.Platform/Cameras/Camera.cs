using System.Numerics;

namespace Sprout.Platform;

/// <summary>A perspective camera looking along its object's forward (+Z).</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 500f;
    public Color Background = new(0.55f, 0.78f, 0.95f, 1f);
}
