using Sprout.Platform;

namespace Sprout.Game.Goods;

/// <summary>
/// The refusal shake of a customer's speech bubble: a quick side-to-side shake and a flash of colour. Both tweens
/// are made once and run again at each shake, so a player walking up to customers allocates nothing.
/// </summary>
public sealed class BubbleShake : Behaviour
{
    private const float ShakeX = 0.12f, ShakeSeconds = 0.075f, FlashSeconds = 0.5f;
    private const int ShakeLoops = 10, FlashLoops = 2;

    public Image? bubbleImage;
    public Color bubbleColor;

    private Tween? shakeTween;
    private Tween? flashTween;
    private Image? flashedImage;
    private Color flashedTo;

    protected override void Start()
    {
        if (shakeTween == null) MakeTweens();
    }

    /// <summary>Shakes and flashes the bubble; it ends where it started and in its first colour.</summary>
    public void Shake()
    {
        // A shake still under way ends first, so the next one starts from the bubble's own place and colour.
        shakeTween?.Complete();
        flashTween?.Complete();
        World.PlaySound(SoundNames.Refuse);
        // Held ready from the start; made afresh only if the level changed the image or its colour since.
        if (shakeTween == null || flashedImage != bubbleImage || flashedTo != bubbleColor) MakeTweens();
        World.Tweens.Rerun(shakeTween!);
        if (flashTween != null) World.Tweens.Rerun(flashTween);
    }

    private void MakeTweens()
    {
        shakeTween?.Kill();
        flashTween?.Kill();
        shakeTween = World.Tweens.LocalMoveX(Transform, ShakeX, ShakeSeconds)
            .Eased(Ease.Linear)
            .Repeats(ShakeLoops, RepeatKind.BackAndForth);
        shakeTween.Kill();
        flashedImage = bubbleImage;
        flashedTo = bubbleColor;
        flashTween = bubbleImage == null ? null
            : World.Tweens.Color(bubbleImage, bubbleColor, FlashSeconds).Repeats(FlashLoops, RepeatKind.BackAndForth);
        flashTween?.Kill();
    }
}
