using System.Globalization;
using System.Numerics;
using Sprout.Desktop.Rendering;
using Sprout.Platform;

namespace Sprout.Desktop.Host;

/// <summary>
/// How the followed farmer shows on the screen while he walks, beside the levels' <c>judder=</c> (which follows the
/// ground). The level's follow camera is damped, so it glides even after a farmer who jumps on every physics step:
/// the ground alone reads smooth then while the farmer jerks against it. This walks the first farm straight up the
/// screen in full window frames of <see cref="RenderBenchmark.JudderFrame"/> seconds (four frames to a physics step),
/// lets the camera catch up, and prints <c>farmer_px</c>, how far the farmer moves on the screen per frame where he is
/// drawn (near 0: he stays put while the farm passes under him), <c>farmer_judder</c>, the spread of that over the
/// ground's mean motion, and <c>rigid_judder</c>, the ground's judder with the camera's damping taken off, so that it
/// keeps exactly to the farmer and shows each of his steps as they are drawn.
/// </summary>
public static class JudderMeter
{
    /// <summary>Frames of walking before the measure starts: the camera's damping catches up with the walk.</summary>
    public const int SettleFrames = 300;

    /// <summary>Walks <paramref name="level"/> twice, <paramref name="frames"/> measured frames each; returns the line to print.</summary>
    public static string Measure(GameRuntime runtime, Action<float> frame, int level, int frames)
    {
        var damped = Walk(runtime, frame, level, frames, rigid: false);
        var rigid = Walk(runtime, frame, level, frames, rigid: true);
        if (damped == null || rigid == null) return $"judder level={level} skipped: no camera or no farmer";
        var (ground, farmer) = damped.Value;
        return string.Create(CultureInfo.InvariantCulture,
            $"judder level={level} frames={frames} ground_px={Mean(ground):F3} farmer_px={Mean(farmer):F3} farmer_judder={Spread(farmer) / Mean(ground):F3} rigid_judder={RenderBenchmark.SpreadAboutTrend(rigid.Value.ground):F3}");
    }

    /// <summary>Per-frame screen motion of a ground point and of the farmer, as drawn, over <paramref name="frames"/> frames of walking.</summary>
    private static (double[] ground, double[] farmer)? Walk(GameRuntime runtime, Action<float> frame, int level, int frames, bool rigid)
    {
        runtime.Boot(level);
        var world = runtime.World;
        if (rigid && world?.Find<VirtualCamera>() is { } follow) follow.Damping = 0f;
        var input = runtime.Services.Input;
        input.ScriptedAxis = new Vector2(0f, 1f);
        try
        {
            for (int i = 0; i < SettleFrames; i++) runtime.Frame(RenderBenchmark.JudderFrame); // nothing is measured yet
            world = runtime.World;
            var cam = world == null ? null : SceneRenderer.ViewCamera(world);
            var farmer = world?.FindByName("Player")?.Transform;
            if (world == null || cam == null || farmer == null) return null;

            // A point on the ground under the middle of the screen, as the camera is drawn.
            DrawListBuilder.DrawnPose(cam.Transform, out var camPos, out var camRot);
            var ahead = Vector3.Transform(Vector3.UnitZ, camRot);
            var point = camPos + ahead * (ahead.Y < -0.05f ? -camPos.Y / ahead.Y : 10f);
            point.Y = 0f;

            var ground = new double[frames];
            var walker = new double[frames];
            Vector2 lastGround = default, lastFarmer = default;
            for (int i = 0; i <= frames; i++)
            {
                if (i > 0) frame(RenderBenchmark.JudderFrame);
                int w = world.Screen.Width, h = world.Screen.Height;
                DrawListBuilder.DrawnPose(cam.Transform, out camPos, out camRot);
                var g = CameraMapping.WorldToScreen(point, camPos, camRot, cam.FieldOfView, w, h);
                var f = CameraMapping.WorldToScreen(farmer.DrawnPosition, camPos, camRot, cam.FieldOfView, w, h);
                if (i > 0)
                {
                    ground[i - 1] = Vector2.Distance(g, lastGround);
                    walker[i - 1] = Vector2.Distance(f, lastFarmer);
                }
                lastGround = g;
                lastFarmer = f;
            }
            return (ground, walker);
        }
        finally { input.ScriptedAxis = null; }
    }

    private static double Mean(double[] d)
    {
        double sum = 0;
        foreach (var x in d) sum += x;
        return d.Length == 0 ? 0 : sum / d.Length;
    }

    /// <summary>The standard deviation of <paramref name="d"/> (the farmer should not move at all, so no trend is taken out).</summary>
    private static double Spread(double[] d)
    {
        double mean = Mean(d), squares = 0;
        foreach (var x in d) squares += (x - mean) * (x - mean);
        return d.Length == 0 ? 0 : Math.Sqrt(squares / d.Length);
    }
}
