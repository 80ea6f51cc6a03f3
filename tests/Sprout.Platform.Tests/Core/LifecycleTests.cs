/*
 * Pins down when a world calls its behaviours and when objects come and go. The tests attach a
 * Recorder, drive the world with Step, and compare the journal with the expected calls; many clear
 * the journal first so that only the calls of interest remain. Creation and enabling are reported
 * at once, while Start, PhysicsStep, Update and AfterStep come only from a frame. Destruction
 * applies at once between frames but waits for the end of a frame that is running.
 */
using Sprout.Platform;

namespace Sprout.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void A_frame_calls_start_then_fixed_then_update_then_late_in_that_order()
    {
        var w = Worlds.New();
        var r = w.CreateObject("a").AddComponent<Recorder>();
        // AddComponent on an active object in a world makes these two calls itself, before any
        // frame has run.
        Assert.Equal(new[] { "r.Created", "r.BecameEnabled" }, r.Journal);
        r.Journal.Clear();

        w.Step(0.02f);

        Assert.Equal(new[] { "r.Start", "r.PhysicsStep", "r.Update", "r.AfterStep" }, r.Journal);
    }

    /// <summary>
    /// Time is collected and spent in steps of 0.02 s: 0.05 s pays for two steps and leaves 0.01 s,
    /// while 5 s would pay for 250 but is held to 10.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0)]   // not enough for a step; the remainder carries over
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(5f, 10)]     // clamped and capped; the debt is dropped
    public void Physics_steps_at_a_fixed_rate_from_an_accumulator(float delta, int expectedSteps)
    {
        var w = Worlds.New();
        var r = w.CreateObject("a").AddComponent<Recorder>();
        w.Step(delta);
        Assert.Equal(expectedSteps, r.Journal.Count(j => j == "r.PhysicsStep"));
    }

    [Fact]
    public void Debt_beyond_the_cap_is_dropped_so_the_next_frame_is_normal()
    {
        var w = Worlds.New();
        var r = w.CreateObject("a").AddComponent<Recorder>();
        w.Step(5f);
        r.Journal.Clear();
        // If the unpaid time of the long frame were kept, this frame would run a burst of steps
        // instead of one.
        w.Step(0.02f);
        Assert.Equal(1, r.Journal.Count(j => j == "r.PhysicsStep"));
    }

    [Fact]
    public void Time_scale_zero_stops_physics_and_scaled_time_but_not_unscaled_time()
    {
        var w = Worlds.New();
        var r = w.CreateObject("a").AddComponent<Recorder>();
        w.Time.TimeScale = 0f;
        w.Step(0.1f);
        Assert.DoesNotContain("r.PhysicsStep", r.Journal);
        Assert.Equal(0, w.Time.Time);
        // The frame's full 0.1 s still counts here, so code that must run during a pause can use
        // the unscaled clock.
        Assert.Equal(0.1, w.Time.UnscaledTime, 5);
        Assert.Equal(0f, w.Time.DeltaTime);
        Assert.Equal(0.1f, w.Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_subtree_and_reactivating_enables_it()
    {
        var w = Worlds.New();
        var parent = w.CreateObject("p");
        var child = w.CreateObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        w.Step(0.02f);
        r.Journal.Clear();

        parent.SetShown(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own flag and is not touched by hiding the parent; only the
        // combined state changes.
        Assert.True(child.ActiveSelf);
        // A frame runs while the subtree is hidden. The journal below has no entry from it, so
        // disabled behaviours get no frame calls.
        w.Step(0.02f);
        parent.SetShown(true);

        Assert.Equal(new[] { "r.BecameDisabled", "r.BecameEnabled" }, r.Journal);
    }

    [Fact]
    public void An_object_built_inactive_awakes_only_when_first_activated()
    {
        var w = Worlds.New();
        var o = new SceneObject("late");
        // Must come before the component is added and the object attached; otherwise Created would
        // already have been called.
        o.SetShown(false);
        var r = o.AddComponent<Recorder>();
        w.Attach(o);
        w.Step(0.02f);
        Assert.Empty(r.Journal);

        o.SetShown(true);
        w.Step(0.02f);
        Assert.Equal(new[] { "r.Created", "r.BecameEnabled", "r.Start", "r.PhysicsStep", "r.Update", "r.AfterStep" }, r.Journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_delayed_destroy_after_the_delay()
    {
        var w = Worlds.New();
        var a = w.CreateObject("a");
        var r = a.AddComponent<Recorder>();
        var b = w.CreateObject("b");
        w.Step(0.02f);

        w.Destroy(a);
        Assert.True(a.IsDestroyed); // outside a frame it applies at once
        Assert.Contains("r.BeingDestroyed", r.Journal);
        Assert.DoesNotContain(a, w.Roots);

        w.Destroy(b, 1f);
        // 49 frames make 0.98 s, just short of the delay; the 50th completes the second.
        for (int i = 0; i < 49; i++) w.Step(0.02f);
        Assert.False(b.IsDestroyed);
        w.Step(0.02f);
        Assert.True(b.IsDestroyed);
    }

    /// <summary>
    /// Destroys its victim in the middle of a frame and notes right after the call whether the
    /// victim still lives. The flag is true only if the destruction was queued.
    /// </summary>
    private sealed class DestroysOther : Behaviour
    {
        public SceneObject? victim;
        public bool victimAliveDuringFrame;
        protected internal override void Update()
        {
            if (victim == null) return;
            World.Destroy(victim);
            victimAliveDuringFrame = !victim.IsDestroyed;
        }
    }

    [Fact]
    public void Destroy_during_a_frame_is_queued_so_no_list_is_changed_while_walked()
    {
        var w = Worlds.New();
        var victim = w.CreateObject("victim");
        var rv = victim.AddComponent<Recorder>();
        var killer = w.CreateObject("killer").AddComponent<DestroysOther>();
        killer.victim = victim;
        w.Step(0.02f);
        Assert.True(killer.victimAliveDuringFrame);
        Assert.True(victim.IsDestroyed);
        // AfterStep comes later in the frame than the Update that called Destroy, so this entry
        // shows the victim was still being served.
        Assert.Contains("r.AfterStep", rv.Journal); // it still finished the frame it was destroyed in
    }

    /// <summary>
    /// Creates one object during its first Update and keeps its recorder; the null check stops it
    /// from adding another each frame.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public Recorder? spawned;
        protected internal override void Update()
        {
            if (spawned != null) return;
            spawned = World.CreateObject("spawned").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void An_object_created_during_update_starts_before_its_first_update_on_the_next_frame()
    {
        var w = Worlds.New();
        var s = w.CreateObject("s").AddComponent<Spawner>();
        w.Step(0.02f);
        // The new object must not join the Update pass that is already running, or it would be
        // updated before its Start.
        Assert.Equal(new[] { "r.Created", "r.BecameEnabled" }, s.spawned!.Journal);
        w.Step(0.02f);
        Assert.Equal(new[] { "r.Created", "r.BecameEnabled", "r.Start", "r.PhysicsStep", "r.Update", "r.AfterStep" }, s.spawned.Journal);
    }

    [Fact]
    public void Find_returns_the_first_active_enabled_instance_and_follows_changes()
    {
        var w = Worlds.New();
        var a = w.CreateObject("a").AddComponent<Recorder>();
        var b = w.CreateObject("b").AddComponent<Recorder>();
        // Both recorders qualify, so the earlier one wins. Hiding the object or disabling the
        // component drops an instance from the search, and showing the first again puts it back
        // ahead.
        Assert.Same(a, w.Find<Recorder>());
        a.SceneObject.SetShown(false);
        Assert.Same(b, w.Find<Recorder>());
        b.Enabled = false;
        Assert.Null(w.Find<Recorder>());
        a.SceneObject.SetShown(true);
        Assert.Same(a, w.Find<Recorder>());
    }
}

/// <summary>
/// Covers removing single components while their object lives on, which must not destroy the object
/// itself.
/// </summary>
public class ComponentRemovalTests
{
    [Fact]
    public void A_removed_component_gets_its_last_calls_and_leaves_its_object()
    {
        var w = Worlds.New();
        var o = w.CreateObject("o");
        var r = o.AddComponent<Recorder>();
        var box = o.AddComponent<BoxCollider>();
        w.Step(0.02f);
        r.Journal.Clear();

        w.Destroy(r);
        w.Destroy(box);

        // Disabling comes before destruction, so a behaviour can undo in BecameDisabled what it
        // set up on being enabled.
        Assert.Equal(new[] { "r.BecameDisabled", "r.BeingDestroyed" }, r.Journal);
        Assert.Null(o.GetComponent<Recorder>());
        Assert.Null(o.GetComponent<BoxCollider>());
        Assert.True(box.IsDestroyed);
        Assert.False(o.IsDestroyed);
        w.Step(0.02f);
        Assert.Equal(2, r.Journal.Count); // no more frame calls
    }
}
