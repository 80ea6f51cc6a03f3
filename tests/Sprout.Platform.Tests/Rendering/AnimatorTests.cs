using Sprout.TestSupport;

namespace Sprout.Platform.Tests.Rendering;

public class AnimatorTests
{
    [Fact]
    public void Triggers_keep_the_latest_history_and_firing_allocates_nothing()
    {
        var world = new World(new GameServices { RethrowHandlerErrors = true });
        string[] names = ["Plant", "Watering", "StopAnim"];
        var fresh = new Queue<Animator>();
        for (int i = 0; i < 3; i++) fresh.Enqueue(world.CreateObject("Farmer" + i).AddComponent<Animator>());

        // From a fresh animator's first trigger on, not only once the history is full: a zone's first "StopAnim"
        // is a frame too. Each window takes an animator of its own.
        long first = Allocations.Least(() =>
        {
            var a = fresh.Dequeue();
            for (int i = 0; i < 40; i++) a.SetTrigger(names[i % 3]);
        });
        Assert.Equal(0, first);

        var animator = world.CreateObject("Farmer").AddComponent<Animator>();
        for (int i = 0; i < Animator.History * 2; i++) animator.SetTrigger(names[i % 3]);
        Assert.Equal(Animator.History, animator.FiredTriggers.Count);
        Assert.Equal(Animator.History * 2, animator.TriggerCount);
        Assert.Equal(names[(Animator.History * 2 - 1) % 3], animator.CurrentTrigger);
        Assert.Equal(names[(Animator.History * 2 - 1) % 3], animator.FiredTriggers[^1]);
    }
}
