namespace Sprout.Platform;

/// <summary>
/// Runs the game: owns the services that outlive scenes and the running scene, and loads scenes of the build
/// list. A load replaces the running scene at the end of the frame it was asked in; a background load one frame later.
/// </summary>
public sealed class GameRuntime : ISceneLoader
{
    private readonly ISceneSource _source;
    private int _pendingIndex = -1;
    private int _pendingDelayFrames;

    public GameRuntime(GameServices services, ISceneSource source)
    {
        Services = services;
        _source = source;
        services.Scenes = this;
    }

    public GameServices Services { get; }
    public World? World { get; private set; }
    public int ActiveIndex => World?.BuildIndex ?? -1;
    public int SceneCount => _source.SceneCount;
    public bool HasScene(int index) => index >= 0 && index < _source.SceneCount;

    /// <summary>Raised after a scene has been built and attached, before its first frame.</summary>
    public event Action<World>? SceneLoaded;

    /// <summary>Loads a scene at once (outside a frame).</summary>
    public void Boot(int index = 0) => Switch(index);

    public void Load(int index)
    {
        if (!HasScene(index)) throw new ArgumentOutOfRangeException(nameof(index), $"The build list has no scene {index}.");
        _pendingIndex = index;
        _pendingDelayFrames = 0;
    }

    public void LoadInBackground(int index)
    {
        if (!HasScene(index)) throw new ArgumentOutOfRangeException(nameof(index), $"The build list has no scene {index}.");
        _pendingIndex = index;
        _pendingDelayFrames = 1;
    }

    /// <summary>Runs one frame of the running scene, then any load that is due.</summary>
    public void Frame(float unscaledDelta)
    {
        World?.Step(unscaledDelta);
        Services.Input.EndFrame();
        if (_pendingIndex < 0) return;
        if (_pendingDelayFrames > 0) { _pendingDelayFrames--; return; }
        int index = _pendingIndex;
        _pendingIndex = -1;
        Switch(index);
    }

    private void Switch(int index)
    {
        var next = new World(Services, _source.SceneName(index), index);
        float timeScale = World?.Time.TimeScale ?? 1f;
        World?.Unload();
        World = null;
        next.Time.TimeScale = timeScale;
        _source.Populate(next, index);
        World = next;
        SceneLoaded?.Invoke(next);
    }
}
