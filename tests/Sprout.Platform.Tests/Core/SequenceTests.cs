/*
 * Checks how sequences advance with the frames of a world. StartSequence runs the body up to its
 * first yield; after that each Step may resume it once its wait is over. SequenceProbe notes each
 * stage it reaches, so its Steps list shows how far a sequence has come.
 */
using Sprout.Platform;

namespace Sprout.Platform.Tests.Core;

public class SequenceTests
{
    [Fact]
    public void A_sequence_runs_to_its_first_wait_at_once_and_resumes_after_the_wait()
    {
        var w = Worlds.New();
        var p = w.CreateObject("p").AddComponent<SequenceProbe>();
        p.StartSequence(p.Run(0.5f));
        Assert.Equal(new[] { "begin" }, p.Steps);

        // 24 frames make 0.48 s, still short of the wait of 0.5 s.
        for (int i = 0; i < 24; i++) w.Step(0.02f);
        Assert.Equal(new[] { "begin" }, p.Steps);
        w.Step(0.02f); // 0.5 s have passed
        Assert.Equal(new[] { "begin", "after-wait" }, p.Steps);
        w.Step(0.02f);
        Assert.Equal(new[] { "begin", "after-wait", "next-frame" }, p.Steps);
    }

    [Fact]
    public void A_wait_of_zero_resumes_on_the_next_frame()
    {
        var w = Worlds.New();
        var p = w.CreateObject("p").AddComponent<SequenceProbe>();
        w.Step(0.02f);
        p.StartSequence(p.Run(0f));
        Assert.Equal(new[] { "begin" }, p.Steps);
        w.Step(0.02f);
        Assert.Equal(new[] { "begin", "after-wait" }, p.Steps);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void A_sequence_ends_when_its_object_goes_away_or_it_is_stopped(string how)
    {
        var w = Worlds.New();
        var p = w.CreateObject("p").AddComponent<SequenceProbe>();
        var s = p.StartSequence(p.Run(0.1f));
        switch (how)
        {
            case "deactivate": p.SceneObject.SetShown(false); break;
            case "destroy": w.Destroy(p.SceneObject); break;
            default: Behaviour.StopSequence(s); break;
        }
        // Showing the object again must not revive the sequence. The 20 frames that follow make
        // 0.4 s, well past its wait of 0.1 s.
        if (how == "deactivate") p.SceneObject.SetShown(true);
        for (int i = 0; i < 20; i++) w.Step(0.02f);
        Assert.Equal(new[] { "begin" }, p.Steps);
        Assert.True(s.IsDone);
    }

    [Fact]
    public void Waits_count_scaled_time()
    {
        var w = Worlds.New();
        var p = w.CreateObject("p").AddComponent<SequenceProbe>();
        p.StartSequence(p.Run(0.1f));
        w.Time.TimeScale = 0f;
        // A full second of unscaled time passes, ten times the wait, without any scaled time.
        for (int i = 0; i < 50; i++) w.Step(0.02f);
        Assert.Single(p.Steps);
        w.Time.TimeScale = 1f;
        // Five frames make just 0.1 s of scaled time. That ends the wait, and the last stage would
        // need one more frame.
        for (int i = 0; i < 5; i++) w.Step(0.02f);
        Assert.Equal(2, p.Steps.Count);
    }

    [Fact]
    public void Cached_waits_are_shared()
    {
        // Several sequences can hold the same wait object at once, so it must not carry the time
        // one of them has left.
        Assert.Same(Wait.Seconds(0.8f), Wait.Seconds(0.8f));
    }
}
