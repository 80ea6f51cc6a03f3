using System.Diagnostics;

namespace Sprout.Desktop.Tests;

/// <summary>
/// Starts the desktop host as a child process, on a test class's <see cref="VirtualScreen"/> when it needs one, with
/// every folder it writes (settings, data, the atlas cache) under the system's temporary folder.
/// </summary>
public static class HostProcess
{
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? Xvfb => FindOnPath("Xvfb");

    /// <summary>Why a window cannot be opened here, or null when it can.</summary>
    public static string? NoScreenReason =>
        HasDisplay || Xvfb != null ? null : "no DISPLAY and no Xvfb on PATH: the window tests need a screen (install xvfb)";

    /// <summary>
    /// The atlas cache every game of this test run shares (the first game makes the atlases, the others read them),
    /// in a temporary folder removed when the run ends: never the user's own cache.
    /// </summary>
    private static readonly Lazy<TempFolder> Cache = new(() =>
    {
        var folder = new TempFolder();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => folder.Dispose();
        return folder;
    });

    public static string HostDll => Path.Combine(AppContext.BaseDirectory, "Sprout.Desktop.dll");

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>
    /// Runs the host with <paramref name="args"/>, on <paramref name="screen"/> (where the machine has no display of
    /// its own), or with no screen but the machine's when it is null.
    /// </summary>
    public static Result Run(IEnumerable<string> args, VirtualScreen? screen, Action<ProcessStartInfo>? adjust = null, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.FileName = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        if (screen?.Unavailable is { } why) throw new InvalidOperationException(why);
        if (screen?.Display is { } display) psi.Environment["DISPLAY"] = display;
        psi.ArgumentList.Add(HostDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.WorkingDirectory = AppContext.BaseDirectory;
        // Each run keeps its settings, analytics and log in a folder of its own, never the user's, removed after it;
        // whatever it would keep in the user's configuration, data or state folders goes there too.
        using var home = new TempFolder();
        psi.Environment["SPROUT_SETTINGS"] = home.File("settings.json");
        psi.Environment["SPROUT_DATA_DIR"] = home.Path;
        psi.Environment["XDG_CONFIG_HOME"] = home.File("config");
        psi.Environment["XDG_DATA_HOME"] = home.File("data");
        psi.Environment["XDG_STATE_HOME"] = home.File("state");
        psi.Environment["XDG_CACHE_HOME"] = Cache.Value.Path;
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

    /// <summary>Runs the host to write a screenshot into <paramref name="file"/> and reads it; fails the test if the host fails.</summary>
    public static PngImage Screenshot(VirtualScreen screen, string file, IEnumerable<string> args, Action<ProcessStartInfo>? adjust = null,
        Action<string>? output = null)
    {
        var all = new List<string> { "--screenshot", file };
        all.AddRange(args);
        var r = Run(all, screen, adjust);
        output?.Invoke(r.Output + r.Errors);
        Assert.True(r.ExitCode == 0, $"the host exited with {r.ExitCode}: {r.Errors}");
        Assert.True(File.Exists(file), "no screenshot was written");
        return PngImage.Read(file);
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

/// <summary>A fact that is skipped, with the reason, where no window can be opened (no display and no Xvfb).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (HostProcess.NoScreenReason is { } reason) Skip = reason;
    }
}

/// <summary>A theory that is skipped, with the reason, where no window can be opened (no display and no Xvfb).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (HostProcess.NoScreenReason is { } reason) Skip = reason;
    }
}
