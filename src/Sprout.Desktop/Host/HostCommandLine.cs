/*
 * Turns the argument list into one immutable HostOptions, or into an error text for the user.
 * TryParse hands KindOf, ValueHint and TryApply to CommandLineReader.TryRead, and each applied
 * option replaces the record with a changed copy, so settings add up. The three switches must
 * agree on the window's option names: a name missing from one of them falls through to CommandLine
 * there. The check that compares two options waits until reading has succeeded, which is why the
 * order of the arguments does not matter to it.
 */
using Sprout.Platform;

namespace Sprout.Desktop.Host;

/// <summary>
/// Parses the desktop program's command line: the window's options (--headless, --window, --screenshot, --frames,
/// --bench-render, --bench-cpu, --help or -h) here, the game's through <see cref="CommandLine"/>, in any order. --window also
/// sets the screen the game sees headless, and a --safe-area must fit in the --window.
/// </summary>
public static class HostCommandLine
{
    public const string Usage =
        "usage: sprout [options]\n" +
        """
          --headless            run without a window, on stepped time (with --script, or for --frames frames)
          --window WxH          window size in pixels for this run, e.g. 540x960 (else the window opens as it was left)
          --screenshot FILE     save a picture of the screen before leaving (after --script, if given)
          --frames N            run N frames, then leave
          --bench-render        measure drawing
          --bench-cpu           measure the processor's use while standing still
        """ + "\n" + CommandLine.OptionsUsage + "\n" +
        "  --help                show this text";

    private static readonly Dictionary<string, string> ShortNames = new() { ["-h"] = "--help" };

    public static OptionKind KindOf(string name) => name switch
    {
        "--headless" or "--bench-render" or "--bench-cpu" or "--help" => OptionKind.Flag,
        "--window" or "--screenshot" or "--frames" => OptionKind.Valued,
        _ => CommandLine.KindOf(name),
    };

    private static string ValueHint(string name) => name switch
    {
        "--window" => "WxH, e.g. 540x960",
        "--screenshot" => "a file",
        "--frames" => "a number of frames",
        _ => CommandLine.ValueHint(name),
    };

    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string? error)
    {
        var o = new HostOptions();
        // The lambda passes the captured record in and takes its successor back through the same
        // variable; TryApply works on its own copy of the reference, so writing the result cannot
        // disturb its input.
        bool ok = CommandLineReader.TryRead(args, KindOf, ValueHint,
            (string name, string? value, out string? e) => TryApply(o, name, value, out o, out e), out error, ShortNames);
        // Set on failure too, with whatever was applied so far, so callers must go by the return
        // value.
        options = o;
        if (!ok) return false;

        // Runs only when both options were given. Touching the edge is allowed: in a 540x960
        // window an XMax of 540 passes and 541 fails.
        if (o.Game.SafeArea is { } area && o.WindowWidth is int w && o.WindowHeight is int h && (area.XMax > w || area.YMax > h))
        {
            error = $"--safe-area {CommandLine.Format(area)} does not fit in the {w}x{h} window";
            return false;
        }
        return true;
    }

    private static bool TryApply(HostOptions o, string name, string? value, out HostOptions result, out string? error)
    {
        // The unchanged record is the result of every failing path.
        result = o;
        error = null;
        switch (name)
        {
            case "--headless": result = o with { Headless = true }; return true;
            case "--bench-render": result = o with { BenchRender = true }; return true;
            case "--bench-cpu": result = o with { BenchCpu = true }; return true;
            case "--help": result = o with { Help = true }; return true;
            case "--screenshot":
                // HostModes.From takes any non-null Screenshot as a request for that mode, so an
                // empty name is stopped here.
                if (string.IsNullOrEmpty(value)) { error = "--screenshot needs a file, not an empty text"; return false; }
                result = o with { Screenshot = value };
                return true;
            case "--frames":
                if (!CommandLine.Integer(value, 0, int.MaxValue, out int frames)) { error = $"--frames needs a number of frames (0 or more), not '{value}'"; return false; }
                result = o with { Frames = frames };
                return true;
            case "--window":
            {
                // For 540x960 the index is 3, giving 540 and 960. An index of -1 means no
                // separator and 0 means no width; both are refused before slicing.
                int x = value!.IndexOfAny(['x', 'X']);
                if (x <= 0 || !CommandLine.Integer(value[..x], 1, 16384, out int w) || !CommandLine.Integer(value[(x + 1)..], 1, 16384, out int h))
                {
                    error = $"--window needs WxH in pixels (each 1 to 16384), e.g. 540x960, not '{value}'";
                    return false;
                }
                result = o with { WindowWidth = w, WindowHeight = h, Game = o.Game with { ScreenWidth = w, ScreenHeight = h } };
                return true;
            }
            default:
                if (!CommandLine.TryApply(o.Game, name, value, out var game, out error)) return false;
                result = o with { Game = game };
                return true;
        }
    }
}
