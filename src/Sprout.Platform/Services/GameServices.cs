using Sprout.Platform.Audio;
using Sprout.Platform.Input;
using Sprout.Platform.Logging;

namespace Sprout.Platform.Services;

/// <summary>What outlives a scene: settings, sound, log, analytics, scene loading, input, screen and frame pacing.</summary>
public sealed class GameServices
{
    public GameServices(ISettingsStore? settings = null, IAnalytics? analytics = null, GameLog? log = null)
    {
        _settings = settings ?? new MemorySettingsStore();
        Analytics = analytics ?? new MemoryAnalytics();
        Log = log ?? new GameLog();
        Sound = new SoundService(_settings);
    }

    private readonly ISettingsStore _settings;
    private ISettingsStore? _settingsOverlay;

    /// <summary>The settings store; while a kept level is played back, the values it was started with.</summary>
    public ISettingsStore Settings => _settingsOverlay ?? _settings;

    /// <summary>
    /// The store itself, never the values a kept level plays back on: for what the host keeps outside play (the
    /// window's placement), which it may read while the level is built and played back on the boot worker.
    /// </summary>
    public ISettingsStore Store => _settings;

    /// <summary>
    /// Has the game read and write <paramref name="overlay"/> in place of the store (null puts the store back): a
    /// kept level plays back on the settings it started with, and what it writes again is already in the store.
    /// </summary>
    internal void OverlaySettings(ISettingsStore? overlay) => _settingsOverlay = overlay;
    public IAnalytics Analytics { get; }
    public GameLog Log { get; }
    /// <summary>Cues, looped voices and music; headless it records what would be heard. The window host sets its own.</summary>
    public ISoundService Sound { get; set; }
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public DisplaySettings Display { get; } = new();
    /// <summary>Set by the runtime that owns the build list; a world made without one cannot load scenes.</summary>
    public ISceneLoader Scenes { get; set; } = NoScenes.Instance;
    /// <summary>Tests set this so an exception in a handler fails the test instead of being logged.</summary>
    public bool RethrowHandlerErrors { get; set; }

    private sealed class NoScenes : ISceneLoader
    {
        public static readonly NoScenes Instance = new();
        public int ActiveIndex => -1;
        public int SceneCount => 0;
        public bool HasScene(int index) => false;
        public void Load(int index) => throw new InvalidOperationException("No build list is loaded.");
        public void LoadInBackground(int index) => Load(index);
    }
}
