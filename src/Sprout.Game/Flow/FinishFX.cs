using Sprout.Platform;

namespace Sprout.Game.Flow;

/// <summary>
/// The finish screen's show, each time the screen appears: the backdrop dims for 0.5 s, then confetti, the level
/// and completion lines fade and pop in from 0.65 s, the buttons slide into place from 1.5 s (coming to rest without passing it) and the third line
/// pops in from 2.0 s.
/// </summary>
public sealed class FinishFX : Behaviour
{
    private const float DimAlpha = 0.92f, DimSeconds = 0.5f;
    private const float LabelFadeSeconds = 0.5f, PopScale = 1.3f, PopSeconds = 0.15f;
    private const float LinesDelay = 0.15f, SafeDelay = 1.5f;
    private const float ButtonsSeconds = 0.3f, ButtonsDelay = 1f;

    public Image? background;
    public SceneObject? confettiFX;
    public Text? levelNum;
    public Text? complete;
    public Text? safe;
    public Transform? buttons;

    protected override void BecameEnabled()
    {
        if (background == null) { Celebrate(); return; }
        World.Tweens.Fade(background, DimAlpha, DimSeconds).WhenDone(Celebrate);
    }

    private void Celebrate()
    {
        confettiFX?.SetShown(true);
        FadeIn(levelNum, LinesDelay);
        FadeIn(complete, LinesDelay);
        FadeIn(safe, SafeDelay);
        Pop(levelNum, LinesDelay);
        Pop(complete, LinesDelay);
        Pop(safe, SafeDelay);
        if (buttons != null)
            // Out-quad, not overshooting: the buttons come to rest where they appear, so a quick tap on CONTINUE lands.
            World.Tweens.LocalMoveY(buttons, 0f, ButtonsSeconds).Eased(Ease.OutQuad).Delayed(ButtonsDelay);
    }

    private void FadeIn(Text? label, float delay)
    {
        if (label != null) World.Tweens.Fade(label, 1f, LabelFadeSeconds).Delayed(delay);
    }

    private void Pop(Text? label, float delay)
    {
        if (label != null) World.Tweens.Scale(label.Transform, PopScale, PopSeconds).Repeats(2, RepeatKind.BackAndForth).Delayed(delay);
    }
}
