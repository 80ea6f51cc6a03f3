using Sprout.Platform;

namespace Sprout.Game.Guidance;

/// <summary>
/// What the zone arrows share: an arrow that bobs above its zone, up to a height of its own and back, without end,
/// from the level's start.
/// </summary>
public abstract class BobbingArrow : Behaviour
{
    private const float BobSeconds = 0.5f;

    public SceneObject? arrow;

    private Tween? myTween;

    /// <summary>The local height the arrow bobs up to, from where the level puts it.</summary>
    protected abstract float BobTo { get; }

    /// <summary>The endless bobbing tween, once the level has started.</summary>
    internal Tween? BobTween => myTween;

    protected override void Start()
    {
        if (arrow == null) return;
        myTween = World.Tweens.LocalMoveY(arrow.Transform, BobTo, BobSeconds)
            .Repeats(-1, RepeatKind.BackAndForth)
            .Eased(Ease.InOutSine);
        Ready(arrow);
    }

    /// <summary>Called once the arrow bobs, for what the arrow makes at the start.</summary>
    protected virtual void Ready(SceneObject bobbing) { }
}
