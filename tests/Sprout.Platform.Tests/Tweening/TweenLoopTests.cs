/*
 * Checks how repeated tweens place their value and count their loops, for loops that restart and
 * loops that go back and forth. Tweens are mostly linear from 0 to 10 in one second, so the
 * expected X can be read off the time within the current loop. Run moves time on in updates of
 * 0.125 s unless a test passes another step. The later tests take the edges: endless loops, one
 * long frame over several loops, loops of zero seconds, and refused counts.
 */
using System.Numerics;
using Sprout.Platform;

namespace Sprout.Platform.Tests.Tweening;

public class TweenLoopTests
{
    private readonly TweenWorld _w = new();

    [Fact]
    public void Restart_loops_jump_back_to_the_start_and_count_each_play()
    {
        var t = _w.Object().Transform;
        int steps = 0, completed = 0;
        var tween = _w.Tweens.LocalMoveX(t, 10f, 1f).Eased(Ease.Linear).Repeats(3)
            .OnStepComplete(() => steps++).WhenDone(() => completed++);

        _w.Run(0.5f);
        Assert.Equal(5f, t.LocalPosition.X, 1e-4);
        // The total is now 1.25 s, a quarter into the second loop, so X is 2.5 and one step has
        // been reported.
        _w.Run(0.75f);
        Assert.Equal(2.5f, t.LocalPosition.X, 1e-4);
        Assert.Equal((1, 0), (steps, completed));
        _w.Run(1f);
        Assert.Equal(2.5f, t.LocalPosition.X, 1e-4);
        Assert.Equal(2, tween.CompletedLoops);
        // At exactly 3 s the last loop stays on 10 instead of jumping back to the start as the
        // earlier loops did.
        _w.Run(0.75f);
        Assert.Equal(10f, t.LocalPosition.X);
        Assert.Equal((3, 1), (steps, completed));

        _w.Run(1f);
        Assert.Equal((3, 1), (steps, completed));
        // Elapsed stops at the three loops played and does not take in the extra second.
        Assert.Equal(3f, tween.Elapsed, 1e-5);
    }

    [Fact]
    public void Two_yoyo_loops_go_out_and_come_back_to_the_start()
    {
        var t = _w.Object().Transform;
        int steps = 0, completed = 0;
        var tween = _w.Tweens.LocalMoveX(t, 10f, 1f).Eased(Ease.Linear).Repeats(2, RepeatKind.BackAndForth)
            .OnStepComplete(() => steps++).WhenDone(() => completed++);
        t.LocalPosition = new Vector3(4f, 0f, 0f); // the start is read at the first update

        _w.Run(0.5f);
        // From the start of 4 to 10, halfway is 7.
        Assert.Equal(7f, t.LocalPosition.X, 1e-4);
        _w.Run(0.75f);
        // At 1.25 s a quarter of the way back is done: 10 − 6 · 0.25 = 8.5.
        Assert.Equal(8.5f, t.LocalPosition.X, 1e-4);
        Assert.Equal(1, steps);
        _w.Run(0.25f);
        Assert.Equal(7f, t.LocalPosition.X, 1e-4);
        _w.Run(0.5f);
        Assert.Equal(4f, t.LocalPosition.X);
        Assert.True(tween.IsComplete);
        Assert.Equal((2, 1), (steps, completed));
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    public void The_way_back_of_a_yoyo_replays_the_eased_way_out_in_reverse(float x)
    {
        var t = _w.Object().Transform;
        _w.Tweens.LocalMoveX(t, 10f, 1f).Repeats(2, RepeatKind.BackAndForth);

        _w.Run(1f - x);
        float there = t.LocalPosition.X;
        Assert.True(MathF.Abs(there - 10f * (1f - x)) > 0.1f, "out-quad, not a straight line");
        // This moves the time from 1 − x to 1 + x, the mirror point on the way back. For x = 0.25
        // both points have progress 0.75, which out-quad turns into 1 − 0.25² = 0.9375, so X is
        // 9.375 both times; a straight line would give 7.5.
        _w.Run(2f * x);
        Assert.Equal(there, t.LocalPosition.X, 1e-4);
    }

    [Fact]
    public void An_odd_number_of_yoyo_loops_ends_at_the_end_value()
    {
        var t = _w.Object().Transform;
        _w.Tweens.Scale(t, 2f, 0.25f).Repeats(3, RepeatKind.BackAndForth);
        _w.Run(1f);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Theory]
    [InlineData(RepeatKind.FromStart, 10.25f, 2.5f)]
    [InlineData(RepeatKind.BackAndForth, 10.25f, 2.5f)]
    [InlineData(RepeatKind.BackAndForth, 11.25f, 7.5f)]
    [InlineData(RepeatKind.FromStart, 11.25f, 2.5f)]
    public void Endless_loops_never_finish(RepeatKind type, float at, float expected)
    {
        var t = _w.Object().Transform;
        int steps = 0;
        var tween = _w.Tweens.MoveX(t, 10f, 1f).Eased(Ease.Linear).Repeats(-1, type).OnStepComplete(() => steps++);
        _w.Run(at, 0.25f);
        // At 10.25 s ten loops are done and the eleventh is heading out, giving 2.5 for both
        // kinds. At 11.25 s the back-and-forth tween is returning, so it reads 7.5, while the
        // restarting one reads 2.5 again.
        Assert.Equal(expected, t.Position.X, 1e-3);
        Assert.True(tween.IsActive);
        Assert.Equal((int)at, steps);
        tween.Kill();
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_frame_that_spans_several_loops_reports_each_one()
    {
        var t = _w.Object().Transform;
        int steps = 0;
        _w.Tweens.MoveX(t, 10f, 1f).Eased(Ease.Linear).Repeats(5).OnStepComplete(() => steps++);
        // This single update crosses the loop ends at 1 s and 2 s and stops halfway through the
        // third loop.
        _w.World.Step(2.5f);
        Assert.Equal(2, steps);
        Assert.Equal(5f, t.Position.X, 1e-4);
    }

    [Fact]
    public void Zero_second_loops_finish_at_once_where_the_last_loop_ends()
    {
        var t = _w.Object().Transform;
        int steps = 0;
        var tween = _w.Tweens.MoveX(t, 3f, 0f).Repeats(2, RepeatKind.BackAndForth).OnStepComplete(() => steps++);
        // Both loops fit into one update, and the second leads back to 0.
        _w.World.Step(0.016f);
        Assert.True(tween.IsComplete);
        Assert.Equal(0f, t.Position.X);
        Assert.Equal(2, steps);
    }

    [Fact]
    public void Zero_second_endless_loops_play_one_loop_per_update()
    {
        var t = _w.Object().Transform;
        int steps = 0;
        var tween = _w.Tweens.MoveX(t, 3f, 0f).Repeats(-1, RepeatKind.BackAndForth).OnStepComplete(() => steps++);
        // An endless run of zero-second loops would never get through an update if it played them
        // all, so it takes one per update: out to 3, then back to 0.
        _w.World.Step(0.016f);
        Assert.Equal(3f, t.Position.X);
        _w.World.Step(0.016f);
        Assert.Equal(0f, t.Position.X);
        Assert.Equal(2, steps);
        Assert.True(tween.IsActive);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void Loop_counts_other_than_endless_or_positive_are_refused(int loops)
    {
        var tween = _w.Tweens.MoveX(_w.Object().Transform, 1f, 1f);
        // −1 is the one negative count that is accepted, and it means endless.
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.Repeats(loops));
    }
}
