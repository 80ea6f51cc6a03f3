/*
 * Checks how the game moves between scenes and what it saves and reports on the way. Scene 0 is
 * the boot scene, 1 the start scene, and the levels follow from 2, so a level's number is its
 * scene index. Tests boot a scene, call a UI method and run frames, because the scene change is
 * seen only after further frames.
 */
using Sprout.Game.Flow;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Flow;

public class ProgressionTests
{
    [Fact]
    public void A_fresh_install_goes_through_the_start_scene_to_the_first_level()
    {
        var g = new TestGame();
        g.Runtime.Boot(0);
        g.Frames(1);
        Assert.Equal(1, g.Runtime.ActiveIndex);
        Assert.Equal(1, g.Services.Settings.GetInt("level"));
        Assert.True(g.Analytics.IsInitialized);

        g.Frames(3);
        Assert.Equal(2, g.Runtime.ActiveIndex);
        Assert.Equal(2, g.Services.Settings.GetInt("level"));
        Assert.Equal(new[] { "Level 2 started" }, g.EventNames);
        var log = g.Services.Log.Lines();
        // Keeps just the log lines ending in an exclamation mark, whose order shows the steps the
        // launch passed through.
        Assert.Equal(new[] { "1!", "3!", "4!" }, log.Where(l => l.EndsWith('!')).ToArray());
    }

    [Fact]
    public void The_start_scene_loads_in_the_background_a_frame_later()
    {
        var g = new TestGame();
        g.Runtime.Boot(1);
        g.Frames(1);
        Assert.Equal(1, g.Runtime.ActiveIndex);
        g.Frames(1);
        Assert.Equal(2, g.Runtime.ActiveIndex);
    }

    [Fact]
    public void A_launch_with_a_saved_level_goes_straight_there()
    {
        var settings = new MemorySettingsStore();
        // With 3 levels the scenes 2 to 4 exist, so the saved 4 is the last valid level. The start
        // scene is skipped, as the missing "1!" shows.
        settings.SetInt("level", 4);
        var g = new TestGame(levels: 3, settings);
        g.Runtime.Boot(0);
        g.Frames(2);
        Assert.Equal(4, g.Runtime.ActiveIndex);
        Assert.DoesNotContain("1!", g.Services.Log.Lines());
        Assert.Equal(new[] { "Level 4 started" }, g.EventNames);
    }

    [Fact]
    public void Completing_reports_saves_the_coins_and_advances_and_the_last_level_wraps_to_the_first()
    {
        var g = new TestGame(levels: 2); // levels 2 and 3
        g.Runtime.Boot(2);
        g.Frames(1);
        var ui = g.World.Find<UIController>()!;
        ui.AddCoin(240);
        // Despite its name, RestartLevel completes the level: it reports it, saves 100 + 240 = 340
        // coins and goes on to level 3. The new level still starts with 100.
        ui.RestartLevel();
        g.Frames(2);
        Assert.Equal(3, g.Runtime.ActiveIndex);
        Assert.Equal(340, g.Services.Settings.GetInt("coins"));
        Assert.Equal(100, g.World.Find<UIController>()!.coinsNumber); // coins do not carry over

        // Level 3 is the last one here, and completing it leads back to level 2, not to the boot
        // scene.
        g.World.Find<UIController>()!.RestartLevel();
        g.Frames(2);
        Assert.Equal(2, g.Runtime.ActiveIndex);
        Assert.Equal(new[] { "Level 2 started", "Level 2 completed", "Level 3 started", "Level 3 completed", "Level 2 started" }, g.EventNames);
    }

    [Fact]
    public void Restart_reloads_the_same_level_with_a_new_start_and_no_completion()
    {
        var g = new TestGame();
        g.Runtime.Boot(3);
        g.Frames(1);
        g.World.Find<UIController>()!.AddCoin(-30);
        g.World.Find<UIController>()!.RestartButtonTrue();
        g.Frames(2);
        Assert.Equal(3, g.Runtime.ActiveIndex);
        Assert.Equal(100, g.World.Find<UIController>()!.coinsNumber);
        Assert.Equal(new[] { "Level 3 started", "Level 3 started" }, g.EventNames);
        // RestartButtonTrue reloads without saving, so the coins key must not even exist.
        Assert.False(g.Services.Settings.HasKey("coins"));
    }

    [Theory]
    [InlineData(2, 3)] // next scene of the build list
    [InlineData(4, 0)] // after the last: the boot scene
    public void The_finish_screen_advance_goes_to_the_next_scene_or_the_boot_scene(int from, int expected)
    {
        var g = new TestGame(levels: 3);
        g.Runtime.Boot(from);
        g.Frames(1);
        g.World.Find<FinishUIController>()!.RestartLevel();
        g.Frames(1);
        Assert.Equal(expected, g.Runtime.ActiveIndex);
    }
}
