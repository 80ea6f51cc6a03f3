using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Sprout.Desktop.Art;
using Sprout.Desktop.Audio;
using Sprout.Desktop.Devices;
using Sprout.Desktop.Interface;
using Sprout.Desktop.Rendering;
using Sprout.Platform;

namespace Sprout.Desktop.Host;

/// <summary>
/// The game's window and frame loop: opens the window, boots the runtime, and each frame feeds the screen and
/// input, runs the frame, animates the characters and draws the scene, then the interface over it. Esc pauses
/// with the pause menu, M turns sound and music off or on, F11 or Alt+Enter toggles full screen, F12 saves a screenshot. Also the screenshot
/// and render benchmark modes.
/// </summary>
public sealed class DesktopHost
{
    private const float FixedStep = 1f / 60f;
    private const float MaxFrameStep = 0.1f;

    private readonly GameOptions _options;
    private readonly HostMode _mode;
    private readonly ISceneSource _source;
    private readonly GameServices _services;
    private readonly ScriptBindings _bindings;
    private readonly int _width, _height, _frames;
    private GameRuntime _runtime = null!;
    private SceneRenderer _renderer = null!;
    private InterfaceRenderer _interface = null!;
    private readonly CharacterClips _clips = new();
    private readonly DesktopInput _input = new();
    private readonly FramePacing _pacing = new();
    private bool _quit;
    private string? _pendingScreenshot;

    public DesktopHost(GameOptions options, HostMode mode, GameServices services, ISceneSource source, ScriptBindings bindings)
    {
        _options = options;
        _mode = mode;
        _services = services;
        _source = source;
        _bindings = bindings;
        _width = options.WindowWidth ?? 540;
        _height = options.WindowHeight ?? 960;
        _frames = options.Frames is > 0 ? options.Frames.Value : HostModes.DefaultFrames(mode);
    }

    /// <summary>Runs the chosen mode and returns the process exit code.</summary>
    public int Run()
    {
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 3;
        }
        int level = _options.Level ?? 0;
        if (level >= _source.SceneCount)
        {
            Console.Error.WriteLine($"sprout: there is no level {level}; the build list has {_source.SceneCount} scene(s) (0 to {_source.SceneCount - 1})");
            return 2;
        }

        if (!OpenWindow())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 3;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            _renderer = new SceneRenderer();
            if (!_renderer.ShaderValid) Console.Error.WriteLine("sprout: the lighting shader did not compile; see the log above");
            _interface = new InterfaceRenderer(Path.Combine(AppContext.BaseDirectory, "assets"));
            if (_options.SafeArea is { } safe) _services.Screen.SafeArea = safe;
            // The benchmark plays silent; the window and its screenshots play through the audio device, if any.
            if (_mode != HostMode.BenchRender) _services.Sound = RaylibSound.Open(_services.Settings, _services.Log);
            _runtime = new GameRuntime(_services, _source);
            return _mode switch
            {
                HostMode.Screenshot => RunScreenshot(level),
                HostMode.BenchRender => RunBench(),
                _ => RunWindow(level),
            };
        }
        catch (Exception e) when (e is SceneLoadException or LevelFileException or InvalidDataException or IOException or ArgumentException or InvalidOperationException or KeyNotFoundException)
        {
            Console.Error.WriteLine($"sprout: {(e.InnerException is LevelFileException inner ? inner.Message : e.Message)}");
            return 1;
        }
        finally
        {
            _interface?.Dispose();
            _renderer?.Dispose();
            (_services.Sound as IDisposable)?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Opens the window, with 4x multisampling unless the machine can only rasterise in software (there it would
    /// halve the frame rate).
    /// </summary>
    private bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Multisampled = !GraphicsProbe.SoftwareOnly();
        Raylib.SetConfigFlags(Multisampled ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_width, _height, "Sprout");
        if (!Raylib.IsWindowReady()) return false;
        Renderer = GraphicsProbe.RendererName();
        return true;
    }

    /// <summary>The OpenGL renderer's name, when it could be read.</summary>
    public string? Renderer { get; private set; }
    public bool Multisampled { get; private set; }

    // ---- modes ----------------------------------------------------------------------------------

    private int RunWindow(int level)
    {
        _runtime.Boot(level);
        while (!_quit && !Raylib.WindowShouldClose())
        {
            HandleHostKeys();
            _pacing.Apply(_services.Display);
            Frame(MathF.Min(Raylib.GetFrameTime(), MaxFrameStep), capture: null);
        }
        return 0;
    }

    private int RunScreenshot(int level)
    {
        _pacing.Uncapped = true;
        _pacing.Apply(_services.Display);
        _runtime.Boot(level);
        if (_options.Script != null)
        {
            // The script plays with the window open: every frame it steps is drawn.
            var runner = new ScriptRunner(_runtime, _bindings, Console.Out) { StepFrame = dt => Frame(dt, capture: null) };
            int code = runner.RunFile(_options.Script);
            if (code != 0) return code;
        }
        for (int i = 0; i < _frames - 1; i++) Frame(FixedStep, capture: null);
        string path = Path.GetFullPath(_options.Screenshot!);
        Frame(FixedStep, capture: path);
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"sprout: could not write the screenshot {path}");
            return 1;
        }
        Console.WriteLine($"sprout: wrote {path}");
        return 0;
    }

    /// <summary>
    /// Plays each scene of the build list (from --level on) uncapped and prints one line per scene. Rounds of full
    /// frames alternate with rounds of the same frames where the scene renderer's draw is replaced by a bare replay
    /// of the draw list it recorded (so a busy machine slows both alike). Both kinds of round step the game and draw
    /// the interface alike, so bare_fps / fps is what the scene renderer costs over bare calls drawing the same list.
    /// </summary>
    private int RunBench()
    {
        _pacing.Uncapped = true;
        _pacing.Apply(_services.Display);
        using var bare = new BareReplay();
        if (!bare.IsValid) Console.Error.WriteLine("sprout: the bare replay's lighting shader did not compile; see the log above");
        int frames = _frames;
        int rounds = Math.Clamp(frames / 60, 1, 10);
        var times = new double[frames];
        int first = _options.Level ?? 2; // the levels start after the boot and start scenes
        for (int level = first; level < _source.SceneCount; level++)
        {
            _runtime.Boot(level);
            WarmUp(bare);
            double fullSeconds = 0, bareSeconds = 0;
            int done = 0, bareDone = 0;
            RenderStats stats = default;
            for (int r = 0; r < rounds; r++)
            {
                int n = r == rounds - 1 ? frames - done : frames / rounds;
                for (int i = 0; i < n; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    Frame(FixedStep, capture: null);
                    var t = Stopwatch.GetElapsedTime(start);
                    times[done++] = t.TotalMilliseconds;
                    fullSeconds += t.TotalSeconds;
                }
                stats = Record();
                bare.Begin(_renderer.Recording);
                bareSeconds += BareFrames(bare, n);
                bareDone += n;
            }
            double fps = frames / fullSeconds;
            double bareFps = bareSeconds > 0 ? bareDone / bareSeconds : 0;
            Array.Sort(times);
            double p99 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
            if (level == first) Console.WriteLine($"renderer: {Renderer ?? "unknown"}, {_width}x{_height}, multisampling {(Multisampled ? "4x" : "off")}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render {level} fps={fps:F0} p99_ms={p99:F2} draws={stats.Draws} vertices={stats.Vertices} bare_fps={bareFps:F0} ratio={bareFps / fps:F2}"));
        }
        return 0;
    }

    /// <summary>
    /// Plays a second of both kinds of round before measuring: the runtime compiles hot code again, faster, a
    /// moment after it starts running, and a level's first frames load what it shows.
    /// </summary>
    private void WarmUp(BareReplay bare)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < 30 || Stopwatch.GetElapsedTime(start).TotalSeconds < 1.0; i++)
        {
            Frame(FixedStep, capture: null);
            if (i % 50 != 49) continue;
            Record();
            bare.Begin(_renderer.Recording);
            BareFrames(bare, 10);
        }
    }

    /// <summary>Plays one full frame keeping its draw list; returns what it drew.</summary>
    private RenderStats Record()
    {
        _renderer.Recording.Enabled = true;
        Frame(FixedStep, capture: null);
        _renderer.Recording.Enabled = false;
        return _renderer.Stats;
    }

    /// <summary>
    /// Plays <paramref name="frames"/> frames that step the game and draw the interface as a full frame does, but
    /// draw the scene by replaying the recorded list with bare calls; returns the seconds they took.
    /// </summary>
    private double BareFrames(BareReplay bare, int frames)
    {
        var world = _runtime.World;
        var cam = world == null ? null : SceneRenderer.ViewCamera(world);
        if (cam == null) return 0;
        var t = cam.Transform;
        var rcam = CameraMapping.ToRaylib(t.Position, t.Rotation, cam.FieldOfView);
        var bg = SceneRenderer.ToRaylib(cam.Background);
        float near = MathF.Max(0.01f, cam.NearClip), far = MathF.Max(near + 0.1f, cam.FarClip);
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            _runtime.Frame(FixedStep);
            world = _runtime.World;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(bg);
            if (world != null)
            {
                _clips.Apply(world);
                Rlgl.SetClipPlanes(near, far);
                Raylib.BeginMode3D(rcam);
                bare.Draw(_renderer.Recording);
                Raylib.EndMode3D();
                var view = SceneRenderer.ViewCamera(world);
                if (view != null) _interface.DrawWorldLabels(world, view);
                _interface.DrawInterface(world);
            }
            Raylib.EndDrawing();
        }
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    // ---- one frame ------------------------------------------------------------------------------

    private void Frame(float dt, string? capture)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        _services.Screen.Width = w;
        _services.Screen.Height = h;
        // Screenshots and benchmarks play without the devices, so they come out the same every run.
        bool paused = _runtime.Paused;
        if (paused) _input.Neutral(_services.Input);
        else if (_mode == HostMode.Window) _input.Poll(_services.Input, h);
        _runtime.Frame(dt);
        var world = _runtime.World;

        Raylib.BeginDrawing();
        if (world != null)
        {
            // Paused, the scene is drawn as it stands: the characters hold their pose and the particles stand still.
            if (!paused) _clips.Apply(world);
            _renderer.Draw(world, w, h, paused ? 0f : world.Time.FrameDelta);
            var cam = SceneRenderer.ViewCamera(world);
            if (cam != null) _interface.DrawWorldLabels(world, cam);
            _interface.DrawInterface(world);
            _renderer.DrawOverlay();
            if (paused) HandlePauseChoice(_interface.DrawPauseMenu(_services.Sound.SoundOn, _services.Sound.MusicOn));
        }
        else Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        if (capture != null || _pendingScreenshot != null)
        {
            Rlgl.DrawRenderBatchActive();
            Capture(capture ?? _pendingScreenshot!);
            _pendingScreenshot = null;
        }
        Raylib.EndDrawing();
        _services.Sound.Paused = paused;
        _services.Sound.Update();
    }

    private static void Capture(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) Console.Error.WriteLine($"sprout: could not write the screenshot {path}");
    }

    // ---- host keys and pause --------------------------------------------------------------------

    private void HandleHostKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
            _pendingScreenshot = "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".png";
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) SetPaused(!_runtime.Paused);
        if (Raylib.IsKeyPressed(KeyboardKey.M)) _services.Sound.ToggleAll();
        if (_runtime.Paused)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.R)) HandlePauseChoice(PauseMenuAction.Restart);
            if (Raylib.IsKeyPressed(KeyboardKey.Q)) HandlePauseChoice(PauseMenuAction.Quit);
        }
    }

    /// <summary>Pauses or resumes the game; the runtime then runs no frame of the scene until resumed.</summary>
    private void SetPaused(bool paused)
    {
        if (_runtime.World == null) return;
        _runtime.Paused = paused;
    }

    private void HandlePauseChoice(PauseMenuAction choice)
    {
        switch (choice)
        {
            case PauseMenuAction.Resume: SetPaused(false); break;
            case PauseMenuAction.Restart:
                SetPaused(false);
                if (_runtime.ActiveIndex >= 0) _runtime.Load(_runtime.ActiveIndex);
                break;
            case PauseMenuAction.Quit: _quit = true; break;
            case PauseMenuAction.ToggleSound: _services.Sound.SoundOn = !_services.Sound.SoundOn; break;
            case PauseMenuAction.ToggleMusic: _services.Sound.MusicOn = !_services.Sound.MusicOn; break;
        }
        // Every choice in the menu clicks, as the game's own buttons do.
        if (choice != PauseMenuAction.None) _services.Sound.Play(SoundNames.Click, _runtime.World?.Time.Time ?? 0);
    }
}
