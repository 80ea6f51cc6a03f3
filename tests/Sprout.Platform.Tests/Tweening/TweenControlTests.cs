/*
 * Checks who can end a tween, when, and what is called as it ends: Kill, Complete, destruction of
 * the target object, callbacks that act during an update, and exceptions. The tests make tweens on
 * a TweenWorld, move simulated time on with Run or World.Step, and then compare positions, flags
 * and a log of callbacks. Run advances in updates of 0.125 s, which floats hold exactly, so delays
 * and loop ends fall on an update. Tweens update in the order they were made, and several tests
 * depend on that.
 */
using System.Numerics;
using Sprout.Platform;

namespace Sprout.Platform.Tests.Tweening;

public class TweenControlTests
{
    private readonly TweenWorld _w = new();

    /// <summary>
    /// Makes a linear move to X = 10 that logs its callbacks, so after s seconds of a one-second
    /// tween X is 10 · s. The completion entry includes X, which shows that the final value is
    /// written before WhenDone runs.
    /// </summary>
    private Tween Recorded(Transform t, List<string> log, float duration = 1f) =>
        _w.Tweens.MoveX(t, 10f, duration).Eased(Ease.Linear)
            .OnPlay(() => log.Add("play"))
            .OnStart(() => log.Add("start"))
            .OnStepComplete(() => log.Add("step"))
            .WhenDone(() => log.Add($"complete at {t.Position.X}"));

    [Fact]
    public void IsTweening_holds_from_the_making_through_the_delay_until_the_tween_ends_or_is_killed()
    {
        var obj = _w.Object();
        var other = _w.Object("other");
        Assert.False(_w.Tweens.IsTweening(obj));
        _w.Tweens.Scale(obj.Transform, 0f, 0.5f).Delayed(0.25f);
        Assert.True(_w.Tweens.IsTweening(obj));
        Assert.False(_w.Tweens.IsTweening(other));
        // Delay and duration make 0.75 s: this run stops at 0.5 s, halfway through the scaling,
        // and the next one goes past the end.
        _w.Run(0.5f);
        Assert.True(_w.Tweens.IsTweening(obj));
        _w.Run(0.5f);
        Assert.False(_w.Tweens.IsTweening(obj));

        _w.Tweens.MoveX(obj.Transform, 3f, 1f);
        _w.Tweens.Kill(obj);
        Assert.False(_w.Tweens.IsTweening(obj));
    }

    [Fact]
    public void Callbacks_run_in_the_order_play_start_each_loop_complete()
    {
        var t = _w.Object().Transform;
        var log = new List<string>();
        Recorded(t, log).Delayed(0.25f).Repeats(2, RepeatKind.BackAndForth);

        // The first update falls inside the delay: OnPlay fires there, while OnStart waits for the
        // delay to run out.
        _w.World.Step(0.125f);
        Assert.Equal(new[] { "play" }, log);
        _w.Run(0.125f);
        Assert.Equal(new[] { "play", "start" }, log);
        // The last loop reports its step before completion, and two back-and-forth loops finish at
        // the starting X of 0.
        _w.Run(2f);
        Assert.Equal(new[] { "play", "start", "step", "step", "complete at 0" }, log);
    }

    [Fact]
    public void Kill_stops_the_value_where_it_is_without_callbacks()
    {
        var t = _w.Object().Transform;
        var log = new List<string>();
        var tween = Recorded(t, log);
        _w.Run(0.5f);
        // Dropping the entries made so far leaves the log to show just what the kill and the time
        // after it cause.
        log.Clear();

        tween.Kill();
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        _w.Run(1f);
        // Half of the one-second move was done, and the further second of updates must not shift
        // it.
        Assert.Equal(5f, t.Position.X, 1e-4);
        Assert.Empty(log);
        Assert.Equal(0, _w.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_fires_completion_once()
    {
        var t = _w.Object().Transform;
        var log = new List<string>();
        var tween = Recorded(t, log);
        _w.Run(0.5f);
        log.Clear();

        tween.Kill(complete: true);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        // The jump fires WhenDone without a step entry for the loop it cuts short.
        Assert.Equal(new[] { "complete at 10" }, log);
        // Both calls come after the end and must do nothing, or the completion entry would appear
        // twice.
        tween.Complete();
        tween.Kill(true);
        _w.Run(1f);
        Assert.Equal(new[] { "complete at 10" }, log);
        Assert.Equal(10f, t.Position.X);
    }

    [Fact]
    public void Completing_two_yoyo_loops_lands_back_at_the_start()
    {
        var t = _w.Object().Transform;
        var log = new List<string>();
        var tween = Recorded(t, log).Repeats(2, RepeatKind.BackAndForth);
        _w.Run(0.5f);
        tween.Complete();
        // An even number of back-and-forth loops ends where it began, so completing halfway
        // through the first loop goes to 0, not 10. CompletedLoops then counts both loops,
        // although neither was played out.
        Assert.Equal(0f, t.Position.X);
        Assert.Equal("complete at 0", log[^1]);
        Assert.Equal(2, tween.CompletedLoops);
    }

    [Fact]
    public void Completing_during_the_delay_reads_the_start_and_lands_on_the_end_without_starting()
    {
        var t = _w.Object().Transform;
        var log = new List<string>();
        var tween = Recorded(t, log).Delayed(1f);
        _w.Run(0.5f);
        tween.Complete();
        // There is no "start" entry, because OnStart belongs to the end of the delay, which was
        // never reached. Completion still needs a start value, so it has to read one itself.
        Assert.Equal(new[] { "play", "complete at 10" }, log);
    }

    [Fact]
    public void Completing_an_endless_tween_lands_on_its_end_value()
    {
        var t = _w.Object().Transform;
        var tween = _w.Tweens.MoveX(t, 10f, 1f).Repeats(-1, RepeatKind.BackAndForth);
        // At 1.5 s the tween is on its way back to 0. An endless tween has no last loop to land
        // on, so Complete goes to the end value and not to where the current loop is heading.
        _w.Run(1.5f);
        tween.Complete();
        Assert.Equal(10f, t.Position.X);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Killing_a_finished_tween_changes_nothing()
    {
        var t = _w.Object().Transform;
        var log = new List<string>();
        var tween = Recorded(t, log, 0.25f);
        _w.Run(0.5f);
        tween.Kill();
        // Killing a running tween leaves IsComplete false, but a tween that has already finished
        // keeps its true.
        Assert.True(tween.IsComplete);
        Assert.Single(log, l => l.StartsWith("complete"));
    }

    [Fact]
    public void A_tween_dies_silently_with_its_object()
    {
        var obj = _w.Object();
        var log = new List<string>();
        var tween = Recorded(obj.Transform, log);
        _w.Run(0.5f);
        log.Clear();

        _w.World.Destroy(obj);
        // One more update gives the manager the chance to drop the tween. The test makes no claim
        // about its state between Destroy and that update.
        _w.Run(0.125f);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Empty(log);
        Assert.Equal(0, _w.Tweens.ActiveCount);
        // A tween that died with its object can no longer be completed, so WhenDone stays silent.
        tween.Complete();
        Assert.Empty(log);
    }

    [Fact]
    public void Tweens_of_children_and_components_die_with_the_destroyed_parent()
    {
        var parent = _w.Object("parent");
        var child = _w.World.CreateObject("child", parent.Transform);
        var image = child.AddComponent<Image>();
        bool started = false;
        var move = _w.Tweens.LocalMoveY(child.Transform, 1f, 1f);
        var fade = _w.Tweens.Fade(image, 0f, 1f).Delayed(0.5f).OnStart(() => started = true);
        // A tween on a component takes the component's scene object as its target, which is how
        // destroying the parent reaches it through the child.
        Assert.Same(child, fade.Target);

        // This stops inside the fade's 0.5 s delay. The second that follows would take it past the
        // delay, so OnStart would set the flag if the fade were still alive.
        _w.Run(0.25f);
        _w.World.Destroy(parent);
        _w.Run(1f);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(started);
    }

    [Fact]
    public void A_free_value_tween_dies_with_the_object_it_is_tied_to()
    {
        var obj = _w.Object();
        float value = 0f;
        // A getter and a setter name no object, so SetTarget is what ties this tween's life to
        // one.
        var tween = _w.Tweens.To(() => value, v => value = v, 10f, 1f).Eased(Ease.Linear).SetTarget(obj);
        _w.Run(0.5f);
        _w.World.Destroy(obj);
        _w.Run(0.5f);
        Assert.Equal(5f, value, 1e-4);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_completion_callback_can_start_a_tween_that_moves_from_the_next_update()
    {
        var t = _w.Object().Transform;
        Tween? next = null;
        _w.Tweens.MoveX(t, 10f, 0.25f).WhenDone(() => next = _w.Tweens.Scale(t, 0f, 0f));
        _w.Run(0.25f);
        Assert.NotNull(next);
        // The new tween lasts zero seconds, so it would already have set the scale to 0 had it
        // been updated in the frame that made it. The count of 1 below is that waiting tween; the
        // finished move is gone.
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(1, _w.Tweens.ActiveCount);
        _w.World.Step(0.125f);
        Assert.Equal(Vector3.Zero, t.LocalScale);
        Assert.Equal(0, _w.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_can_kill_itself_from_its_own_loop_callback()
    {
        var t = _w.Object().Transform;
        Tween? self = null;
        int steps = 0;
        // The callback reads self when it runs, during an update, and by then the assignment has
        // been made.
        self = _w.Tweens.MoveX(t, 10f, 0.5f).Eased(Ease.Linear).Repeats(-1)
            .OnStepComplete(() => { steps++; self!.Kill(); });
        // Five updates: the loop ends in the fourth, at 0.5 s, where the callback kills the tween.
        // The fifth must neither move it nor count another step.
        _w.Run(0.625f);
        Assert.False(self.IsActive);
        Assert.Equal(1, steps);
        float x = t.Position.X;
        _w.Run(1f);
        Assert.Equal(x, t.Position.X);
        Assert.Equal(1, steps);
    }

    [Fact]
    public void A_tween_killed_by_an_earlier_callback_does_not_move_in_that_frame()
    {
        var a = _w.Object("a").Transform;
        var b = _w.Object("b").Transform;
        Tween? victim = null;
        // This tween has to be made before the victim so that it is updated first. At 0.25 s its
        // OnStart kills the victim before the victim writes, so b stays at 10 · 0.125 = 1.25 and
        // does not reach 2.5.
        _w.Tweens.MoveX(a, 1f, 1f).Delayed(0.25f).OnStart(() => victim!.Kill());
        victim = _w.Tweens.MoveX(b, 10f, 1f).Eased(Ease.Linear);
        _w.Run(0.125f);
        Assert.Equal(1.25f, b.Position.X, 1e-4);
        _w.Run(0.125f);
        Assert.False(victim.IsActive);
        Assert.Equal(1.25f, b.Position.X, 1e-4);
    }

    [Fact]
    public void A_callback_that_completes_itself_fires_completion_once()
    {
        var t = _w.Object().Transform;
        Tween? self = null;
        int completed = 0;
        // Complete is called again from inside the completion callback. The tween must already
        // count as finished by then, or the callback would call itself without end.
        self = _w.Tweens.MoveX(t, 10f, 1f).OnStart(() => self!.Complete()).WhenDone(() => { completed++; self!.Complete(); });
        _w.Run(0.5f);
        Assert.Equal(1, completed);
        Assert.Equal(10f, t.Position.X);
    }

    [Fact]
    public void A_callback_may_kill_every_tween_and_start_new_ones_during_the_update()
    {
        var t = _w.Object().Transform;
        Tween? fresh = null;
        var others = new List<Tween>();
        for (int i = 0; i < 3; i++) others.Add(_w.Tweens.LocalMoveZ(t, 5f, 1f));
        _w.Tweens.MoveX(t, 1f, 0.25f).WhenDone(() =>
        {
            // Three tweens made before this one and three made after it give 6; the tween that is
            // just finishing is not counted. A failed assert in here still reaches the test,
            // because this world rethrows callback errors.
            Assert.Equal(6, _w.Tweens.KillAll());
            // Made after KillAll within the same callback, so it must survive; being zero seconds
            // long, it lands on 2 in the next update.
            fresh = _w.Tweens.MoveY(t, 2f, 0f);
        });
        for (int i = 0; i < 3; i++) others.Add(_w.Tweens.LocalMoveZ(t, 5f, 1f));

        _w.Run(0.25f);
        Assert.All(others, o => Assert.False(o.IsActive));
        Assert.True(fresh!.IsActive);
        _w.World.Step(0.125f);
        Assert.Equal(2f, t.Position.Y);
    }

    [Fact]
    public void The_tweens_of_one_object_can_be_killed_together()
    {
        var a = _w.Object("a").Transform;
        var b = _w.Object("b").Transform;
        var a1 = _w.Tweens.MoveX(a, 1f, 1f);
        var a2 = _w.Tweens.Scale(a, 2f, 1f);
        var b1 = _w.Tweens.MoveX(b, 1f, 1f);
        // Kill returns how many tweens it ended, here the two on a, and with complete set they
        // jump to their end values first.
        Assert.Equal(2, _w.Tweens.Kill(a.SceneObject, complete: true));
        Assert.True(a1.IsComplete && a2.IsComplete);
        Assert.Equal(new Vector3(2f), a.LocalScale);
        Assert.True(b1.IsActive);
    }

    [Fact]
    public void A_failing_setter_stops_only_its_own_tween_and_is_logged()
    {
        // With rethrow off, errors go to the log. The default world would throw out of Run at the
        // first failure.
        var w = new TweenWorld(rethrow: false);
        var t = w.Object().Transform;
        // Made first, so the second tween also shows that the update carries on past the failure.
        var broken = w.Tweens.To(() => 0f, _ => throw new InvalidOperationException("no such gain"), 1f, 1f);
        var fine = w.Tweens.MoveX(t, 10f, 1f).Eased(Ease.Linear);
        w.Run(0.5f);
        Assert.False(broken.IsActive);
        Assert.Equal(5f, t.Position.X, 1e-4);
        Assert.True(fine.IsActive);
        Assert.Contains(w.World.Log.Lines(), l => l.StartsWith("error: tween failed") && l.Contains("no such gain"));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_tween_plays_on()
    {
        var w = new TweenWorld(rethrow: false);
        var obj = w.Object("crate");
        var tween = w.Tweens.MoveX(obj.Transform, 10f, 1f).OnStart(() => throw new InvalidOperationException("boom"));
        w.Run(1f);
        // A failing callback costs the tween nothing, whereas a failing setter ends it. The log
        // entry names the object and the callback, so the culprit can be found.
        Assert.True(tween.IsComplete);
        Assert.Equal(10f, obj.Transform.Position.X);
        Assert.Contains(w.World.Log.Lines(), l => l.Contains("'crate'") && l.Contains("OnStart") && l.Contains("boom"));
    }

    [Fact]
    public void Failures_reach_the_test_when_handler_errors_are_rethrown()
    {
        var t = _w.Object().Transform;
        _w.Tweens.MoveX(t, 1f, 1f).OnStart(() => throw new InvalidOperationException("boom"));
        var later = _w.Tweens.MoveX(t, 1f, 1f);
        // The exception leaves in the middle of an update. The second Step below must not throw,
        // which also shows that the failed OnStart is not called again.
        Assert.Throws<InvalidOperationException>(() => _w.World.Step(0.125f));
        Assert.True(later.IsActive);
        _w.World.Step(0.125f); // the manager is still usable
    }
}
