using System.Text.Json;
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
    private static readonly byte[] Fingerprint = LevelFingerprint.Of(ScenarioRunner.LevelsFolder, Guid.Empty);

    private sealed class Launch
    {
        public Launch(string keptFile, ISettingsStore settings)
        {
            Services = new GameServices(settings) { RethrowHandlerErrors = true };
            Services.Screen.Width = 540;
            Services.Screen.Height = 960;
            Runtime = new GameRuntime(Services, GameSetup.CreateLibrary(ScenarioRunner.LevelsFolder))
            {
                Keeper = new LevelKeeper(keptFile, Fingerprint, Services.Log),
            };
        }

        public GameServices Services { get; }
        public GameRuntime Runtime { get; }
        public World World => Runtime.World!;

        public void Play(string script) =>
            Assert.Equal(0, new ScriptRunner(Runtime, GameSetup.CreateBindings(GameSetup.CreateRegistry()), new StringWriter()).Run(script));

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Runtime.Frame(1f / 60f);
        }
    }

    private static string State(Launch launch)
    {
        using var stream = new MemoryStream();
        StateDump.Write(stream, launch.World, launch.Services);
        using var doc = JsonDocument.Parse(stream.ToArray());
        return doc.RootElement.GetProperty("scene").GetRawText() + doc.RootElement.GetProperty("objects").GetRawText();
    }

    private static MemorySettingsStore Copy(ISettingsStore store)
    {
        var copy = new MemorySettingsStore();
        foreach (var pair in store.All) copy.SetInt(pair.Key, pair.Value);
        return copy;
    }

    [Fact]
    public void A_plot_bought_with_the_confirm_button_is_still_bought_at_the_next_launch()
    {
        using var folder = new TempFolder();
        string kept = folder.File(LevelKeeper.FileName);
        var first = new Launch(kept, new MemorySettingsStore());
        first.Play("level 3\nwait 0.3\ngoto Land1\nwait 1\n");
        int coins = first.World.Find<UIController>()!.coinsNumber;
        first.Services.Input.PressNavigation(NavigationKey.Confirm); // rings BUY
        first.Frames(1);
        first.Services.Input.PressNavigation(NavigationKey.Confirm); // buys
        first.Frames(60);
        Assert.True(first.World.Find<UIController>()!.coinsNumber < coins, "the confirm button bought nothing");
        first.Runtime.Keeper!.Save();
        string left = State(first);

        var second = new Launch(kept, Copy(first.Services.Settings));
        second.Runtime.Boot(3);
        Assert.Equal(left, State(second));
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
        var first = new Launch(kept, settings);
        first.Play(string.Join('\n', lines[..cut]));
        first.Runtime.Keeper!.Save();
        string left = State(first);

        var after = Copy(first.Services.Settings);
        after.SetInt(CameraSettings.CameraShake, shakeAfter ? 1 : 0);
        var second = new Launch(kept, after);
        second.Runtime.Boot(4);
        Assert.Equal(left, State(second));
    }
}
