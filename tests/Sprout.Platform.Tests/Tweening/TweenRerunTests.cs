/*
 * These tests pin down what running a finished, playing or killed tween again through Rerun does.
 * Each one makes a tween in a TweenWorld, brings it to some state, calls Rerun and then steps the
 * frames by hand. Values checked between steps show that the start is read afresh, while delay,
 * loops and callbacks are kept.
 */
using System.Numerics;
using Sprout.Platform;

namespace Sprout.Platform.Tests.Tweening;

public class TweenRerunTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no tween or clock carries
    /// over from one case to the next.
    /// </summary>
    private readonly TweenWorld _w = new();

    // playing: run again in mid-play; ended: after it finished and was dropped; held: killed at once when made
    [Theory]
    [InlineData("playing")]
    [InlineData("ended")]
    [InlineData("held")]
    public void A_tween_run_again_starts_from_the_value_there_now_and_plays_its_whole_length(string before)
    {
        var t = _w.Object().Transform;
        var tween = _w.Tweens.MoveX(t, 10f, 1f).Eased(Ease.Linear);
        if (before == "held") tween.Kill();
        _w.Run(before == "ended" ? 2f : 0.5f);
        float at = before == "held" ? 0f : before == "ended" ? 10f : 5f;
        Assert.Equal(at, t.Position.X, 3);
        // Moved away from all three earlier values, so a stale start shows: from 0 the half-way
        // point would be 5, from 2 it is 2 + 8 / 2 = 6.
        t.Position = new Vector3(2f, 0f, 0f);

        Assert.Same(tween, _w.Tweens.Rerun(tween));
        Assert.True(tween.IsActive);
        _w.Run(0.5f);
        Assert.Equal(6f, t.Position.X, 3);                 // from 2 to 10, half way
        Assert.Equal(0.5f, tween.Elapsed, 3);
        _w.Run(0.5f);
        Assert.Equal(10f, t.Position.X, 3);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, _w.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_run_again_keeps_its_delay_loops_and_callbacks_and_is_listed_once()
    {
        var t = _w.Object().Transform;
        int loops = 0, completions = 0;
        // One whole play lasts 0.25 s of delay plus two legs of 0.25 s, 0.75 s in all.
        var tween = _w.Tweens.Scale(t, 2f, 0.25f).Delayed(0.25f).Repeats(2, RepeatKind.BackAndForth)
            .OnStepComplete(() => loops++).WhenDone(() => completions++);
        tween.Kill();
        _w.Tweens.Rerun(tween);
        _w.Tweens.Rerun(tween);                              // twice before an update: still one tween
        Assert.Equal(1, _w.Tweens.ActiveCount);
        _w.Run(0.25f);
        Assert.Equal(Vector3.One, t.LocalScale);             // waiting out its delay
        _w.Run(0.5f);
        Assert.Equal(Vector3.One, t.LocalScale);             // out and back
        Assert.Equal((2, 1), (loops, completions));

        _w.Tweens.Rerun(tween);
        _w.Run(0.5f);
        TweenWorld.Near(new Vector3(2f), t.LocalScale);
        _w.Run(0.25f);
        Assert.Equal((4, 2), (loops, completions));
    }

    [Fact]
    public void A_tween_of_another_scene_or_of_a_destroyed_object_is_not_run_again()
    {
        var other = new TweenWorld();
        var foreign = other.Tweens.MoveX(other.Object().Transform, 1f, 1f);
        Assert.Throws<ArgumentException>(() => _w.Tweens.Rerun(foreign));
        Assert.Throws<ArgumentNullException>(() => _w.Tweens.Rerun(null!));

        var obj = _w.Object();
        var tween = _w.Tweens.MoveX(obj.Transform, 1f, 1f);
        _w.World.Destroy(obj);
        _w.Run(0.25f);
        // Unlike the foreign tween above, this one is refused quietly: no exception, and the tween
        // stays inactive.
        _w.Tweens.Rerun(tween);
        _w.Run(0.25f);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Running_a_kept_tween_again_and_again_allocates_nothing()
    {
        var t = _w.Object().Transform;
        var shrink = _w.Tweens.Scale(t, 0f, 0.2f);
        var grow = _w.Tweens.Scale(t, 1.4f, 0.2f);
        shrink.Kill();
        grow.Kill();
        _w.Run(0.25f);
        void Round()
        {
            for (int i = 0; i < 20; i++)
            {
                grow.Kill();
                _w.Tweens.Rerun(shrink);
                // Two frames of 0.125 s outlast the 0.2 s shrink, while grow gets one frame and is
                // killed in mid-play on the next pass.
                _w.Run(0.25f);
                shrink.Kill();
                _w.Tweens.Rerun(grow);
                _w.Run(0.125f);
            }
        }
        // An unmeasured round first, so that one-time costs of first use are not counted.
        Round();
        Assert.Equal(0, Allocations.Least(Round));
        _w.Run(0.25f);
        TweenWorld.Near(new Vector3(1.4f), t.LocalScale);
    }
}
