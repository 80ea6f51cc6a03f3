/*
 * Covers the life of scenes in a GameRuntime: booting, loads asked for from inside or outside a
 * frame, fallback, failed builds and pausing. Source builds numbered scenes from code, and the
 * tests drive time by calling Frame with 0.02 s. A load only leaves a request that a later point
 * in Frame carries out, so the checks look at ActiveIndex after each frame. The services are
 * shared by all worlds of a test, which is why settings and log lines can be read after a scene is
 * gone.
 */
namespace Sprout.Platform.Tests;

public sealed class GameRuntimeTests
{
    /// <summary>Asks for a load on a chosen frame of its scene and records its own life.</summary>
    private sealed class Loader : Behaviour
    {
        /// <summary>
        /// Frames are counted from 1, so -1 means that this loader asks for nothing.
        /// </summary>
        public int loadOnFrame = -1;
        public int target;
        public bool background;
        /// <summary>
        /// The list belongs to the test, so entries written while the scene is torn down can still
        /// be read afterwards.
        /// </summary>
        public List<string> events = null!;
        private int _frames;

        protected internal override void Start() => events.Add($"{SceneObject.World!.SceneName} start");
        protected internal override void BeingDestroyed() => events.Add($"{SceneObject.World!.SceneName} destroyed");

        protected internal override void Update()
        {
            // Comparing for equality after the count makes the request happen once, on the frame
            // with that number.
            _frames++;
            if (_frames != loadOnFrame) return;
            if (background) World.Services.Scenes.LoadInBackground(target);
            else World.Services.Scenes.Load(target);
        }
    }

    private readonly List<string> _events = new();
    private readonly GameServices _services = new() { RethrowHandlerErrors = true };

    private static CodeSceneSource Source(int count, Action<World, int>? build = null)
    {
        var source = new CodeSceneSource();
        for (int i = 0; i < count; i++)
        {
            // A copy for each pass: a lambda that captured the loop variable itself would see its
            // final value, count, in every scene.
            int index = i;
            source.Add($"Scene {i}", w => build?.Invoke(w, index));
        }
        return source;
    }

    private void AddLoader(World w, int loadOnFrame, int target, bool background = false)
    {
        var loader = w.CreateObject("Loader").AddComponent<Loader>();
        // The fields are filled in after AddComponent, so this relies on Start running later than
        // that call; Start writes to the list at once.
        loader.events = _events;
        loader.loadOnFrame = loadOnFrame;
        loader.target = target;
        loader.background = background;
    }

    [Fact]
    public void Boot_builds_the_scene_at_once_and_announces_it()
    {
        var runtime = new GameRuntime(_services, Source(3, (w, i) => w.CreateObject("Thing " + i)));
        var loaded = new List<int>();
        runtime.SceneLoaded += w => loaded.Add(w.BuildIndex);

        runtime.Boot(2);

        Assert.Equal(2, runtime.ActiveIndex);
        Assert.Equal("Scene 2", runtime.World!.SceneName);
        Assert.NotNull(runtime.World.FindByName("Thing 2"));
        Assert.Equal([2], loaded);
        // Behaviours ask for loads through the services, so the runtime has to be reachable there.
        Assert.Same(runtime, _services.Scenes);
    }

    /// <summary>
    /// In both rows the loader asks in frame 2. A plain load has switched when that frame returns,
    /// so the loop below runs zero times. A background load still shows scene 0 with LoadPending
    /// set after frame 2, and switches in frame 3.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_load_replaces_the_scene_at_the_end_of_its_frame_and_a_background_load_one_frame_later(bool background, int framesUntilSwitch)
    {
        var runtime = new GameRuntime(_services, Source(3, (w, i) => { if (i == 0) AddLoader(w, 2, 2, background); }));
        runtime.Boot(0);
        _services.Settings.SetInt("level", 2);

        runtime.Frame(0.02f);
        Assert.Equal(0, runtime.ActiveIndex);
        runtime.Frame(0.02f); // the load is asked in this frame
        for (int i = 1; i < framesUntilSwitch; i++)
        {
            Assert.Equal(0, runtime.ActiveIndex);
            Assert.True(runtime.LoadPending);
            runtime.Frame(0.02f);
        }
        Assert.Equal(2, runtime.ActiveIndex);
        Assert.False(runtime.LoadPending);
        // One start and one end: the old scene's behaviours are told of their destruction, and its
        // world still answers with its scene name at that moment.
        Assert.Equal(["Scene 0 start", "Scene 0 destroyed"], _events);
        // The setting was written after the boot to scene 0, so it must come through the change of
        // world.
        Assert.Equal(2, _services.Settings.GetInt("level"));
    }

    [Fact]
    public void The_last_request_of_a_frame_wins_and_boot_drops_a_pending_load()
    {
        var runtime = new GameRuntime(_services, Source(4));
        runtime.Boot(0);
        // Three requests before one frame: 2, then 3 in the background, then 1. Only scene 1 is
        // loaded, and at the end of that frame, so the earlier background request does not delay
        // it either.
        runtime.Load(2);
        runtime.LoadInBackground(3);
        runtime.Load(1);
        runtime.Frame(0.02f);
        Assert.Equal(1, runtime.ActiveIndex);

        runtime.Load(3);
        // Boot switches at once and forgets the waiting load of scene 3; without that, the next
        // frame would replace scene 2.
        runtime.Boot(2);
        runtime.Frame(0.02f);
        Assert.Equal(2, runtime.ActiveIndex);
    }

    /// <summary>
    /// Four scenes have the indexes 0 to 3, so 9 and -1 both miss, one on each side. The start
    /// scene is index 1.
    /// </summary>
    [Theory]
    [InlineData(4, 9, 1)]
    [InlineData(4, -1, 1)]
    public void An_index_not_in_the_build_list_falls_back_to_the_start_scene_with_a_log_line(int count, int asked, int expected)
    {
        var runtime = new GameRuntime(_services, Source(count));
        runtime.Boot(asked);
        Assert.Equal(expected, runtime.ActiveIndex);

        runtime.Boot(2); // from a level: the start scene asking for a scene it lacks is a dead end
        // The same miss by way of a load: 109 and 99 are both beyond the list, and the fallback
        // happens within the frame instead of in Boot.
        runtime.Load(asked + 100);
        runtime.Frame(0.02f);
        Assert.Equal(expected, runtime.ActiveIndex);

        var lines = _services.Log.Lines();
        Assert.Contains(lines, l => l.Contains($"scene {asked} is not in the build list") && l.Contains($"loading scene {expected}"));
        Assert.Contains(lines, l => l.Contains($"scene {asked + 100} is not in the build list"));
    }

    [Fact]
    public void An_empty_build_list_cannot_boot()
    {
        var runtime = new GameRuntime(_services, new CodeSceneSource());
        Assert.Throws<InvalidOperationException>(() => runtime.Boot());
    }

    [Fact]
    public void A_scene_that_fails_to_build_is_logged_and_raised_to_the_caller()
    {
        // Scene 2 fails after it has already created an object, so the test also shows that a
        // half-built world is not kept: World is null afterwards.
        var source = new CodeSceneSource()
            .Add("Boot")
            .Add("Start")
            .Add("Level 2", w =>
            {
                w.CreateObject("Half built");
                throw new InvalidDataException("levels/level2.json: object 'Bed' field 'growTime': not a number");
            });
        var runtime = new GameRuntime(_services, source);

        var boot = Assert.Throws<SceneLoadException>(() => runtime.Boot(2));
        Assert.Equal(2, boot.Index);
        Assert.Equal("Level 2", boot.SceneName);
        // The message joins the scene's index and name with the text of the inner exception, so a
        // reader of the log learns which field of which object was at fault.
        Assert.Contains("scene 2 (Level 2) could not be built", boot.Message);
        Assert.Contains("field 'growTime'", boot.Message);
        Assert.IsType<InvalidDataException>(boot.InnerException);
        Assert.Null(runtime.World);
        Assert.Contains(_services.Log.Lines(), l => l.StartsWith("error: scene 2 (Level 2) could not be built"));

        // The same from a load made by a frame; the runtime can still boot another scene afterwards.
        runtime.Boot(1);
        runtime.Load(2);
        Assert.Throws<SceneLoadException>(() => runtime.Frame(0.02f));
        Assert.Null(runtime.World);
        runtime.Boot(1);
        Assert.Equal(1, runtime.ActiveIndex);
    }

    [Fact]
    public void Only_the_services_outlive_a_load_and_the_time_scale_carries_over()
    {
        var runtime = new GameRuntime(_services, Source(2, (w, i) => w.CreateObject("Thing " + i)));
        runtime.Boot(0);
        var first = runtime.World!;
        var thing = first.FindByName("Thing 0")!;
        // Set on the old world's clock, and read at the end from the new world's: the runtime has
        // to hand it over, as each world has its own Time.
        first.Time.TimeScale = 0.5f;
        runtime.Load(1);
        runtime.Frame(0.02f);

        Assert.NotSame(first, runtime.World);
        Assert.True(thing.IsDestroyed);
        Assert.Null(runtime.World!.FindByName("Thing 0"));
        Assert.Same(_services, runtime.World.Services);
        Assert.Equal(0.5f, runtime.World.Time.TimeScale);
    }

    /// <summary>Counts the frames it sees, on both clocks.</summary>
    private sealed class Clock : Behaviour
    {
        /// <summary>
        /// Two counters, because frame updates and physics steps advance separately and a pause has
        /// to stop both.
        /// </summary>
        public int updates, fixedSteps;
        public float unscaled;
        protected internal override void Update() { updates++; unscaled += World.Time.UnscaledDeltaTime; }
        protected internal override void PhysicsStep() => fixedSteps++;
    }

    [Fact]
    public void Paused_no_frame_of_the_scene_runs_on_either_clock_and_resumed_it_goes_on()
    {
        var runtime = new GameRuntime(_services, Source(1, (w, i) => w.CreateObject("Clock").AddComponent<Clock>()));
        runtime.Boot(0);
        var clock = runtime.World!.Find<Clock>()!;
        for (int i = 0; i < 10; i++) runtime.Frame(0.02f);
        // A snapshot of everything that may move during a frame, the world's own frame count and
        // unscaled time included, so that one comparison after 100 paused frames covers them all.
        var before = (clock.updates, clock.fixedSteps, clock.unscaled, runtime.World.Time.UnscaledTime, runtime.World.Time.FrameCount);

        runtime.Paused = true;
        _services.Input.SetPointer(true, new System.Numerics.Vector2(5, 5));
        for (int i = 0; i < 100; i++) runtime.Frame(0.02f);
        Assert.Equal(before, (clock.updates, clock.fixedSteps, clock.unscaled, runtime.World.Time.UnscaledTime, runtime.World.Time.FrameCount));
        Assert.False(_services.Input.PointerPressed);   // the edges of paused frames are dropped, not saved up

        runtime.Paused = false;
        runtime.Frame(0.02f);
        Assert.Equal(before.updates + 1, clock.updates);
        // Ten frames before the pause and one after it, at 0.02 s each, make 0.22 s. The 100
        // paused frames would have added 2 s had they been counted or caught up.
        Assert.Equal(1f / 50f * 11, clock.unscaled, 4);
    }

    [Fact]
    public void A_load_asked_for_before_the_pause_still_happens_and_the_pause_holds_across_it()
    {
        var runtime = new GameRuntime(_services, Source(2, (w, i) => w.CreateObject("Clock").AddComponent<Clock>()));
        runtime.Boot(0);
        runtime.Load(1);
        runtime.Paused = true;
        // The paused frame still carries out the waiting load, though no behaviour runs in it.
        runtime.Frame(0.02f);
        Assert.Equal(1, runtime.ActiveIndex);
        Assert.True(runtime.Paused);
        runtime.Frame(0.02f);
        // The clock is the new scene's, and it has seen no update: the pause belongs to the
        // runtime and not to the world that was replaced.
        Assert.Equal(0, runtime.World!.Find<Clock>()!.updates);
    }
}
