using System.Globalization;

namespace Sprout.Platform;

/// <summary>The game's options as given on its command line.</summary>
public sealed record GameOptions
{
    public const int DefaultFps = 60;

    /// <summary>Run without a window, on stepped time.</summary>
    public bool Headless { get; init; }
    /// <summary>A play script to run (see the scripting commands).</summary>
    public string? Script { get; init; }
    /// <summary>The build index to boot instead of the boot scene.</summary>
    public int? Level { get; init; }
    /// <summary>The settings file to use instead of the usual one.</summary>
    public string? Settings { get; init; }
    /// <summary>The window (or headless screen) size in pixels.</summary>
    public int? WindowWidth { get; init; }
    public int? WindowHeight { get; init; }
    /// <summary>The safe area in pixels, x and y from the bottom-left.</summary>
    public Rect? SafeArea { get; init; }
    /// <summary>Frames per second of headless time.</summary>
    public int Fps { get; init; } = DefaultFps;
    public bool Verbose { get; init; }
    /// <summary>Where to save a picture of the screen before leaving.</summary>
    public string? Screenshot { get; init; }
    /// <summary>How many frames to run, then leave.</summary>
    public int? Frames { get; init; }
    public bool BenchRender { get; init; }
    /// <summary>The folder of level files to use instead of the shipped one.</summary>
    public string? Levels { get; init; }
    public bool Help { get; init; }
}

/// <summary>
/// Parses the game's command line. Every option may be written "--name value" or "--name=value".
/// A bad value, an unknown option or a stray argument gives an error message naming the option;
/// the caller prints it with <see cref="Usage"/> and exits with <see cref="UsageExitCode"/>.
/// Paths are taken as given.
/// </summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;

    public const string Usage =
        """
        usage: sprout [options]
          --headless            run without a window, on stepped time
          --script FILE         run a play script (headless), exit 0 when it ends, 1 when a check fails, 2 when it is malformed
          --level N             start at build index N instead of the boot scene
          --settings FILE       the settings file to use
          --window WxH          window size in pixels, e.g. 540x960
          --safe-area X,Y,W,H   safe area in pixels, from the bottom-left
          --fps N               frames per second of headless time (default 60)
          --verbose             echo the game's log to standard error
          --screenshot FILE     save a picture of the screen before leaving
          --frames N            run N frames, then leave
          --bench-render        measure drawing
          --levels DIR          load the level files from DIR
          --help                show this text
        """;

    public static bool TryParse(IReadOnlyList<string> args, out GameOptions options, out string? error)
    {
        options = new GameOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                if (arg is "-h") { options = options with { Help = true }; continue; }
                error = $"unexpected argument '{arg}'";
                return false;
            }
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (eq > 0) { name = arg[..eq]; inline = arg[(eq + 1)..]; }

            switch (name)
            {
                case "--headless": if (!Flag(name, inline, out error)) return false; options = options with { Headless = true }; continue;
                case "--verbose": if (!Flag(name, inline, out error)) return false; options = options with { Verbose = true }; continue;
                case "--bench-render": if (!Flag(name, inline, out error)) return false; options = options with { BenchRender = true }; continue;
                case "--help": if (!Flag(name, inline, out error)) return false; options = options with { Help = true }; continue;
            }

            if (!IsValued(name))
            {
                error = $"unknown option '{name}'";
                return false;
            }
            string? value = inline;
            if (value == null)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{name} needs a value ({ValueHint(name)})";
                    return false;
                }
                value = args[++i];
            }
            if (!Apply(options, name, value, out options, out error)) return false;
        }

        if (options.SafeArea is { } area && options.WindowWidth is int w && options.WindowHeight is int h &&
            (area.XMax > w || area.YMax > h))
        {
            error = $"--safe-area {Format(area)} does not fit in the {w}x{h} window";
            return false;
        }
        return true;
    }

    private static bool IsValued(string name) => name is "--script" or "--level" or "--settings" or "--window"
        or "--safe-area" or "--fps" or "--screenshot" or "--frames" or "--levels";

    private static string ValueHint(string name) => name switch
    {
        "--script" or "--settings" or "--screenshot" => "a file",
        "--levels" => "a folder",
        "--level" => "a build index",
        "--window" => "WxH, e.g. 540x960",
        "--safe-area" => "X,Y,W,H in pixels",
        "--fps" => "frames per second",
        _ => "a number of frames",
    };

    private static bool Flag(string name, string? inline, out string? error)
    {
        error = inline == null ? null : $"{name} takes no value";
        return inline == null;
    }

    private static bool Apply(GameOptions o, string name, string value, out GameOptions result, out string? error)
    {
        result = o;
        error = null;
        switch (name)
        {
            case "--script":
            case "--settings":
            case "--screenshot":
            case "--levels":
                if (value.Length == 0) { error = $"{name} needs {ValueHint(name)}, not an empty text"; return false; }
                result = name switch
                {
                    "--script" => o with { Script = value },
                    "--settings" => o with { Settings = value },
                    "--screenshot" => o with { Screenshot = value },
                    _ => o with { Levels = value },
                };
                return true;
            case "--level":
                if (!Integer(value, 0, int.MaxValue, out int level)) { error = $"--level needs a build index (0 or more), not '{value}'"; return false; }
                result = o with { Level = level };
                return true;
            case "--fps":
                if (!Integer(value, 1, 1000, out int fps)) { error = $"--fps needs a whole number of frames per second from 1 to 1000, not '{value}'"; return false; }
                result = o with { Fps = fps };
                return true;
            case "--frames":
                if (!Integer(value, 0, int.MaxValue, out int frames)) { error = $"--frames needs a number of frames (0 or more), not '{value}'"; return false; }
                result = o with { Frames = frames };
                return true;
            case "--window":
            {
                int x = value.IndexOfAny(['x', 'X']);
                if (x <= 0 || !Integer(value[..x], 1, 16384, out int w) || !Integer(value[(x + 1)..], 1, 16384, out int h))
                {
                    error = $"--window needs WxH in pixels (each 1 to 16384), e.g. 540x960, not '{value}'";
                    return false;
                }
                result = o with { WindowWidth = w, WindowHeight = h };
                return true;
            }
            default: // --safe-area
            {
                var parts = value.Split(',');
                var n = new float[4];
                bool ok = parts.Length == 4;
                for (int i = 0; ok && i < 4; i++)
                    ok = float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out n[i]) && float.IsFinite(n[i]);
                if (!ok) { error = $"--safe-area needs X,Y,W,H in pixels, e.g. 0,40,540,880, not '{value}'"; return false; }
                if (n[0] < 0 || n[1] < 0 || n[2] <= 0 || n[3] <= 0)
                {
                    error = $"--safe-area needs X and Y of 0 or more and a width and height above 0, not '{value}'";
                    return false;
                }
                result = o with { SafeArea = new Rect(n[0], n[1], n[2], n[3]) };
                return true;
            }
        }
    }

    private static bool Integer(string s, int min, int max, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static string Format(Rect r) => string.Create(CultureInfo.InvariantCulture, $"{r.X},{r.Y},{r.Width},{r.Height}");
}
