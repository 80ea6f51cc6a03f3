using System.Numerics;
using Sprout.Platform;

namespace Sprout.Platform.Tests.Tweening;

/// <summary>A scene for tween tests: handler errors fail the test, and time is stepped by hand.</summary>
internal sealed class TweenWorld
{
    public TweenWorld(bool rethrow = true)
    {
        World = new World(new GameServices { RethrowHandlerErrors = rethrow });
    }

    public World World { get; }
    public TweenManager Tweens => World.Tweens;

    public SceneObject Object(string name = "obj", bool rect = false) => World.CreateObject(name, null, rect);

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float dt = 0.125f)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) World.Step(dt);
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void Near(Color expected, Color actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector4.Distance(expected.ToVector4(), actual.ToVector4()) <= tolerance, $"expected {expected}, got {actual}");
    }
}
