using Sprout.Game.Flow;
using Sprout.Platform;
using Sprout.TestSupport;

namespace Sprout.Game.Tests.Scenarios;

/// <summary>
/// What the settings page adds keeps a level in progress whole: a button pressed with the gamepad or the keys (the
/// focus keys) comes back pressed at the next launch, and turning the camera's shake off between two launches
/// changes nothing of the level, since the shake only moves the camera as it is drawn.
/// </summary>
public class KeptChoicesTests
{
    [Fact]
    public void A_plot_bought_with_the_confirm_button_is_still_bought_at_the_next_launch()
    {
        using var folder = new TempFolder();
        string kept = folder.File(LevelKeeper.FileName);
        var first = new KeptLaunch(kept, new MemorySettingsStore());
        first.Play("level 3\nwait 0.3\ngoto Land1\nwait 1\n");
        int coins = first.World.Find<UIController>()!.coinsNumber;
        first.Services.Input.PressNavigation(NavigationKey.Confirm); // rings BUY
        first.Frames(1);
        first.Services.Input.PressNavigation(NavigationKey.Confirm); // buys
        first.Frames(60);
        Assert.True(first.World.Find<UIController>()!.coinsNumber < coins, "the confirm button bought nothing");
        first.Runtime.Keeper!.Save();
        string left = first.State();

        var second = new KeptLaunch(kept, first.SettingsLeft());
        second.Runtime.Boot(3);
        Assert.Equal(left, second.State());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Turning_the_camera_shake_off_or_on_between_launches_resumes_the_same_level(bool shakeBefore, bool shakeAfter)
    {
        // The market lane's first chest opened (its burst shakes the camera), a good taken and handed over.
        var lines = File.ReadAllLines(Path.Combine(ScenarioRunner.RepoRoot, "tests", "scripts", "shop1-full.play"));
        int cut = Array.FindIndex(lines, l => l.StartsWith("goto SpotLaneChestS1", StringComparison.Ordinal));
        Assert.True(cut > 0, "the market square's scenario no longer opens its lane's chests where this test expects it");
        using var folder = new TempFolder();
        string kept = folder.File(LevelKeeper.FileName);
        var settings = new MemorySettingsStore();
        settings.SetInt(CameraSettings.CameraShake, shakeBefore ? 1 : 0);
        var first = new KeptLaunch(kept, settings);
        first.Play(string.Join('\n', lines[..cut]));
        first.Runtime.Keeper!.Save();
        string left = first.State();

        var after = first.SettingsLeft();
        after.SetInt(CameraSettings.CameraShake, shakeAfter ? 1 : 0);
        var second = new KeptLaunch(kept, after);
        second.Runtime.Boot(4);
        Assert.Equal(left, second.State());
    }
}
