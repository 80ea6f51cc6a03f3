using Sprout.Platform.Core;

namespace Sprout.Platform.Rendering;

/// <summary>
/// A small particle effect the host simulates and draws: a burst when it becomes active, or a continuous
/// stream; colour over life from <see cref="StartColor"/> to <see cref="EndColor"/>.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public bool Burst = true;
    /// <summary>Particles in a burst, or per second when continuous.</summary>
    public int Count = 20;
    public float Lifetime = 1f;
    public float Speed = 2f;
    /// <summary>Spread of directions in degrees around the object's up (180 is every direction).</summary>
    public float Spread = 45f;
    public float Gravity;
    public float StartSize = 0.15f;
    public float EndSize = 0.05f;
    public Color StartColor = Color.White;
    public Color EndColor = new(1, 1, 1, 0);
    /// <summary>"sphere" or "cube" particles, or "square" for confetti.</summary>
    public string Shape = "sphere";
    /// <summary>Drawn over the interface instead of among the scene (the finish screen's confetti).</summary>
    public bool Overlay;
}
