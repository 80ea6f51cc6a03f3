/*
 * Gives tests a whole game without level files: CodeScenes builds each scene's objects in code,
 * and TestGame puts that list and a GameServices into a GameRuntime. Constructing a TestGame boots
 * nothing, so a test boots Runtime itself before it reads World, then advances time with Frames.
 * Handler errors are rethrown, so a fault inside a handler fails the test.
 */
using Sprout.Game.Flow;
using Sprout.Platform;

namespace Sprout.Game.Tests.Support;

/// <summary>A build list made in code: boot, start, then plain levels each holding a UIController.</summary>
internal sealed class CodeScenes : ISceneSource
{
    private readonly int _levels;
    public CodeScenes(int levels = 3) => _levels = levels;

    /// <summary>
    /// Boot and start come on top of the levels: with 3 levels there are 5 scenes, and the levels
    /// are named level2 to level4 after their build index.
    /// </summary>
    public int SceneCount => 2 + _levels;
    public string SceneName(int index) => index switch { 0 => "boot", 1 => "start", _ => "level" + index };

    public void Populate(World world, int index)
    {
        switch (index)
        {
            case 0: world.CreateObject("Boot").AddComponent<StartController>(); break;
            case 1: world.CreateObject("Start").AddComponent<StartSceneController>(); break;
            default:
                var ui = world.CreateObject("UI").AddComponent<UIController>();
                var hud = world.CreateObject("HUD", ui.Transform, rectTransform: true);
                hud.AddComponent<FadeGroup>();
                ui.coins = world.CreateObject("Coins", hud.Transform, rectTransform: true).AddComponent<Text>();
                var finish = world.CreateObject("FinishUI").AddComponent<FinishUIController>();
                var screen = world.CreateObject("FinishScreen", finish.Transform);
                // The finish screen starts hidden, under the controller's object.
                screen.SetShown(false);
                break;
        }
    }
}

internal sealed class TestGame
{
    public TestGame(int levels = 3, ISettingsStore? settings = null)
    {
        Services = new GameServices(settings) { RethrowHandlerErrors = true };
        Runtime = new GameRuntime(Services, new CodeScenes(levels));
    }

    public GameServices Services { get; }
    public GameRuntime Runtime { get; }
    public World World => Runtime.World!;
    /// <summary>
    /// The cast throws unless the services hold the in-memory analytics, whose recorded events
    /// EventNames reads.
    /// </summary>
    public MemoryAnalytics Analytics => (MemoryAnalytics)Services.Analytics;
    public IEnumerable<string> EventNames => Analytics.Events.Select(e => e.Name);

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(1f / 60f);
    }
}
