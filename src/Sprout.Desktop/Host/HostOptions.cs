using System.Globalization;
using Sprout.Platform;

namespace Sprout.Desktop.Host;

public enum HostMode { Window, Screenshot, Headless, BenchRender }

/// <summary>The command line of the desktop host, parsed; <see cref="Parse"/> reports a bad one in plain words.</summary>
public sealed class HostOptions
{
    public const string Usage = """
        usage: Sprout.Desktop [options]
          --window WxH            window size in pixels (default 540x960)
          --level N               start at build index N
          --safe-area X,Y,W,H     report this safe area (pixels from the bottom-left)
          --screenshot FILE       render --frames frames at a fixed 1/60 s step, write FILE (PNG) and exit
          --script FILE           with --screenshot: run the script's commands with the window open first;
                                  with --headless: play the script without a window
          --frames N              frames for --screenshot (30) or --bench-render (600)
          --headless              run without a window (with --script)
          --bench-render          play each level for --frames frames uncapped and print the render figures
          --help                  show this text
        keys: WASD or the arrows (or a mouse drag, or a gamepad stick) move; Space jumps, C crouches;
              Esc pauses (R restarts the level, Q quits); F11 or Alt+Enter full screen; F12 screenshot
        """;

    public HostMode Mode { get; private set; } = HostMode.Window;
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public int? Level { get; private set; }
    public Rect? SafeArea { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? ScriptPath { get; private set; }
    public int? Frames { get; private set; }
    public bool ShowHelp { get; private set; }

    public int FrameCount => Frames ?? (Mode == HostMode.BenchRender ? 600 : 30);

    /// <summary>Parses the arguments; on a bad command line returns null and sets <paramref name="error"/>.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        bool headless = false, bench = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help": case "-h": o.ShowHelp = true; break;
                case "--headless": headless = true; break;
                case "--bench-render": bench = true; break;
                case "--window":
                {
                    var v = Value();
                    if (v == null || !TryParseSize(v, out int w, out int h)) { error = $"--window needs a size like 540x960, got '{v}'"; return null; }
                    o.Width = w; o.Height = h;
                    break;
                }
                case "--level":
                {
                    var v = Value();
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) { error = $"--level needs a build index (0 or more), got '{v}'"; return null; }
                    o.Level = n;
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1) { error = $"--frames needs a number of frames (1 or more), got '{v}'"; return null; }
                    o.Frames = n;
                    break;
                }
                case "--safe-area":
                {
                    var v = Value();
                    if (v == null || !TryParseRect(v, out var r)) { error = $"--safe-area needs X,Y,W,H in pixels (W and H above 0), got '{v}'"; return null; }
                    o.SafeArea = r;
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--screenshot needs a file name"; return null; }
                    o.ScreenshotPath = v;
                    break;
                }
                case "--script":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--script needs a file name"; return null; }
                    o.ScriptPath = v;
                    break;
                }
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        int modes = (headless ? 1 : 0) + (bench ? 1 : 0) + (o.ScreenshotPath != null ? 1 : 0);
        if (modes > 1) { error = "--headless, --bench-render and --screenshot cannot be combined"; return null; }
        if (headless) o.Mode = HostMode.Headless;
        else if (bench) o.Mode = HostMode.BenchRender;
        else if (o.ScreenshotPath != null) o.Mode = HostMode.Screenshot;
        if (o.ScriptPath != null && o.Mode is HostMode.Window or HostMode.BenchRender)
        {
            error = "--script runs with --headless or with --screenshot";
            return null;
        }
        return o;
    }

    public static bool TryParseSize(string s, out int width, out int height)
    {
        width = height = 0;
        int x = s.IndexOfAny(new[] { 'x', 'X' });
        if (x <= 0) return false;
        return int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 64 && height >= 64 && width <= 16384 && height <= 16384;
    }

    public static bool TryParseRect(string s, out Rect rect)
    {
        rect = default;
        var parts = s.Split(',');
        if (parts.Length != 4) return false;
        Span<float> v = stackalloc float[4];
        for (int i = 0; i < 4; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i])) return false;
        if (v[2] <= 0 || v[3] <= 0 || v[0] < 0 || v[1] < 0) return false;
        rect = new Rect(v[0], v[1], v[2], v[3]);
        return true;
    }
}
