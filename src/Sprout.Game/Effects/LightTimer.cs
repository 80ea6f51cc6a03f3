using Sprout.Platform;

namespace Sprout.Game.Effects;

/// <summary>Fades its light from the starting intensity to 0 over <see cref="lifetime"/> seconds.</summary>
public sealed class LightTimer : Behaviour
{
    public float lifetime;

    private float startIntensity;
    private Light? lamp;

    protected override void Start()
    {
        lamp = GetComponent<Light>();
        startIntensity = lamp?.Intensity ?? 0f;
    }

    protected override void Update()
    {
        if (lamp == null || lamp.Intensity <= 0f) return;
        if (lifetime <= 0f) lifetime = 0.1f;
        lamp.Intensity -= startIntensity * World.Time.DeltaTime / lifetime;
    }
}
