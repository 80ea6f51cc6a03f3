using Sprout.Platform;

namespace Sprout.Game.Goods;

/// <summary>
/// A swell of a customer's speech bubble, with a colour flash and an effect shown while it lasts: a player walks up
/// with a good it wants. Its tweens are made once and run again at each swell, so it allocates nothing.
/// </summary>
public sealed class BubbleEnter : Behaviour
{
    private const float SwellSeconds = 0.37f;
    private const int SwellLoops = 2;

    public Image? bubbleImage;
    public Color bubbleColor;
    public float scaleBubble;
    public SceneObject? buubleEnterFX;

    private Tween? swellTween;
    private Tween? flashTween;
    private Action? hideEffect;
    private Image? flashedImage;
    private Color flashedTo;
    private float swelledTo;

    protected override void Start()
    {
        if (swellTween == null) MakeTweens();
    }

    /// <summary>Swells the bubble out and back, flashing its colour; the effect shows until the flash ends.</summary>
    internal void Shake()
    {
        // A swell still under way ends first, so the next one starts from the bubble's own size and colour.
        swellTween?.Complete();
        flashTween?.Complete();
        buubleEnterFX?.SetShown(true);
        // Held ready from the start and run again at each swell; made afresh only if the level changed them since.
        if (swellTween == null || flashedImage != bubbleImage || flashedTo != bubbleColor || swelledTo != scaleBubble) MakeTweens();
        World.Tweens.Rerun(swellTween!);
        if (flashTween != null) World.Tweens.Rerun(flashTween);
    }

    private void MakeTweens()
    {
        swellTween?.Kill();
        flashTween?.Kill();
        hideEffect ??= HideEffect;
        flashedImage = bubbleImage;
        flashedTo = bubbleColor;
        swelledTo = scaleBubble;
        swellTween = World.Tweens.Scale(Transform, scaleBubble, SwellSeconds)
            .Eased(Ease.InOutSine)
            .Repeats(SwellLoops, RepeatKind.BackAndForth);
        flashTween = null;
        if (bubbleImage != null)
            flashTween = World.Tweens.Color(bubbleImage, bubbleColor, SwellSeconds).Repeats(SwellLoops, RepeatKind.BackAndForth).WhenDone(hideEffect);
        else
            swellTween.WhenDone(hideEffect);
        swellTween.Kill();
        flashTween?.Kill();
    }

    private void HideEffect() => buubleEnterFX?.SetShown(false);
}
