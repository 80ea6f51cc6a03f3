using Sprout.Platform;

namespace Sprout.Game.Movement;

/// <summary>Gives a label or icon one of two fixed world orientations when it starts.</summary>
public sealed class Billboard : Behaviour
{
    public bool isFinish;

    protected override void Start()
    {
        Transform.Rotation = isFinish ? MathUtil.Euler(-45f, -135f, 0f) : MathUtil.Euler(45f, 45f, 0f);
    }
}
