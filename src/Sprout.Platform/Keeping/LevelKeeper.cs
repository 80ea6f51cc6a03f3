using Sprout.Platform.Core;
using Sprout.Platform.Logging;
using Sprout.Platform.Runtime;
using Sprout.Platform.Services;

namespace Sprout.Platform.Keeping;

/// <summary>
/// Keeps the level in progress across launches. While a level runs, every frame it is given (time step, input,
/// screen) goes on a tape; the tape is written to <see cref="FilePath"/> atomically every
/// <see cref="SaveEverySeconds"/> of play and when the game closes (<see cref="Save"/>). At the next launch, the first
/// level the game lands on is played back from the kept tape before its first frame shows, if it is the kept level
/// and the game and the level files are the ones it was played on: every purchase, bed, timer, cell, good, customer,
/// coin and tutorial stage comes back as it was, since a frame of the game depends on nothing but what the tape holds.
/// <para>
/// Any other load of a level (a restart, the next level after a completion, another level) starts a new tape and
/// removes the kept file at once. A kept file made for other level files or another build is removed, and the log
/// says so once (<see cref="Notice"/> holds the line for the host to show). A file that cannot be read or written
/// is reported once and the game plays on; a tape that reaches its bound stops being kept, with a line in the log.
/// </para>
/// </summary>
public sealed class LevelKeeper
{
    /// <summary>Build indices from here up are levels; the boot and start scenes are never kept.</summary>
    public const int FirstLevelIndex = GameRuntime.StartSceneIndex + 1;
    public const double SaveEverySeconds = 30;
    public const string FileName = "level-in-progress.bin";

    public const string StaleNotice = "The level you left was made for other level files or another version of the game, so it starts anew.";

    private readonly byte[] _fingerprint;
    private readonly GameLog _log;
    private KeptLevel? _kept;
    private KeptLevel? _resuming;
    private IReadOnlyDictionary<string, int> _startSettings = new Dictionary<string, int>();
    private bool _firstLevelSeen;
    private InputTape? _tape;
    private int _tapeIndex = -1;
    private readonly InputFrame _frame = new();
    private double _sinceSave;
    private bool _writeFailureReported, _fullReported;

    public LevelKeeper(string filePath, byte[] fingerprint, GameLog log)
    {
        FilePath = filePath;
        _fingerprint = fingerprint;
        _log = log;
        _kept = ReadKept();
    }

    public string FilePath { get; }

    /// <summary>Where a player's level in progress is kept: beside their settings file, so each settings file has its own.</summary>
    public static string PathBeside(string settingsFile)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(settingsFile));
        string name = Path.GetFileNameWithoutExtension(settingsFile);
        return Path.Combine(dir ?? ".", name == Path.GetFileNameWithoutExtension(UserPaths.SettingsFileName) ? FileName : name + "." + FileName);
    }

    /// <summary>The build index of the level kept from the last launch and not yet resumed, or -1.</summary>
    public int KeptIndex => _kept?.BuildIndex ?? -1;

    /// <summary>A line for the player, once, when a kept level could not be resumed; null otherwise.</summary>
    public string? Notice { get; private set; }

    /// <summary>Frames on the running level's tape.</summary>
    public int TapeFrames => _tape?.FrameCount ?? 0;

    /// <summary>
    /// The runtime is about to build scene <paramref name="index"/>: a level starts a tape, which is the kept one
    /// when this is the first level of the launch and the kept level, else a new one (and the kept file goes). A
    /// resumed level is built and played back on the settings it started with.
    /// </summary>
    internal void Building(GameServices services, int index)
    {
        _sinceSave = 0;
        _resuming = null;
        if (index < FirstLevelIndex)
        {
            _tape = null;
            _tapeIndex = -1;
            return;
        }
        var kept = _firstLevelSeen ? null : _kept;
        _firstLevelSeen = true;
        _kept = null;
        _tape = new InputTape();
        _tapeIndex = index;
        if (kept != null && kept.BuildIndex == index)
        {
            _resuming = kept;
            _startSettings = kept.Settings;
            var overlay = new MemorySettingsStore();
            foreach (var pair in kept.Settings) overlay.SetInt(pair.Key, pair.Value);
            services.OverlaySettings(overlay);
        }
        else
        {
            _startSettings = new Dictionary<string, int>(services.Settings.All, StringComparer.Ordinal);
            Remove();
        }
    }

    /// <summary>The scene could not be built: nothing is played back, and the store is the store again.</summary>
    internal void BuildFailed(GameServices services)
    {
        _resuming = null;
        _tape = null;
        services.OverlaySettings(null);
    }

    /// <summary>The scene is built and attached: a resumed level is played back now, before its first frame.</summary>
    internal void SceneLoaded(GameRuntime runtime, World world)
    {
        var kept = _resuming;
        _resuming = null;
        if (kept == null) return;
        try { Resume(runtime, world, kept.Tape); }
        finally { runtime.Services.OverlaySettings(null); }
    }

    /// <summary>Plays the kept frames on the new level, then hands the input back to the host as it stood.</summary>
    private void Resume(GameRuntime runtime, World world, InputTape kept)
    {
        var services = runtime.Services;
        var input = services.Input;
        var screen = services.Screen;
        bool held = input.PointerHeld;
        var pointer = input.PointerPosition;
        var keys = input.KeyboardAxis;
        var pad = input.GamepadAxis;
        var scripted = input.ScriptedAxis;
        int width = screen.Width, height = screen.Height;
        var safe = screen.SafeAreaSet;

        var player = kept.Play();
        int played = 0;
        while (player.Next(_frame))
        {
            _frame.Feed(input, screen);
            _tape!.Add(_frame);
            world.Step(_frame.Delta);
            input.EndFrame();
            played++;
            // A frame that asked for another scene ends the level here: the load comes on the next frame.
            if (runtime.LoadPending || runtime.World != world) break;
        }
        _log.Write("resumed the level in progress, frames played back: ", played);

        screen.Width = width;
        screen.Height = height;
        if (safe is { } area) screen.SafeArea = area;
        else screen.ClearSafeArea();
        input.SetPointer(held, pointer);
        input.KeyboardAxis = keys;
        input.GamepadAxis = pad;
        input.ScriptedAxis = scripted;
        input.EndFrame();
    }

    /// <summary>Puts the frame the host has just fed on the tape; writes the tape every so often.</summary>
    internal void Record(float delta, GameServices services)
    {
        if (_tape == null) return;
        _frame.Read(delta, services.Input, services.Screen);
        if (!_tape.Add(_frame))
        {
            if (!_fullReported)
            {
                _fullReported = true;
                _log.Warning($"the level in progress has run for {_tape.FrameCount} frames, longer than can be kept; it is no longer kept");
            }
            _tape = null;
            Remove();
            return;
        }
        _sinceSave += delta;
        if (_sinceSave >= SaveEverySeconds)
        {
            _sinceSave = 0;
            Save();
        }
    }

    /// <summary>Writes the running level's tape (nothing when no level runs), atomically: the old file stays whole until the new one is.</summary>
    public void Save()
    {
        if (_tape == null || _tape.FrameCount == 0) return;
        var bytes = new KeptLevel(_tapeIndex, _fingerprint, _startSettings, _tape).ToBytes();
        string temp = FilePath + ".tmp-" + Environment.ProcessId;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            _writeFailureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(temp);
            if (_writeFailureReported) return;
            _writeFailureReported = true;
            _log.Error($"cannot keep the level in progress in {FilePath}: {e.Message}; the game plays on");
        }
    }

    private KeptLevel? ReadKept()
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(FilePath);
            if (!info.Exists && !Directory.Exists(FilePath)) return null;
            // A pipe or a device would block the launch or never end: only a plain file is read.
            if (FileKind.NotRegular(FilePath) is { } kind) return Refuse($"it is {kind}, not a regular file");
            if (info.Length > InputTape.MaxBytes + 1024) return Refuse($"it is {info.Length} bytes long, more than a level can leave");
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Error($"cannot read the level in progress {FilePath}: {e.Message}; the level starts anew");
            return null;
        }
        KeptLevel kept;
        try { kept = KeptLevel.FromBytes(bytes); }
        catch (InvalidDataException e) { return Refuse(e.Message); }
        if (!kept.Fingerprint.AsSpan().SequenceEqual(_fingerprint))
        {
            _log.Write("the level in progress was kept for other level files or another build of the game; it starts anew");
            Notice = StaleNotice;
            Remove();
            return null;
        }
        return kept;
    }

    private KeptLevel? Refuse(string why)
    {
        _log.Error($"the level in progress {FilePath} cannot be resumed: {why}; the level starts anew");
        Notice = StaleNotice;
        Remove();
        return null;
    }

    private void Remove() => TryDelete(FilePath);

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
