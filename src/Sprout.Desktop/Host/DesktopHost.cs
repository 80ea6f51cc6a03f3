using System.Diagnostics;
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
/// input, paces the frame (<see cref="FramePacing"/>), runs it, animates the characters and draws the scene, then the
/// interface over it and the ring round the focused button. Esc or the pad's Start pauses with the pause menu (its
/// settings page changes the player's choices through <see cref="PlayerChoices"/>), M turns sound and music off or on,
/// F11 or Alt+Enter toggles full screen, F12 saves a screenshot. Also the screenshot, render and processor benchmark modes.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The window's devices and renderers are made and released inside Run, which a host serves once.")]
public sealed class DesktopHost
{
    private const float FixedStep = 1f / 60f;
    private const float MaxFrameStep = 0.1f;

    private readonly HostOptions _options;
    private readonly HostMode _mode;
    private readonly ISceneSource _source;
    private readonly GameServices _services;
    private readonly ScriptBindings _bindings;
    private readonly int _width, _height, _frames;
    private GameRuntime _runtime = null!;
    private RaylibSound? _sound;
    private SceneRenderer _renderer = null!;
    private InterfaceRenderer _interface = null!;
    private readonly CharacterClips _clips = new();
    private readonly DesktopInput _input = new();
    private readonly FramePacing _pacing = new();
    private bool _quit;
    private string? _pendingScreenshot;
    private readonly ScreenshotGate _screenshots = new();
    private readonly PlayerChoices _choices;
    private GameWindow _window = null!;

    private readonly LevelKeeper? _keeper;
    private double _noticeShownAt = -1;

    public DesktopHost(HostOptions options, HostMode mode, GameServices services, ISceneSource source, ScriptBindings bindings,
        LevelKeeper? keeper = null)
    {
        _keeper = keeper;
        _options = options;
        _mode = mode;
        _services = services;
        _source = source;
        _bindings = bindings;
        _width = options.WindowWidth ?? 540;
        _height = options.WindowHeight ?? 960;
        _frames = options.Frames is > 0 ? options.Frames.Value : HostModes.DefaultFrames(mode);
        _choices = new PlayerChoices(services, ToggleFullScreen, () => FullScreen);
    }

    /// <summary>Runs the chosen mode and returns the process exit code.</summary>
    public int Run()
    {
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 3;
        }
        int level = _options.Game.Level ?? 0;
        if (level >= _source.SceneCount)
        {
            Console.Error.WriteLine($"sprout: there is no level {level}; the build list has {_source.SceneCount} scene(s) (0 to {_source.SceneCount - 1})");
            return 2;
        }

        // The window's level is built while the window opens and the atlases load: nothing of the two touches
        // the other until the first frame.
        if (_options.Game.SafeArea is { } safe) _services.Screen.SafeArea = safe;
        // The benchmark plays silent; the window and its screenshots play through the audio device, if there is
        // one. The service is in place before the level is built (it names its music); the device opens later.
        if (_mode != HostMode.BenchRender) _services.Sound = _sound = new RaylibSound(_services.Settings);
        _runtime = new GameRuntime(_services, _source);
        // Only the played window keeps the level in progress: screenshots and benchmarks leave it alone.
        if (_mode == HostMode.Window) _runtime.Keeper = _keeper;
        var boot = _mode == HostMode.Window ? Task.Run(() => _runtime.Boot(level)) : null;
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
            _interface = new InterfaceRenderer(Path.Combine(AppContext.BaseDirectory, "assets"), AtlasCache.DefaultFolder());
            _sound?.Open(_services.Log);
            return _mode switch
            {
                HostMode.Screenshot => RunScreenshot(level),
                HostMode.BenchRender => RunBench(),
                HostMode.BenchCpu => RunCpuBench(),
                _ => RunWindow(boot!),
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
            _input.Dispose();
            _sound?.Dispose();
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
        PlaceWindow();
        _screenshots.Install();
        Renderer = GraphicsProbe.RendererName();
        return true;
    }

    /// <summary>
    /// Gives the window its icon and, in the game's own window, the size, place and mode it had when the game last
    /// closed (a --window size wins for the run). Screenshots and the benchmark open at their own size, as always.
    /// </summary>
    private void PlaceWindow()
    {
        _window = new GameWindow(_services.Store);
        GameWindow.ShowIcon(Path.Combine(AppContext.BaseDirectory, "assets", "icon"), _services.Log);
        if (_mode != HostMode.Window) return;
        var displays = GameWindow.Displays();
        _window.Place(WindowPlacement.Decide(_services.Store, displays, _options.WindowWidth, _options.WindowHeight), positioned: displays.Count > 0);
    }

    /// <summary>Remembers the window's placement as the game closes, unless this run's size came from --window.</summary>
    private void RememberWindow()
    {
        if (_options.WindowWidth == null) _window.Remember();
    }

    /// <summary>Switches full screen on or off (F11, Alt+Enter, the settings), keeping the choice for the next launch.</summary>
    public void ToggleFullScreen() => _window.ToggleFullScreen();

    /// <summary>Whether the window covers its display.</summary>
    public static bool FullScreen => GameWindow.FullScreen;

    /// <summary>The OpenGL renderer's name, when it could be read.</summary>
    public string? Renderer { get; private set; }
    public bool Multisampled { get; private set; }

    // ---- modes ----------------------------------------------------------------------------------

    private int RunWindow(Task boot)
    {
        boot.GetAwaiter().GetResult();
        // With --frames the window closes by itself after that many frames, as if the player had quit.
        for (int frame = 0; !_quit && !Raylib.WindowShouldClose() && frame != _options.Frames; frame++)
        {
            KeyPresses.Poll();
            HandleHostKeys();
            PacedFrame();
        }
        RememberWindow();
        _keeper?.Save();
        return 0;
    }

    private int RunScreenshot(int level)
    {
        _pacing.Uncapped = true;
        _pacing.Apply(_services.Display, _services.Settings);
        _runtime.Boot(level);
        if (_options.Game.Script != null)
        {
            // The script plays with the window open: every frame it steps is drawn.
            var runner = new ScriptRunner(_runtime, _bindings, Console.Out) { StepFrame = dt => Frame(dt, capture: null) };
            int code = runner.RunFile(_options.Game.Script);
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

    /// <summary>The render benchmark (see <see cref="RenderBenchmark"/>), uncapped.</summary>
    private int RunBench()
    {
        _pacing.Uncapped = true;
        _pacing.Apply(_services.Display, _services.Settings);
        var bench = new RenderBenchmark(_runtime, _renderer, _interface, _clips, dt => Frame(dt, capture: null))
        {
            Header = $"renderer: {Renderer ?? "unknown"}, {_width}x{_height}, multisampling {(Multisampled ? "4x" : "off")}",
        };
        return bench.Run(_options.Game.Level ?? 2, _source.SceneCount, _frames);
    }

    /// <summary>The processor benchmark (see <see cref="CpuBenchmark"/>): the window paced as in play, standing still.</summary>
    private int RunCpuBench()
    {
        var bench = new CpuBenchmark(_runtime, _pacing, PacedFrame) { Frames = _options.Frames ?? 0 };
        return bench.Run(_options.Game.Level ?? 2, _source.SceneCount);
    }

    /// <summary>One frame of play as its pacing allows: the cap applied, then the frame the window waited for.</summary>
    private void PacedFrame()
    {
        _pacing.Apply(_services.Display, _services.Settings);
        Frame(MathF.Min(Raylib.GetFrameTime(), MaxFrameStep), capture: null);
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
            if (!paused) _clips.Apply(world, _renderer.OutOfView);
            _renderer.Draw(world, w, h, paused ? 0f : world.Time.FrameDelta);
            var cam = SceneRenderer.ViewCamera(world);
            if (cam != null) _interface.DrawWorldLabels(world, cam);
            _interface.DrawInterface(world);
            _renderer.DrawOverlay();
            if (!paused) _interface.DrawFocus(world);
            if (_runtime.Keeper?.Notice is { } notice) DrawNotice(notice);
            if (paused) HandlePauseChoice(_interface.DrawPauseMenu(_input.MenuInput(), _choices));
        }
        else Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        if (capture != null || _pendingScreenshot != null)
        {
            Rlgl.DrawRenderBatchActive();
            Capture(capture ?? _pendingScreenshot!);
            _pendingScreenshot = null;
        }
        // The library's own F12 picture is taken inside EndDrawing; the gate refuses it, and the library's two
        // warnings about that are not the player's concern.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.EndDrawing();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!_firstFrameShown) ReportFirstFrame();
        _services.Sound.Paused = paused;
        _services.Sound.Update();
    }

    /// <summary>The keeper's line, shown for a few seconds from the first frame it can be, fading out.</summary>
    private void DrawNotice(string notice)
    {
        const double Shown = 6.0, Fade = 1.0;
        double now = Raylib.GetTime();
        if (_noticeShownAt < 0) _noticeShownAt = now;
        double age = now - _noticeShownAt;
        if (age > Shown) return;
        _interface.DrawNotice(notice, (float)Math.Clamp((Shown - age) / Fade, 0.0, 1.0));
    }

    private bool _firstFrameShown;

    /// <summary>How long the launch took to show something, in the log: the start-up's own measure.</summary>
    private void ReportFirstFrame()
    {
        _firstFrameShown = true;
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        _services.Log.Write("first frame shown, milliseconds after start: ", Math.Round(ms));
    }

    private void Capture(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        bool ok = _screenshots.Export(image, path);
        Raylib.UnloadImage(image);
        if (!ok) Console.Error.WriteLine($"sprout: could not write the screenshot {path}");
    }

    // ---- host keys and pause --------------------------------------------------------------------

    private void HandleHostKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (KeyPresses.WasPressed(KeyboardKey.F11) || (alt && KeyPresses.WasPressed(KeyboardKey.Enter))) ToggleFullScreen();
        if (KeyPresses.WasPressed(KeyboardKey.F12))
            _pendingScreenshot = ScreenshotGate.NextName(Directory.GetCurrentDirectory(), DateTime.Now);
        // Esc or Start pauses; in the menu Esc (or B) goes back a page and from the first resumes, Start resumes.
        if (!_runtime.Paused && (KeyPresses.WasPressed(KeyboardKey.Escape) || PadButtons.Start)) SetPaused(true);
        else if (_runtime.Paused && PadButtons.Start) HandlePauseChoice(PauseMenuAction.Resume);
        if (KeyPresses.WasPressed(KeyboardKey.M)) _services.Sound.ToggleAll();
        if (_runtime.Paused && _interface.MenuPage == PauseMenuPage.Main)
        {
            if (KeyPresses.WasPressed(KeyboardKey.R)) HandlePauseChoice(PauseMenuAction.Restart);
            if (KeyPresses.WasPressed(KeyboardKey.Q)) HandlePauseChoice(PauseMenuAction.Quit);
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
        }
        // Every choice in the menu clicks, as the game's own buttons do.
        if (choice != PauseMenuAction.None) _services.Sound.Play(SoundNames.Click, _runtime.World?.Time.Time ?? 0);
    }
}
