using System.Diagnostics;

namespace Sprout.Desktop.Tests;

/// <summary>Starts the desktop host as a child process, under a virtual screen when there is no display.</summary>
public static class HostProcess
{
    public const string XvfbArguments = "-screen 0 1280x1024x24";

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>Why a window cannot be opened here, or null when it can.</summary>
    public static string? NoScreenReason =>
        HasDisplay || XvfbRun != null ? null : "no DISPLAY and no xvfb-run on PATH: the window tests need a screen (install xvfb)";

    public static string HostDll => Path.Combine(AppContext.BaseDirectory, "Sprout.Desktop.dll");

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Runs the host with <paramref name="args"/>; <paramref name="withScreen"/> wraps it in xvfb-run when there is no display.</summary>
    public static Result Run(IEnumerable<string> args, bool withScreen, Action<ProcessStartInfo>? adjust = null, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        if (withScreen && !HasDisplay && XvfbRun is { } xvfb)
        {
            psi.FileName = xvfb;
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add(XvfbArguments);
            psi.ArgumentList.Add(dotnet);
        }
        else psi.FileName = dotnet;
        psi.ArgumentList.Add(HostDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.WorkingDirectory = AppContext.BaseDirectory;
        // Each run keeps its settings, analytics and log in a folder of its own, never the user's, removed after it.
        using var home = new TempFolder();
        psi.Environment["SPROUT_SETTINGS"] = home.File("settings.json");
        psi.Environment["SPROUT_DATA_DIR"] = home.Path;
        adjust?.Invoke(psi);
        using var proc = Process.Start(psi)!;
        var stdout = proc.StandardOutput.ReadToEndAsync();
        var stderr = proc.StandardError.ReadToEndAsync();
        if (!proc.WaitForExit(timeoutSeconds * 1000))
        {
            proc.Kill(entireProcessTree: true);
            throw new TimeoutException($"the host did not finish in {timeoutSeconds} s: {string.Join(' ', psi.ArgumentList)}");
        }
        return new Result(proc.ExitCode, stdout.Result, stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>
/// A fact that only means something on Linux (where the host looks for an X or Wayland display); skipped elsewhere,
/// with the reason.
/// </summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the host's display check is the Linux one (DISPLAY or WAYLAND_DISPLAY)";
    }
}

/// <summary>A fact that is skipped, with the reason, where no window can be opened (no display and no xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (HostProcess.NoScreenReason is { } reason) Skip = reason;
    }
}
