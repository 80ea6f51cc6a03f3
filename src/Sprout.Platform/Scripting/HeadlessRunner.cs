using Sprout.Platform.Runtime;

namespace Sprout.Platform.Scripting;

/// <summary>
/// Runs the game without a window on stepped time (1/fps seconds a frame): boots the scene of the options' level
/// (else the boot scene, as a launch does), sets the screen size and the safe area they give, then plays their
/// script, or without one runs <c>framesWithoutScript</c> frames. Returns the exit code: 0 when the run ends, 1 when
/// a check fails or a scene cannot be built, 2 when the script is malformed or unreadable or the level asked for is
/// not in the build list (as the window refuses it, rather than playing another level in its place).
/// </summary>
public static class HeadlessRunner
{
    public static int Run(GameOptions options, GameRuntime runtime, ScriptBindings bindings, TextWriter output, int framesWithoutScript = 1)
    {
        var services = runtime.Services;
        if (options.Verbose) services.Log.Verbose = true;
        if (options.ScreenWidth is int w && options.ScreenHeight is int h)
        {
            services.Screen.Width = w;
            services.Screen.Height = h;
        }
        if (options.SafeArea is { } area) services.Screen.SafeArea = area;

        if (options.Level is int level && !runtime.HasScene(level))
        {
            output.WriteLine($"sprout: there is no level {level}; the build list has {runtime.SceneCount} scene(s) (0 to {runtime.SceneCount - 1})");
            return ScriptExit.Malformed;
        }

        try
        {
            runtime.Boot(options.Level ?? 0);
            if (options.Script != null)
                return new ScriptRunner(runtime, bindings, output, options.Fps).RunFile(options.Script);

            float dt = 1f / options.Fps;
            for (int i = 0; i < framesWithoutScript; i++) runtime.Frame(dt);
            return ScriptExit.Passed;
        }
        catch (SceneLoadException e)
        {
            output.WriteLine(e.Message);
            return ScriptExit.Failed;
        }
        finally
        {
            services.Log.Flush();
        }
    }
}
