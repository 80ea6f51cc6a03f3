using System.Globalization;
using Sprout.Platform.Core;

namespace Sprout.Platform.Runtime;

/// <summary>
/// Parses the game's own options: --script, --level, --settings, --safe-area, --fps, --verbose and --levels, each
/// written "--name value" or "--name=value". A bad value, an unknown option or a stray argument gives an error
/// message naming the option; the caller prints it with the usage and exits with <see cref="UsageExitCode"/>.
/// Paths are taken as given. A host reads its own options alongside through <see cref="KindOf"/> and
/// <see cref="TryApply"/>.
/// </summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;

    /// <summary>One line of the usage for each of the game's options.</summary>
    public const string OptionsUsage =
        """
          --script FILE         run a play script, exit 0 when it ends, 1 when a check fails, 2 when it is malformed
          --level N             start at build index N instead of the boot scene
          --settings FILE       the settings file to use
          --safe-area X,Y,W,H   safe area in pixels, from the bottom-left
          --fps N               frames per second of headless time (default 60)
          --verbose             echo the game's log to standard error
          --levels DIR          load the level files from DIR
        """;

    public static OptionKind KindOf(string name) => name switch
    {
        "--verbose" => OptionKind.Flag,
        "--script" or "--level" or "--settings" or "--safe-area" or "--fps" or "--levels" => OptionKind.Valued,
        _ => OptionKind.Unknown,
    };

    public static string ValueHint(string name) => name switch
    {
        "--script" or "--settings" => "a file",
        "--levels" => "a folder",
        "--level" => "a build index",
        "--safe-area" => "X,Y,W,H in pixels",
        _ => "frames per second",
    };

    /// <summary>Parses a command line of the game's options alone.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out GameOptions options, out string? error)
    {
        var o = new GameOptions();
        bool ok = CommandLineReader.TryRead(args, KindOf, ValueHint,
            (string name, string? value, out string? e) => TryApply(o, name, value, out o, out e), out error);
        options = o;
        return ok;
    }

    /// <summary>Applies one of the game's options (a name <see cref="KindOf"/> knows) to <paramref name="o"/>.</summary>
    public static bool TryApply(GameOptions o, string name, string? value, out GameOptions result, out string? error)
    {
        result = o;
        error = null;
        switch (name)
        {
            case "--verbose":
                result = o with { Verbose = true };
                return true;
            case "--script":
            case "--settings":
            case "--levels":
                if (string.IsNullOrEmpty(value)) { error = $"{name} needs {ValueHint(name)}, not an empty text"; return false; }
                result = name switch
                {
                    "--script" => o with { Script = value },
                    "--settings" => o with { Settings = value },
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
            case "--safe-area":
            {
                var parts = (value ?? "").Split(',');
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
            default:
                error = $"unknown option '{name}'";
                return false;
        }
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, digits only.</summary>
    public static bool Integer(string? s, int min, int max, out int value)
    {
        value = 0;
        return s != null && int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
    }

    public static string Format(Rect r) => string.Create(CultureInfo.InvariantCulture, $"{r.X},{r.Y},{r.Width},{r.Height}");
}
