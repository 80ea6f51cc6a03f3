namespace Sprout.Platform;

/// <summary>
/// Runs the game without a window on stepped time (1/fps seconds a frame): boots the scene of --level (else the
/// boot scene, as a launch does), sets the screen of --window and the safe area of --safe-area, then plays the
/// script of --script, or without one runs --frames frames (one when not given). Returns the exit code:
/// 0 when the run ends, 1 when a check fails or a scene cannot be built, 2 when the script is malformed or unreadable.
/// </summary>
public static class HeadlessRunner
{
    public static int Run(GameOptions options, GameRuntime runtime, ScriptBindings bindings, TextWriter output)
    {
        var services = runtime.Services;
        if (options.Verbose) services.Log.Verbose = true;
        if (options.WindowWidth is int w && options.WindowHeight is int h)
        {
            services.Screen.Width = w;
            services.Screen.Height = h;
        }
        if (options.SafeArea is { } area) services.Screen.SafeArea = area;

        try
        {
            runtime.Boot(options.Level ?? 0);
            if (options.Script != null)
                return new ScriptRunner(runtime, bindings, output, options.Fps).RunFile(options.Script);

            int frames = options.Frames ?? 1;
            float dt = 1f / options.Fps;
            for (int i = 0; i < frames; i++) runtime.Frame(dt);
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
