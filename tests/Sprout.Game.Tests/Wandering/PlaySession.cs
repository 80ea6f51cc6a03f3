using System.Numerics;
using Sprout.Game.Tests.Scenarios;
using Sprout.Platform;

namespace Sprout.Game.Tests.Wandering;

/// <summary>
/// One level played headless as a player plays it, on stepped game time at a coarse frame rate: the stick held
/// toward a direction or released, a tap on a point of the screen, the pause menu's pause, resume and restart.
/// Nothing else reaches the game from here.
/// </summary>
internal sealed class PlaySession
{
    /// <summary>Frames a game second: coarse, so a long level plays in little wall time.</summary>
    public const int Fps = 30;
    public const float Dt = 1f / Fps;

    public PlaySession(int buildIndex, string? levelsFolder = null)
    {
        Level = buildIndex;
        var library = GameSetup.CreateLibrary(levelsFolder ?? ScenarioRunner.LevelsFolder);
        Services = new GameServices(new MemorySettingsStore()) { RethrowHandlerErrors = true };
        Services.Screen.Width = 540;
        Services.Screen.Height = 960;
        Runtime = new GameRuntime(Services, library);
        Runtime.Boot(buildIndex);
        Step();
    }

    /// <summary>The build index this session plays.</summary>
    public int Level { get; }
    public GameServices Services { get; }
    public GameRuntime Runtime { get; }
    public World World => Runtime.World ?? throw new InvalidOperationException("no scene is running");

    /// <summary>Game seconds played since the session began, paused time not counted.</summary>
    public double GameTime { get; private set; }

    /// <summary>Counts up whenever a scene is loaded (a restart, or the level left), so a reader knows to look again.</summary>
    public int SceneLoads { get; private set; }

    /// <summary>Whether the running scene is still this session's level.</summary>
    public bool OnLevel => Runtime.ActiveIndex == Level;

    /// <summary>The direction the stick is held toward, each axis -1..1; zero is released.</summary>
    public Vector2 Stick { get; set; }

    public void Release() => Stick = Vector2.Zero;

    /// <summary>One frame with the stick where it is held.</summary>
    public void Step()
    {
        Services.Input.ScriptedAxis = Stick;
        var before = Runtime.World;
        Runtime.Frame(Dt);
        if (!Runtime.Paused) GameTime += Dt;
        if (!ReferenceEquals(before, Runtime.World)) SceneLoads++;
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds * Fps - 1e-4f);
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>A tap at a screen point: the finger leaves the stick, presses and lifts there, and a frame sees it.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Release();
        Services.Input.PressPointer(screenPoint);
        Services.Input.ReleasePointer(screenPoint);
        Step();
    }

    /// <summary>The pause menu opened for a while and resumed: no frame of the level runs meanwhile.</summary>
    public void PauseFor(int frames)
    {
        Release();
        Runtime.Paused = true;
        for (int i = 0; i < frames; i++) Step();
        Runtime.Paused = false;
    }

    /// <summary>The pause menu's restart: the game resumes and the running level loads again from its start.</summary>
    public void Restart()
    {
        Release();
        Runtime.Paused = false;
        Runtime.Load(Runtime.ActiveIndex);
        Step();
        Step();
    }
}
