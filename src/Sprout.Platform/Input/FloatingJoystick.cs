using System.Numerics;

namespace Sprout.Platform;

/// <summary>Placeholder until the floating joystick lands: reads the scripted axis only.</summary>
public sealed class FloatingJoystick : Behaviour
{
    public override int ExecutionOrder => -100;
    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }
    public Vector2 Direction => new(Horizontal, Vertical);

    protected internal override void EarlyUpdate()
    {
        var a = World.Input.ScriptedAxis ?? Vector2.Zero;
        Horizontal = a.X;
        Vertical = a.Y;
    }
}
