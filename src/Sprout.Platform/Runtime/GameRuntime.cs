using Sprout.Platform.Core;
using Sprout.Platform.Keeping;
using Sprout.Platform.Services;

namespace Sprout.Platform.Runtime;

/// <summary>
/// Runs the game: owns the services that outlive scenes and the running scene, and loads scenes of the build
/// list. A load replaces the running scene at the end of the frame it was asked in; a background load one frame
/// later. The last request of a frame wins.
/// <para>
/// An index that is not in the build list (a saved level that an update removed, say) is not an error: the
/// runtime logs a line naming the index and loads the start scene (index 1) instead, so the player lands on the
/// start scene and from there on the first level. A fallback that would load the running scene itself (a build list
/// without a level, whose start scene asks for index 2) could only repeat, frame after frame: it stops the game
/// instead, as a <see cref="SceneLoadException"/> when the load is due.
/// </para>
/// <para>
/// A scene whose source throws while building it is logged and raised to the caller of <see cref="Boot"/> or
/// <see cref="Frame"/> as a <see cref="SceneLoadException"/>; no scene is running afterwards.
/// </para>
/// </summary>
public sealed class GameRuntime : ISceneLoader
{
    public const int StartSceneIndex = 1;

    private readonly ISceneSource _source;
    private int _pendingIndex = -1;
    private int _pendingDelayFrames;
    /// <summary>Why the pending load cannot lead anywhere, or null.</summary>
    private string? _pendingDeadEnd;
    private int _pendingAsked;
    /// <summary>The thread that runs the frames (the first to run one), or 0 before the first frame.</summary>
    private int _frameThread;
    /// <summary>A scene is being built (and a kept level played back on it), perhaps on the boot worker.</summary>
    private volatile bool _building;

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

    /// <summary>Whether a load has been asked for and not yet made.</summary>
    public bool LoadPending => _pendingIndex >= 0;

    /// <summary>Keeps the level in progress across launches (the window sets one); null keeps nothing.</summary>
    public LevelKeeper? Keeper { get; set; }

    /// <summary>Raised after a scene has been built and attached, before its first frame.</summary>
    public event Action<World>? SceneLoaded;

    /// <summary>
    /// Loads a scene at once (outside a frame), dropping any load that was pending. The one call that may run on
    /// another thread than the frames: the window builds its first level on a worker while it opens, and runs no
    /// frame until that boot has ended.
    /// </summary>
    public void Boot(int index = 0)
    {
        _pendingIndex = -1;
        _pendingDeadEnd = null;
        Switch(Resolve(index));
    }

    public void Load(int index) => Ask(index, 0);

    public void LoadInBackground(int index) => Ask(index, 1);

    private void Ask(int index, int delayFrames)
    {
        _pendingIndex = Resolve(index);
        _pendingDelayFrames = delayFrames;
        _pendingAsked = index;
        _pendingDeadEnd = !HasScene(index) && _pendingIndex == ActiveIndex
            ? $"scene {index} is not in the build list ({_source.SceneCount} scenes), and falling back would load scene " +
              $"{ActiveIndex} ({World!.SceneName}), the scene that asked, again and again: the build list needs the boot scene, " +
              "the start scene and at least one level"
            : null;
    }

    /// <summary>
    /// Whether the game is paused, as the host sets it (the pause menu). While paused no frame of the running scene
    /// runs: neither scaled nor unscaled time moves, so nothing grows, counts down or walks; the host still draws the
    /// scene as it stands. Loads already asked for still happen, and the pause holds across them.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Runs one frame of the running scene (none while <see cref="Paused"/>), then any load that is due.</summary>
    public void Frame(float unscaledDelta)
    {
        CheckFrameThread();
        if (!Paused && World != null)
        {
            Keeper?.Record(unscaledDelta, Services);
            World.Step(unscaledDelta);
        }
        Services.Input.EndFrame();
        Services.Log.Flush(); // the log file is whole up to the last frame, even if the game is killed
        if (_pendingIndex < 0) return;
        if (_pendingDelayFrames > 0) { _pendingDelayFrames--; return; }
        int index = _pendingIndex;
        _pendingIndex = -1;
        if (_pendingDeadEnd != null) StopAtDeadEnd();
        Switch(index);
    }

    /// <summary>
    /// The frames run on one thread, the one that ran the first, and never while a boot is still building on
    /// another: the world, the services and the behaviours are not shared across threads.
    /// </summary>
    private void CheckFrameThread()
    {
        int thread = Environment.CurrentManagedThreadId;
        if (_frameThread == 0) _frameThread = thread;
        else if (_frameThread != thread)
            throw new InvalidOperationException($"GameRuntime.Frame runs on the thread that ran the first frame ({_frameThread}), not on thread {thread}");
        if (_building)
            throw new InvalidOperationException("GameRuntime.Frame was called while a scene is still being built on another thread; wait for the boot to end");
    }

    private void StopAtDeadEnd()
    {
        var error = new SceneLoadException(_pendingAsked, _pendingDeadEnd!);
        _pendingDeadEnd = null;
        Services.Log.Error(error.Message);
        var running = World;
        World = null;
        DropPartial(running);
        throw error;
    }

    /// <summary>The index itself when the build list has it; otherwise the start scene, with a log line.</summary>
    private int Resolve(int index)
    {
        if (HasScene(index)) return index;
        if (_source.SceneCount == 0) throw new InvalidOperationException("The build list is empty: there is no scene to load.");
        int fallback = HasScene(StartSceneIndex) ? StartSceneIndex : 0;
        Services.Log.Warning($"scene {index} is not in the build list ({_source.SceneCount} scenes); loading scene {fallback} instead");
        return fallback;
    }

    private void Switch(int index)
    {
        _building = true;
        try { Build(index); }
        finally { _building = false; }
    }

    private void Build(int index)
    {
        string name = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float timeScale = World?.Time.TimeScale ?? 1f;
        World?.Unload();
        World = null;
        World? next = null;
        try
        {
            name = _source.SceneName(index);
            next = new World(Services, name, index);
            next.Time.TimeScale = timeScale;
            Keeper?.Building(Services, index);
            _source.Populate(next, index);
        }
        catch (Exception e)
        {
            Keeper?.BuildFailed(Services);
            var error = new SceneLoadException(index, name, e);
            Services.Log.Error(error.Message);
            DropPartial(next);
            throw error;
        }
        World = next;
        Keeper?.SceneLoaded(this, next);
        SceneLoaded?.Invoke(next);
    }

    /// <summary>Tears down whatever a failed build attached; its own errors must not hide the first one.</summary>
    private static void DropPartial(World? partial)
    {
        if (partial == null) return;
        try { partial.Unload(); }
        catch (Exception) { }
    }
}
