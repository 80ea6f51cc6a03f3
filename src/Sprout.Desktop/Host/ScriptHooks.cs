using Sprout.Platform;

namespace Sprout.Desktop.Host;

/// <summary>
/// The two ways a script is played. Scripted headless play and scripts run with the window open both drive the
/// platform's script runner; until it is wired in here, both report that plainly and stop with code 2.
/// </summary>
public static class ScriptHooks
{
    public const string NotWiredMessage = "sprout: scripted play is not wired yet (the script runner joins the host at integration)";

    /// <summary>--headless --script FILE: plays the script without a window and returns the exit code.</summary>
    public static int RunHeadless(HostOptions options)
    {
        Console.Error.WriteLine(NotWiredMessage);
        return 2;
    }

    /// <summary>
    /// --script FILE with --screenshot: makes what runs the script's commands frame by frame with the window
    /// open, or null (with the reason on standard error) when that cannot be done.
    /// </summary>
    public static IWindowScript? OpenWindowScript(string path, GameRuntime runtime)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"sprout: cannot read the script {path}: no such file");
            return null;
        }
        Console.Error.WriteLine(NotWiredMessage);
        return null;
    }
}

/// <summary>A script played in the window: called before every frame until it reports it is done.</summary>
public interface IWindowScript
{
    /// <summary>Runs the commands due before this frame (input, waits, checks); false once the script has ended.</summary>
    bool BeforeFrame(GameRuntime runtime);
    /// <summary>Exit code of the script once ended: 0 when every check held.</summary>
    int ExitCode { get; }
}
