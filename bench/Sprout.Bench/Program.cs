using System.Numerics;
using Sprout.Game;
using Sprout.Platform;

namespace Sprout.Bench;

/// <summary>
/// Plays every level headless under a scripted load, and a physics scale case, for a fixed number of frames,
/// printing one line per case: mean and 99th-percentile frame time and managed bytes allocated per frame.
/// </summary>
public static class Program
{
    private const float Dt = 1f / 60f;

    public static int Main(string[] args)
    {
        int frames = 1200;
        int warmup = 300;
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--frames" && int.TryParse(args[i + 1], out var f) && f > 0) frames = f;

        var library = GameSetup.CreateLibrary();
        for (int index = 2; index < library.SceneCount; index++)
            Console.WriteLine(RunLevel(library, index, warmup, frames));
        Console.WriteLine(RunScale(warmup, frames));
        return 0;
    }

    private static string RunLevel(LevelLibrary library, int index, int warmup, int frames)
    {
        var services = new GameServices();
        services.Screen.Width = 540;
        services.Screen.Height = 960;
        var runtime = new GameRuntime(services, library);
        runtime.Boot(index);
        var stats = new FrameStats(frames);
        for (int i = 0; i < warmup + frames; i++)
        {
            // The load: the farmer walks in slow circles, stopping now and then (zones see both).
            float t = i * Dt;
            bool still = (i / 90) % 3 == 2;
            services.Input.ScriptedAxis = still ? Vector2.Zero : new Vector2(MathF.Cos(t * 0.7f), MathF.Sin(t * 0.7f));
            if (i == warmup) { GC.Collect(); stats.Begin(); }
            if (i >= warmup) stats.FrameStart();
            runtime.Frame(Dt);
            if (i >= warmup) stats.FrameEnd();
        }
        stats.End();
        return stats.Report(library.SceneName(index), ScaleCase.Count(runtime.World!));
    }

    private static string RunScale(int warmup, int frames)
    {
        var world = ScaleCase.Build();
        var stats = new FrameStats(frames);
        for (int i = 0; i < warmup + frames; i++)
        {
            if (i == warmup) { GC.Collect(); stats.Begin(); }
            if (i >= warmup) stats.FrameStart();
            world.Step(Dt);
            if (i >= warmup) stats.FrameEnd();
        }
        stats.End();
        return stats.Report("physics_1000_bodies_200_zones", ScaleCase.Count(world));
    }
}
