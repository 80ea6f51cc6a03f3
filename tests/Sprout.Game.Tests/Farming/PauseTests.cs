using Sprout.Game.Farming;
using Sprout.Game.Tests.Scenarios;
using Sprout.Platform;

namespace Sprout.Game.Tests.Farming;

/// <summary>The pause menu stops the farm: under it nothing grows, and after it growth goes on where it was.</summary>
public class PauseTests
{
    private const float Dt = 1f / 60f;

    private static (GameRuntime runtime, BedController bed, TreeController tree) FirstFarm()
    {
        var library = GameSetup.CreateLibrary(ScenarioRunner.LevelsFolder);
        var services = new GameServices { RethrowHandlerErrors = true };
        services.Screen.Width = 540;
        services.Screen.Height = 960;
        var runtime = new GameRuntime(services, library);
        runtime.Boot(2);
        runtime.Frame(Dt);
        var world = runtime.World!;
        // The first plot as its purchase leaves it: shown, with a bed growing tomatoes.
        var beds = new List<BedController>();
        foreach (var root in world.Roots) root.FindAllInChildren(beds, includeInactive: true);
        var bed = beds[0];
        for (var t = bed.Transform; t != null; t = t.Parent) t.SceneObject.SetShown(true);
        Beds.StartGrowing(bed, bed.plant, 20f);
        var tree = world.Find<TreeController>()!;
        tree.timer = tree._timer = 40f;
        tree.isTimerOn = true;
        return (runtime, bed, tree);
    }

    private static void Frames(GameRuntime runtime, int n)
    {
        for (int i = 0; i < n; i++) runtime.Frame(Dt);
    }

    [Fact]
    public void A_growing_bed_and_a_tree_stand_still_under_the_pause_and_go_on_after_it()
    {
        var (runtime, bed, tree) = FirstFarm();
        Frames(runtime, 60);
        Assert.Equal(19f, bed.timer, 2);
        Assert.Equal(39f, tree.timer, 2);

        runtime.Paused = true;
        long frame = runtime.World!.Time.FrameCount;
        Frames(runtime, 60 * 30);           // half a minute under the pause menu: long enough to ripen the bed
        Assert.Equal(19f, bed.timer, 2);
        Assert.Equal(39f, tree.timer, 2);
        Assert.True(bed.isTimerOn);
        Assert.False(bed.isGrow);
        Assert.Equal(frame, runtime.World.Time.FrameCount);

        runtime.Paused = false;
        Frames(runtime, 60);
        Assert.Equal(18f, bed.timer, 2);
        Assert.Equal(38f, tree.timer, 2);
    }
}
