/*
 * These tests check how a tween turns stepped time into values: easing, delays, zero durations,
 * the scaled and unscaled clocks, curves and refused arguments. Each test makes a tween on a fresh
 * TweenWorld and advances it with Run, which steps frames of 0.125 s, or with World.Step where the
 * length of a single frame matters. Nothing moves between steps, so the expected numbers follow
 * from the time stepped so far.
 */
using System.Numerics;
using Sprout.Platform;

namespace Sprout.Platform.Tests.Tweening;

public class TweenTimingTests
{
    private readonly TweenWorld _w = new();

    [Fact]
    public void A_linear_tween_is_proportional_to_the_time_played()
    {
        var t = _w.Object().Transform;
        var tween = _w.Tweens.Move(t, new Vector3(8, -4, 2), 2f).Eased(Ease.Linear);

        // A quarter of the 2 s has passed, so each axis is at a quarter of its way: 8 / 4 = 2, -4
        // / 4 = -1, 2 / 4 = 0.5.
        _w.Run(0.5f);
        TweenWorld.Near(new Vector3(2, -1, 0.5f), t.Position);
        Assert.Equal(0.5f, tween.Elapsed, 1e-5);
        _w.Run(1f);
        TweenWorld.Near(new Vector3(6, -3, 1.5f), t.Position);
        Assert.True(tween.IsPlaying);
        _w.Run(0.5f);
        // Compared exactly, not with Near: the last frame must land on the end value itself, with
        // no rounding left over.
        Assert.Equal(new Vector3(8, -4, 2), t.Position);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// The values follow 10 * (1 - (1 - t)^2): at 0.25 that is 10 * (1 - 0.5625) = 4.375. The 3 s
    /// case runs well past the end and must stay at 10.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 4.375f)]
    [InlineData(0.5f, 7.5f)]
    [InlineData(0.75f, 9.375f)]
    [InlineData(1f, 10f)]
    [InlineData(3f, 10f)]
    public void Without_an_ease_the_tween_eases_out_quadratically(float at, float expectedX)
    {
        var t = _w.Object().Transform;
        _w.Tweens.MoveX(t, 10f, 1f);
        _w.Run(at);
        Assert.Equal(expectedX, t.Position.X, 1e-4);
    }

    [Fact]
    public void The_delay_holds_the_start_and_the_start_value_is_read_when_it_starts()
    {
        var t = _w.Object().Transform;
        int played = 0, started = 0;
        double startedAt = -1;
        // The two callbacks mark different moments: OnPlay comes with the first update, even while
        // the delay runs, and OnStart only once the delay is over.
        var tween = _w.Tweens.LocalMoveX(t, 10f, 1f).Eased(Ease.Linear).Delayed(0.5f)
            .OnPlay(() => played++)
            .OnStart(() => { started++; startedAt = _w.World.Time.Time; });

        Assert.Equal(0, played);
        _w.World.Step(0.25f);
        Assert.Equal((1, 0), (played, started));
        Assert.Equal(0f, tween.Elapsed);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);

        t.LocalPosition = new Vector3(2, 0, 0); // moved during the delay: the tween starts from here
        // The second step brings the time to exactly 0.5 s, which already counts as the end of the
        // delay. No play time is left over, so X is still at its start of 2.
        _w.World.Step(0.25f);
        Assert.Equal((1, 1), (played, started));
        Assert.Equal(0.5, startedAt, 1e-6);
        Assert.Equal(2f, t.LocalPosition.X, 1e-5);

        // Half way from 2 to 10 is 6; a start read when the tween was made would give 5.
        _w.World.Step(0.5f);
        Assert.Equal(6f, t.LocalPosition.X, 1e-4);
        _w.World.Step(0.5f);
        Assert.Equal(10f, t.LocalPosition.X);
        Assert.Equal(1, started);
    }

    [Fact]
    public void A_long_frame_past_the_delay_starts_the_tween_part_way_through()
    {
        var t = _w.Object().Transform;
        _w.Tweens.MoveX(t, 10f, 1f).Eased(Ease.Linear).Delayed(0.25f);
        // One frame of 0.75 s uses 0.25 s for the delay and must pass the other 0.5 s on to the
        // tween, which puts it half way.
        _w.World.Step(0.75f);
        Assert.Equal(5f, t.Position.X, 1e-4);
    }

    [Fact]
    public void A_zero_second_tween_lands_on_its_end_at_the_next_update()
    {
        var t = _w.Object().Transform;
        int completed = 0;
        var tween = _w.Tweens.Scale(t, 3f, 0f).WhenDone(() => completed++);
        Assert.Equal(Vector3.One, t.LocalScale);

        _w.World.Step(0.016f);
        Assert.Equal(new Vector3(3), t.LocalScale);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, completed);
        // A zero duration invites a division of 0 by 0, which gives NaN rather than an exception,
        // so it is checked for by name.
        Assert.False(float.IsNaN(tween.Elapsed));
    }

    [Fact]
    public void A_zero_second_tween_with_a_delay_lands_when_the_delay_is_over()
    {
        var t = _w.Object().Transform;
        _w.Tweens.MoveY(t, -2f, 0f).Delayed(0.5f);
        // Three frames reach 0.375 s, still inside the delay; the fourth reaches 0.5 s and must
        // land the tween in that same frame.
        _w.Run(0.375f);
        Assert.Equal(0f, t.Position.Y);
        _w.Run(0.125f);
        Assert.Equal(-2f, t.Position.Y);
    }

    /// <summary>
    /// Makes a zero-second tween from inside its first Update and records the scale it finds in
    /// AfterStep, which exposes the order within a frame: Update, then tweens, then AfterStep.
    /// </summary>
    private sealed class SnapsInUpdate : Behaviour
    {
        public Vector3 ScaleSeenInLateUpdate;
        private bool _done;

        protected internal override void Update()
        {
            // Only the first Update makes a tween; later frames would otherwise add another each
            // time.
            if (_done) return;
            _done = true;
            World.Tweens.Scale(Transform, 0f, 0f);
        }

        protected internal override void AfterStep() => ScaleSeenInLateUpdate = Transform.LocalScale;
    }

    [Fact]
    public void A_zero_second_tween_made_in_an_update_lands_before_the_late_updates_of_that_frame()
    {
        var b = _w.Object().AddComponent<SnapsInUpdate>();
        // A single step, because a tween that waited for the next frame would still show a scale
        // of one here.
        _w.World.Step(0.016f);
        Assert.Equal(Vector3.Zero, b.ScaleSeenInLateUpdate);
    }

    [Fact]
    public void Time_scale_0_stops_scaled_tweens_while_unscaled_ones_go_on()
    {
        var scaled = _w.Object("scaled").Transform;
        var unscaled = _w.Object("unscaled").Transform;
        // Both move 5 units a second. After 0.5 s both are at 2.5; during the stopped second only
        // the unscaled one gains 5, and the last 0.5 s adds 2.5 to each.
        _w.Tweens.MoveX(scaled, 10f, 2f).Eased(Ease.Linear);
        _w.Tweens.MoveX(unscaled, 10f, 2f).Eased(Ease.Linear).SetUnscaled();

        _w.Run(0.5f);
        _w.World.Time.TimeScale = 0f;
        _w.Run(1f);
        Assert.Equal(2.5f, scaled.Position.X, 1e-4);
        Assert.Equal(7.5f, unscaled.Position.X, 1e-4);

        _w.World.Time.TimeScale = 1f;
        _w.Run(0.5f);
        Assert.Equal(5f, scaled.Position.X, 1e-4);
        Assert.Equal(10f, unscaled.Position.X);
    }

    [Fact]
    public void The_delay_of_an_unscaled_tween_runs_on_the_unscaled_clock()
    {
        var t = _w.Object().Transform;
        // With the clock stopped, a delay counted in scaled time would never end, so the start
        // callback proves which clock the delay uses.
        _w.World.Time.TimeScale = 0f;
        bool started = false;
        _w.Tweens.MoveX(t, 1f, 0f).SetUnscaled().Delayed(0.5f).OnStart(() => started = true);
        _w.Run(0.5f);
        Assert.True(started);
        Assert.Equal(1f, t.Position.X);
    }

    [Fact]
    public void Half_speed_time_plays_scaled_tweens_at_half_speed()
    {
        var t = _w.Object().Transform;
        _w.World.Time.TimeScale = 0.5f;
        _w.Tweens.MoveX(t, 10f, 1f).Eased(Ease.Linear);
        // One second of frames is half a second of scaled time, half of the tween's length.
        _w.Run(1f);
        Assert.Equal(5f, t.Position.X, 1e-4);
    }

    [Fact]
    public void A_designer_curve_replaces_the_ease()
    {
        var t = _w.Object().Transform;
        _w.Tweens.MoveX(t, 10f, 1f).Eased(AnimationCurve.EaseInOut(0f, 0f, 1f, 1f));
        _w.Run(0.25f);
        // The curve with flat ends gives 3t^2 - 2t^3, which at 0.25 is 0.1875 - 0.03125 = 0.15625.
        // The default ease would have given 4.375 here.
        Assert.Equal(1.5625f, t.Position.X, 1e-4);
    }

    [Fact]
    public void A_curve_that_comes_back_to_0_ends_the_tween_at_its_start()
    {
        var t = _w.Object().Transform;
        // The curve's value at 1 is 0, so completion must take the end value from the curve and
        // not jump to the target scale of 2.
        var punch = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        var tween = _w.Tweens.Scale(t, 2f, 1f).Eased(punch);
        _w.Run(0.5f);
        TweenWorld.Near(new Vector3(2), t.LocalScale);
        _w.Run(0.5f);
        Assert.True(tween.IsComplete);
        TweenWorld.Near(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Setting_a_named_ease_after_a_curve_drops_the_curve()
    {
        var t = _w.Object().Transform;
        var tween = _w.Tweens.MoveX(t, 10f, 1f).Eased(AnimationCurve.EaseInOut(0f, 0f, 1f, 1f)).Eased(Ease.Linear);
        Assert.Null(tween.Curve);
        _w.Run(0.25f);
        // Linear gives 2.5 at a quarter; a curve still in force would give 1.5625.
        Assert.Equal(2.5f, t.Position.X, 1e-4);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Durations_and_delays_that_are_not_a_time_are_refused(float seconds)
    {
        var t = _w.Object().Transform;
        // The duration is checked when the tween is made, the delay when Delayed is called, so the
        // second check needs a valid tween first.
        Assert.Throws<ArgumentOutOfRangeException>(() => _w.Tweens.Move(t, Vector3.One, seconds));
        var tween = _w.Tweens.Move(t, Vector3.One, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.Delayed(seconds));
    }

    [Fact]
    public void Missing_targets_are_refused()
    {
        Assert.Throws<ArgumentNullException>(() => _w.Tweens.Move(null!, Vector3.One, 1f));
        // The cast picks the overload, as a bare null does not say which kind of target is meant.
        Assert.Throws<ArgumentNullException>(() => _w.Tweens.Fade((IColored)null!, 0f, 1f));
        Assert.Throws<ArgumentNullException>(() => _w.Tweens.To(null!, _ => { }, 1f, 1f));
        // Assert.Throws wants the exact type, so an empty name must give ArgumentException itself
        // and not one of its subclasses.
        Assert.Throws<ArgumentException>(() => _w.Tweens.MaterialFloat(new Material("m", Color.White), "", 0f, 1f));
        // A refused call must leave nothing behind in the list of running tweens.
        Assert.Equal(0, _w.Tweens.ActiveCount);
    }
}
