using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game.Guidance;

/// <summary>
/// A finger hint that repeats one stroke: each stroke starts with the finger transparent at its start point and
/// fades it in over 0.6 seconds while it slides to the target point, then jumps back and starts over.
/// </summary>
public sealed class Tutorial2 : Behaviour
{
    private const float FadeSeconds = 0.6f;
    private static readonly Color Unseen = new(1f, 1f, 1f, 0f);

    // Set by the level file, kept to the behaviour in play.
    [LevelSet] private SceneObject? finger = null;
    [LevelSet] private float posDuration = 0f;
    [LevelSet] private Vector2 pos = default;

    private Image? image;
    private Tween? stroke;
    private bool fading;
    private double fadeStartedAt;

    /// <summary>The endless stroke, once the level has started.</summary>
    internal Tween? Stroke => stroke;

    protected override void Start()
    {
        var rect = finger?.RectTransform;
        image = finger?.GetComponent<Image>();
        if (rect == null || image == null)
        {
            World.Log.Error($"Tutorial2 on '{SceneObject.Path}' needs a finger picture (an interface element with an image); the hint stays still.");
            return;
        }
        image.Color = Unseen;
        stroke = World.Tweens.AnchorPos(rect, pos, posDuration)
            .Eased(Ease.InOutCubic)
            .Repeats(-1, RepeatKind.FromStart)
            .OnStart(FadeIn)
            .OnStepComplete(Restroke);
    }

    private void Restroke()
    {
        if (image != null && !image.IsDestroyed) image.Color = Unseen;
        FadeIn();
    }

    // The fade-in of each stroke is played here rather than by a fresh tween per stroke, so an endless hint
    // allocates nothing once it runs; it follows the in-out cubic curve of a 0.6-second fade exactly.
    private void FadeIn()
    {
        fading = true;
        fadeStartedAt = World.Time.Time;
    }

    protected override void AfterStep()
    {
        if (!fading || image == null || image.IsDestroyed) return;
        float t = (float)((World.Time.Time - fadeStartedAt) / FadeSeconds);
        if (t >= 1f)
        {
            t = 1f;
            fading = false;
        }
        image.Color = image.Color.WithAlpha(Easing.Evaluate(Ease.InOutCubic, t));
    }
}
