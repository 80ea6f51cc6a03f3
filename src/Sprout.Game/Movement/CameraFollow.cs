using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game.Movement;

/// <summary>Slides the camera after the player on the chosen world axes, a fraction of the gap per physics step.</summary>
public sealed class CameraFollow : Behaviour
{
    public SceneObject? player;
    public float _smootheningSpeed;
    public bool followX, followY, followZ;
    public float offsetX, offsetY, offsetZ;

    private Vector3 deltaPosition;

    protected override void PhysicsStep()
    {
        if (player == null) return;
        var p = player.Transform.Position;
        deltaPosition = new Vector3(
            followX ? p.X + offsetX : offsetX,
            followY ? p.Y + offsetY : offsetY,
            followZ ? p.Z + offsetZ : offsetZ);
        float t = MathUtil.Clamp01(_smootheningSpeed);
        var current = Transform.Position;
        Transform.Position = current + (deltaPosition - current) * t;
    }
}
