/*
 * Checks that updating running tweens allocates no memory, over a mix of targets, eases and loops.
 * The tweens are made and run for half a second first, so that setup and first-update work falls
 * outside the measurement. Allocations.Least then measures batches of 100 frames, and the closing
 * asserts prove that the tweens were really playing.
 */
using System.Numerics;
using Sprout.Platform;

namespace Sprout.Platform.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void Updating_tweens_of_every_kind_allocates_nothing()
    {
        var w = new TweenWorld();
        var obj = w.Object();
        var rect = w.Object("rect", rect: true);
        var image = obj.AddComponent<Image>();
        var group = obj.AddComponent<FadeGroup>();
        var material = new Material("m", Color.White);
        material.SetFloat("_Glow", 0f);
        float f = 0f;
        Vector3 v = Vector3.Zero;
        int steps = 0;
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        var tweens = new List<Tween>
        {
            w.Tweens.Move(obj.Transform, Vector3.One, 0.3f),
            w.Tweens.MoveY(obj.Transform, 2f, 0.4f),
            w.Tweens.LocalMoveZ(obj.Transform, 3f, 0.5f).Eased(curve),
            w.Tweens.Scale(obj.Transform, 2f, 0.35f).Eased(Ease.InOutSine),
            w.Tweens.LocalRotate(obj.Transform, new Vector3(0, 90, 0), 0.45f).Eased(Ease.OutBounce),
            w.Tweens.Color(image, Color.Black, 0.3f).Eased(Ease.InOutBack),
            w.Tweens.Fade(image, 0f, 0.3f).SetUnscaled(),
            w.Tweens.Fade(group, 0f, 0.25f).Eased(Ease.OutElastic),
            w.Tweens.AnchorPos(rect.RectTransform!, new Vector2(5, 5), 0.2f),
            w.Tweens.MaterialFloat(material, "_Glow", 1f, 0.3f),
            w.Tweens.To(() => f, x => f = x, 1f, 0.3f),
            w.Tweens.To(() => v, x => v = x, Vector3.One, 0.3f),
            w.Tweens.MoveX(obj.Transform, 1f, 0f),
        };
        // Endless loops keep the listed tweens alive through the measurement, which the count at
        // the end relies on.
        foreach (var t in tweens) t.Repeats(-1, RepeatKind.BackAndForth).OnStepComplete(() => steps++);
        w.Tweens.MoveX(obj.Transform, 5f, 0.5f).Delayed(1f); // finishes inside the measured frames

        var time = w.World.Time;
        // These 30 frames are 0.5 s, so the delayed one-shot tween, due at 1.5 s, ends about 60
        // frames into the measuring.
        for (int i = 0; i < 30; i++) { time.Advance(1f / 60f); w.Tweens.Update(); }

        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++) { time.Advance(1f / 60f); w.Tweens.Update(); }
        });

        Assert.Equal(0, allocated);
        // The zero-second tween plays one loop per update, so it alone reports 30 + 100 = 130
        // steps.
        Assert.True(steps > 100);
        Assert.Equal(tweens.Count, w.Tweens.ActiveCount);
    }
}
