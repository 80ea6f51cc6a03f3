using System.Globalization;
using Raylib_cs;
using Sprout.Desktop.Art;
using Sprout.Desktop.Interface;
using Sprout.Desktop.Rendering;
using Sprout.Platform;

namespace Sprout.Desktop.Host;

/// <summary>
/// The render benchmark's pass profile (<c>SPROUT_BENCH_PASSES=1</c>): plays window frames as the game draws them
/// and times each pass (the game's step, the draw list's build, the opaque and the blended draws, the particles, the
/// world labels, the interface, the overlay and the present), once with the driver finished after each pass, so
/// each pass's pixels are counted in it, and once without, where they land in the present. Prints one line each.
/// </summary>
public sealed class PassProfile
{
    /// <summary>The environment variable that, set to 1, adds the pass profile's lines to the render benchmark.</summary>
    public const string Variable = "SPROUT_BENCH_PASSES";

    private const float FixedStep = 1f / 60f;
    private static readonly FramePass[] Passes = Enum.GetValues<FramePass>();

    private readonly GameRuntime _runtime;
    private readonly SceneRenderer _renderer;
    private readonly InterfaceRenderer _interface;
    private readonly CharacterClips _clips;
    private readonly PassClock _clock = new();

    public PassProfile(GameRuntime runtime, SceneRenderer renderer, InterfaceRenderer ui, CharacterClips clips)
    {
        _runtime = runtime;
        _renderer = renderer;
        _interface = ui;
        _clips = clips;
    }

    public static bool Wanted => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Plays <paramref name="frames"/> frames each way; returns the two lines.</summary>
    public string Measure(int frames)
    {
        var synced = Play(frames, synced: true);
        var unsynced = Play(frames, synced: false);
        return synced + "\n" + unsynced;
    }

    private string Play(int frames, bool synced)
    {
        _clock.Synced = synced;
        _renderer.Clock = _clock;
        try
        {
            for (int i = 0; i < Math.Min(30, frames); i++) Frame();
            _clock.Reset();
            for (int i = 0; i < frames; i++) Frame();
        }
        finally { _renderer.Clock = null; }
        var line = new System.Text.StringBuilder(synced ? "passes synced" : "passes unsynced");
        foreach (var p in Passes)
            line.Append(CultureInfo.InvariantCulture, $" {p.ToString().ToLowerInvariant()}={_clock.Milliseconds(p):F3}");
        line.Append(CultureInfo.InvariantCulture, $" total_ms={_clock.TotalMilliseconds():F3}");
        return line.ToString();
    }

    /// <summary>One window frame as the host draws it, marked pass by pass.</summary>
    private void Frame()
    {
        _clock.Begin();
        _runtime.Frame(FixedStep);
        var world = _runtime.World;
        _clock.Mark(FramePass.Step);
        Raylib.BeginDrawing();
        if (world != null)
        {
            _clips.Apply(world, _renderer.OutOfView);
            _renderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), world.Time.FrameDelta);
            var cam = SceneRenderer.ViewCamera(world);
            if (cam != null) _interface.DrawWorldLabels(world, cam);
            Rlgl.DrawRenderBatchActive();
            _clock.Mark(FramePass.Labels);
            _interface.DrawInterface(world);
            Rlgl.DrawRenderBatchActive();
            _clock.Mark(FramePass.Interface);
            _renderer.DrawOverlay();
            _clock.Mark(FramePass.Overlay);
        }
        Raylib.EndDrawing();
        _clock.Mark(FramePass.Present);
    }
}
