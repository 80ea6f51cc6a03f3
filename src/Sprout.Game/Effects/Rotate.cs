using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game.Effects;

/// <summary>Turns its object at 100 degrees a second about the world's vertical axis.</summary>
public sealed class Rotate : Behaviour
{
    private Vector3 angle;

    protected override void Start() => angle = Transform.EulerAngles;

    protected override void Update()
    {
        angle.Y += 100f * World.Time.DeltaTime;
        Transform.EulerAngles = angle;
    }
}
