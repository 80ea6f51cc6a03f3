using System.Numerics;
using Sprout.Game.Flow;
using Sprout.Game.Market;
using Sprout.Game.Tests.Scenarios;
using Sprout.Platform;

namespace Sprout.Game.Tests.Flow;

/// <summary>The finish screen's Continue, tapped on the shipped levels, completes the level and moves on.</summary>
public class FinishScreenContinueTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(2, true, 3)]    // the first farm: its finish switches the UIController's object off with the HUD
    [InlineData(3, true, 4)]    // the second farm
    [InlineData(4, false, 5)]   // the market square
    [InlineData(5, false, 6)]   // the harbour: on to the third farm
    [InlineData(6, true, 7)]    // the third farm: on to the millstream
    [InlineData(7, false, 8)]   // the millstream: on to the river farm
    [InlineData(8, true, 9)]    // the river farm: on to the winter fair
    [InlineData(9, false, 2)]   // the winter fair, the last level: back to the first farm
    public void Continue_reports_the_completion_saves_the_coins_and_loads_the_next_level(int level, bool farm, int next)
    {
        var library = GameSetup.CreateLibrary(ScenarioRunner.LevelsFolder);
        var services = new GameServices { RethrowHandlerErrors = true };
        services.Screen.Width = 540;
        services.Screen.Height = 960;
        var runtime = new GameRuntime(services, library);
        runtime.Boot(level);
        runtime.Frame(Dt);
        var world = runtime.World!;
        var ui = world.Find<UIController>()!;
        ui.coinsNumber = 340;

        // The level's end as each kind of level makes it.
        if (farm)
        {
            world.Find<UIHelper>()!.Finish();
            ui.SceneObject.SetShown(false);
        }
        else ui.Finish();
        for (int i = 0; i < 150; i++) runtime.Frame(Dt);      // the screen's show, its buttons slid in

        var continueButton = world.FindByName("Continue")!.GetComponent<Button>()!;
        Assert.True(continueButton.IsActiveAndEnabled);
        var at = continueButton.Transform.Position;
        Assert.True(world.Interface.ClickAt(new Vector2(at.X, at.Y)), "the tap did not land on Continue");
        runtime.Frame(Dt);                                     // the load, at the end of the tap's frame
        runtime.Frame(Dt);                                     // the next level's start stores its number

        var analytics = ((MemoryAnalytics)services.Analytics).Events.Select(e => e.Name).ToList();
        Assert.Contains($"Level {level} completed", analytics);
        Assert.Equal(340, services.Settings.GetInt("coins"));
        Assert.Equal(next, runtime.ActiveIndex);
        Assert.Equal(next, services.Settings.GetInt("level"));
        Assert.DoesNotContain(services.Log.Lines(), l => l.StartsWith("error:"));
    }
}
