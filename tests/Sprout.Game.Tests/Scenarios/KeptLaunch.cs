using System.Text.Json;
using Sprout.Platform;

namespace Sprout.Game.Tests.Scenarios;

/// <summary>
/// One launch of the game on the shipped levels that keeps its level in progress in <c>keptFile</c>, at 540x960:
/// the next launch made on the same file (and the settings the last one left) resumes what it kept.
/// </summary>
internal sealed class KeptLaunch
{
    private static readonly byte[] Fingerprint = LevelFingerprint.Of(ScenarioRunner.LevelsFolder, Guid.Empty);

    public KeptLaunch(string keptFile, ISettingsStore settings)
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

    /// <summary>Plays a script as a player does; it must pass.</summary>
    public void Play(string script) =>
        Assert.Equal(0, new ScriptRunner(Runtime, GameSetup.CreateBindings(GameSetup.CreateRegistry()), new StringWriter()).Run(script));

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(1f / 60f);
    }

    /// <summary>The scene and its objects as the state dump writes them (not the log, which says it resumed).</summary>
    public string State()
    {
        using var stream = new MemoryStream();
        StateDump.Write(stream, World, Services);
        using var doc = JsonDocument.Parse(stream.ToArray());
        return doc.RootElement.GetProperty("scene").GetRawText() + doc.RootElement.GetProperty("objects").GetRawText();
    }

    /// <summary>The settings as the launch left them, for the next launch to start on.</summary>
    public MemorySettingsStore SettingsLeft()
    {
        var copy = new MemorySettingsStore();
        foreach (var pair in Services.Settings.All) copy.SetInt(pair.Key, pair.Value);
        return copy;
    }
}
