using Sprout.Platform;

namespace Sprout.Game.Goods;

/// <summary>
/// Swings its object's scale between the scale it has when the pulse starts and <see cref="toScale"/>, endlessly,
/// while enabled. Disabling freezes the size where the pulse had reached; enabling again starts from that size.
/// </summary>
public sealed class ItemPulse : Behaviour
{
    private const float PulseSeconds = 0.45f;

    public float toScale;

    private Tween? myTween;

    /// <summary>The pulse under way, or null.</summary>
    internal Tween? Pulse => myTween;

    protected override void BecameEnabled()
    {
        myTween?.Kill();
        myTween = World.Tweens.Scale(Transform, toScale, PulseSeconds)
            .Eased(Ease.InOutSine)
            .Repeats(-1, RepeatKind.BackAndForth);
    }

    protected override void BecameDisabled()
    {
        myTween?.Kill();
        myTween = null;
    }
}
