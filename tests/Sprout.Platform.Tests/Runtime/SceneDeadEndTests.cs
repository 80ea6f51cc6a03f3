namespace Sprout.Platform.Tests;

/// <summary>
/// A build list too short for the game's layout: the boot scene asks for the start scene, the start scene for the
/// first level, as the game's own scenes do. A missing scene must stop the game once, not reload a scene every frame.
/// </summary>
public sealed class SceneDeadEndTests
{
    /// <summary>Asks for a scene on its first frame, as the boot and start scenes do.</summary>
    private sealed class AskOnFirstFrame : Behaviour
    {
        public int target;
        public bool background;
        private bool _asked;

        protected internal override void Update()
        {
            if (_asked) return;
            _asked = true;
            if (background) World.Services.Scenes.LoadInBackground(target);
            else World.Services.Scenes.Load(target);
        }
    }

    private static CodeSceneSource GameLayout(int scenes)
    {
        var source = new CodeSceneSource();
        source.Add("boot", w => Ask(w, 1, background: false));
        if (scenes > 1) source.Add("start", w => Ask(w, 2, background: true));
        for (int i = 2; i < scenes; i++) source.Add("level" + i, w => w.CreateObject("Level"));
        return source;
    }

    private static void Ask(World w, int target, bool background)
    {
        var ask = w.CreateObject("Asker").AddComponent<AskOnFirstFrame>();
        ask.target = target;
        ask.background = background;
    }

    [Theory]
    [InlineData(1, 1, 0, "boot")]
    [InlineData(2, 2, 1, "start")]
    public void A_fallback_to_the_scene_that_asked_stops_the_game_once_with_a_clear_error(int scenes, int missing, int asker, string askerName)
    {
        var services = new GameServices { RethrowHandlerErrors = true };
        var source = GameLayout(scenes);
        var runtime = new GameRuntime(services, source);
        runtime.Boot(0);

        SceneLoadException? stopped = null;
        for (int frame = 0; frame < 200 && stopped == null; frame++)
        {
            try { runtime.Frame(1f / 60f); }
            catch (SceneLoadException e) { stopped = e; }
        }

        Assert.NotNull(stopped);
        Assert.Equal(missing, stopped.Index);
        Assert.Contains($"scene {missing} is not in the build list ({scenes} scenes)", stopped.Message);
        Assert.Contains($"scene {asker} ({askerName}), the scene that asked, again and again", stopped.Message);
        Assert.Null(runtime.World);
        for (int i = 0; i < scenes; i++) Assert.Equal(1, source.Builds[i]);
        Assert.Single(services.Log.Lines(), l => l.StartsWith("error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void With_a_level_the_same_chain_reaches_it_and_a_missing_saved_level_still_falls_back_to_the_start_scene()
    {
        var services = new GameServices { RethrowHandlerErrors = true };
        var runtime = new GameRuntime(services, GameLayout(3));
        runtime.Boot(0);
        for (int i = 0; i < 5; i++) runtime.Frame(1f / 60f);
        Assert.Equal(2, runtime.ActiveIndex);

        runtime.Boot(7); // a saved level that an update removed
        Assert.Equal(1, runtime.ActiveIndex);
        for (int i = 0; i < 5; i++) runtime.Frame(1f / 60f);
        Assert.Equal(2, runtime.ActiveIndex);
    }
}
