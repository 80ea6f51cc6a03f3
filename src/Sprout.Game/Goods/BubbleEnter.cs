using Sprout.Platform;

namespace Sprout.Game.Goods;

/// <summary>A swell of a customer's speech bubble, with a colour flash and an effect shown while it lasts. The level triggers it.</summary>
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

    /// <summary>Swells the bubble out and back, flashing its colour; the effect shows until the flash ends.</summary>
    internal void Shake()
    {
        // A swell still under way ends first, so the next one starts from the bubble's own size and colour.
        swellTween?.Complete();
        flashTween?.Complete();
        buubleEnterFX?.SetActive(true);
        hideEffect ??= HideEffect;
        swellTween = World.Tweens.Scale(Transform, scaleBubble, SwellSeconds)
            .SetEase(Ease.InOutSine)
            .SetLoops(SwellLoops, LoopType.Yoyo);
        if (bubbleImage != null)
            flashTween = World.Tweens.Color(bubbleImage, bubbleColor, SwellSeconds).SetLoops(SwellLoops, LoopType.Yoyo).OnComplete(hideEffect);
        else
            swellTween.OnComplete(hideEffect);
    }

    private void HideEffect() => buubleEnterFX?.SetActive(false);
}
