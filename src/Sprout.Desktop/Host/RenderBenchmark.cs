using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Sprout.Desktop.Art;
using Sprout.Desktop.Interface;
using Sprout.Desktop.Rendering;
using Sprout.Platform;

namespace Sprout.Desktop.Host;

/// <summary>
/// The render benchmark: plays each scene of the build list (from the first level asked for on) uncapped and prints
/// one line per scene. Rounds of full frames alternate with rounds of the same frames where the scene renderer's draw
/// is replaced by a bare replay of the draw list it recorded (so a busy machine slows both alike). Both kinds of
/// round step the game and draw the interface alike, so bare_fps / fps is what the scene renderer costs over bare
/// calls drawing the same list. A third kind of round draws only the same geometry, as one draw with a program that
/// only passes colours on (see <see cref="FloorReplay"/>), with no game step and no interface: floor_fps / fps is how
/// far the whole frame is from what the rasteriser needs for the triangles it sends.
/// </summary>
public sealed class RenderBenchmark
{
    private const float FixedStep = 1f / 60f;

    private readonly GameRuntime _runtime;
    private readonly SceneRenderer _renderer;
    private readonly InterfaceRenderer _interface;
    private readonly CharacterClips _clips;
    private readonly Action<float> _frame;

    /// <param name="frame">Plays one full frame of the window (the game stepped, the scene and the interface drawn).</param>
    public RenderBenchmark(GameRuntime runtime, SceneRenderer renderer, InterfaceRenderer ui, CharacterClips clips, Action<float> frame)
    {
        _runtime = runtime;
        _renderer = renderer;
        _interface = ui;
        _clips = clips;
        _frame = frame;
    }

    /// <summary>The line printed before the first level's (the renderer, the window, multisampling).</summary>
    public string? Header { get; init; }

    /// <summary>
    /// Measures the levels from <paramref name="first"/> to the end of the build list, <paramref name="frames"/> full
    /// frames each, and then the first farm with its farm and scenery tiled 2 x 4 (the case "2x8").
    /// </summary>
    public int Run(int first, int sceneCount, int frames)
    {
        using var bare = new BareReplay();
        using var floor = new FloorReplay();
        if (!bare.IsValid) Console.Error.WriteLine("sprout: the bare replay's lighting shader did not compile; see the log above");
        if (!floor.IsValid) Console.Error.WriteLine("sprout: the floor's shader did not compile; see the log above");
        if (Header != null) Console.WriteLine(Header);
        for (int level = first; level < sceneCount; level++)
        {
            _runtime.Boot(level);
            Console.WriteLine(Measure(level.ToString(CultureInfo.InvariantCulture), bare, floor, frames));
            ProfilePasses(frames);
        }
        if (first <= FirstFarm && FirstFarm < sceneCount)
        {
            _runtime.Boot(FirstFarm);
            TiledLevel.Tile(_runtime.World!, 2, 4);
            Console.WriteLine(Measure(FirstFarm + "x8", bare, floor, frames));
        }
        if (first <= FirstFarm && FirstFarm < sceneCount) Console.WriteLine(JudderMeter.Measure(_runtime, _frame, FirstFarm, JudderFrames(frames)));
        return 0;
    }

    /// <summary>With <see cref="PassProfile.Variable"/> set, the level's pass profile after its line.</summary>
    private void ProfilePasses(int frames)
    {
        if (!PassProfile.Wanted) return;
        Console.WriteLine(new PassProfile(_runtime, _renderer, _interface, _clips).Measure(frames));
    }

    /// <summary>The first farm's build index: the level the large case is tiled from.</summary>
    public const int FirstFarm = 2;

    /// <summary>
    /// Rounds of full frames, then as many bare frames, then as many floor frames, so a busy machine slows all three
    /// alike; returns the case's line.
    /// </summary>
    private string Measure(string name, BareReplay bare, FloorReplay floor, int frames)
    {
        WarmUp(bare, floor, frames);
        int rounds = Math.Clamp(frames / 60, 1, 10);
        var times = new double[frames];
        double fullSeconds = 0, bareSeconds = 0, floorSeconds = 0;
        int done = 0, bareDone = 0, floorDone = 0;
        RenderStats stats = default;
        for (int r = 0; r < rounds; r++)
        {
            int n = r == rounds - 1 ? frames - done : frames / rounds;
            for (int i = 0; i < n; i++)
            {
                long start = Stopwatch.GetTimestamp();
                _frame(FixedStep);
                var t = Stopwatch.GetElapsedTime(start);
                times[done++] = t.TotalMilliseconds;
                fullSeconds += t.TotalSeconds;
            }
            stats = Record();
            bare.Begin(_renderer.Recording);
            floor.Capture(_renderer.List);
            bareSeconds += ReplayFrames(bare, n);
            bareDone += n;
            floorSeconds += FloorFrames(floor, n);
            floorDone += n;
        }
        double judder = GroundJudder(_runtime, _frame, JudderFrames(frames));
        double fps = frames / fullSeconds;
        double bareFps = bareSeconds > 0 ? bareDone / bareSeconds : 0;
        double floorFps = floorSeconds > 0 ? floorDone / floorSeconds : 0;
        Array.Sort(times);
        double p99 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
        return string.Create(CultureInfo.InvariantCulture,
            $"render {name} fps={fps:F0} p99_ms={p99:F2} draws={stats.Draws} vertices={stats.Vertices} bare_fps={bareFps:F0} ratio={bareFps / fps:F2} floor_fps={floorFps:F0} floor_ratio={floorFps / fps:F2} judder={judder:F3}");
    }

    /// <summary>Frame time of the judder walk: a fast machine's frame, several frames to a physics step.</summary>
    public const float JudderFrame = 1f / 200f;

    /// <summary>Frames the judder walks measure: 200 in a full run, fewer when the run is asked for fewer frames.</summary>
    public static int JudderFrames(int frames) => Math.Clamp(frames / 3, 10, 200);

    /// <summary>
    /// The farmer walks straight ahead at full stick for a second and a half (the camera's follow has caught up by
    /// then; these frames are only stepped, as nothing is measured yet), then for <paramref name="measured"/> frames
    /// played by <paramref name="frame"/> each frame's screen displacement of a fixed point on the ground is measured
    /// where the camera is drawn (the followed farmer hardly moves on screen, the ground does). Returns their spread
    /// about their straight-line trend (the point moves a little faster as it nears the camera) over their mean: steady
    /// motion reads near 0; motion that moves only on the physics steps, a few frames still and then a jump, reads
    /// above 1. The figure depends only on the game's poses, so the walk gives the same headless.
    /// </summary>
    public static double GroundJudder(GameRuntime runtime, Action<float> frame, int measured)
    {
        var world = runtime.World;
        if (world == null || SceneRenderer.ViewCamera(world) == null) return 0;
        var input = runtime.Services.Input;
        input.ScriptedAxis = new Vector2(0f, 1f);
        try
        {
            for (int i = 0; i < JudderMeter.SettleFrames; i++) runtime.Frame(JudderFrame);
            world = runtime.World;
            var cam = world == null ? null : SceneRenderer.ViewCamera(world);
            if (world == null || cam == null) return 0;
            // A point on the ground a few metres ahead of where the camera looks.
            DrawListBuilder.DrawnPose(cam.Transform, out var camPos, out var camRot);
            var ahead = Vector3.Transform(Vector3.UnitZ, camRot);
            var point = camPos + ahead * (ahead.Y < -0.05f ? -camPos.Y / ahead.Y : 10f);
            point.Y = 0f;
            int w = runtime.Services.Screen.Width, h = runtime.Services.Screen.Height;
            var moves = new double[measured];
            Vector2 last = default;
            for (int i = 0; i <= moves.Length; i++)
            {
                if (i > 0) frame(JudderFrame);
                DrawListBuilder.DrawnPose(cam.Transform, out camPos, out camRot);
                var at = CameraMapping.WorldToScreen(point, camPos, camRot, cam.FieldOfView, w, h);
                if (i > 0) moves[i - 1] = Vector2.Distance(at, last);
                last = at;
            }
            return SpreadAboutTrend(moves);
        }
        finally { input.ScriptedAxis = null; }
    }

    /// <summary>The spread of the values about their least-squares line, over their mean (0 for a mean of 0).</summary>
    public static double SpreadAboutTrend(ReadOnlySpan<double> values)
    {
        int n = values.Length;
        if (n < 3) return 0;
        double mx = (n - 1) / 2.0, my = 0;
        foreach (var v in values) my += v;
        my /= n;
        if (my < 1e-9) return 0;
        double sxy = 0, sxx = 0;
        for (int i = 0; i < n; i++)
        {
            sxy += (i - mx) * (values[i] - my);
            sxx += (i - mx) * (i - mx);
        }
        double slope = sxy / sxx, squares = 0;
        for (int i = 0; i < n; i++)
        {
            double r = values[i] - (my + slope * (i - mx));
            squares += r * r;
        }
        return Math.Sqrt(squares / n) / my;
    }

    /// <summary>
    /// Plays a second of both kinds of round before measuring: the runtime compiles hot code again, faster, a
    /// moment after it starts running, and a level's first frames load what it shows. A run of fewer frames than a
    /// second's (to check the lines, not their figures) warms up on as many frames as it measures.
    /// </summary>
    private void WarmUp(BareReplay bare, FloorReplay floor, int frames)
    {
        long start = Stopwatch.GetTimestamp();
        int least = Math.Min(30, frames);
        double seconds = frames >= 60 ? 1.0 : 0.0;
        for (int i = 0; i < least || Stopwatch.GetElapsedTime(start).TotalSeconds < seconds; i++)
        {
            _frame(FixedStep);
            if (i % 50 != 49) continue;
            Record();
            bare.Begin(_renderer.Recording);
            floor.Capture(_renderer.List);
            ReplayFrames(bare, 10);
            FloorFrames(floor, 10);
        }
    }

    /// <summary>Plays one full frame keeping its draw list; returns what it drew.</summary>
    private RenderStats Record()
    {
        _renderer.Recording.Enabled = true;
        _frame(FixedStep);
        _renderer.Recording.Enabled = false;
        return _renderer.Stats;
    }

    /// <summary>
    /// Draws <paramref name="frames"/> frames of the floor alone: the background and the scene's geometry in one
    /// draw, with no game step and no interface; returns the seconds they took.
    /// </summary>
    private double FloorFrames(FloorReplay floor, int frames)
    {
        var world = _runtime.World;
        if (!HeldView.TryOf(world, out var held)) return 0;
        var (rcam, bg, near, far) = held;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(bg);
            Rlgl.SetClipPlanes(near, far);
            Raylib.BeginMode3D(rcam);
            floor.Draw();
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <summary>
    /// Plays <paramref name="frames"/> frames that step the game and draw the interface as a full frame does, but
    /// draw the scene by replaying the recorded list with bare calls; returns the seconds they took.
    /// </summary>
    private double ReplayFrames(BareReplay bare, int frames)
    {
        var world = _runtime.World;
        if (!HeldView.TryOf(world, out var held)) return 0;
        var (rcam, bg, near, far) = held;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            _runtime.Frame(FixedStep);
            world = _runtime.World;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(bg);
            if (world != null)
            {
                _clips.Apply(world, _renderer.OutOfView);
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
}

/// <summary>
/// The view camera of a scene as the bare rounds hold it: the Raylib camera, the background and the clip planes,
/// read once and kept for the round, so the bare draws cost nothing beside the draws themselves.
/// </summary>
internal readonly record struct HeldView(Camera3D Camera, Raylib_cs.Color Background, float Near, float Far)
{
    public static bool TryOf(World? world, out HeldView view)
    {
        view = default;
        var cam = world == null ? null : SceneRenderer.ViewCamera(world);
        if (cam == null) return false;
        var t = cam.Transform;
        float near = MathF.Max(0.01f, cam.NearClip);
        view = new HeldView(CameraMapping.ToRaylib(t.Position, t.Rotation, cam.FieldOfView),
            RaylibColors.ToRaylib(cam.Background), near, MathF.Max(near + 0.1f, cam.FarClip));
        return true;
    }
}
