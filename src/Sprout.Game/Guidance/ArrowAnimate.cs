using Sprout.Platform;

namespace Sprout.Game.Guidance;

/// <summary>A plain arrow that bobs back and forth along its local z, without end.</summary>
public sealed class ArrowAnimate : Behaviour
{
    private const float BobTo = 0.55f, BobSeconds = 0.85f;

    // Set by the level file, kept to the behaviour in play.
    [LevelSet] private SceneObject? arrow = null;

    protected override void Start()
    {
        if (arrow == null) return;
        World.Tweens.LocalMoveZ(arrow.Transform, BobTo, BobSeconds)
            .Repeats(-1, RepeatKind.BackAndForth)
            .Eased(Ease.InOutSine);
    }
}
