using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Sprout.Desktop.Tests;

/// <summary>
/// One virtual screen (an Xvfb server) shared by every game a test class starts, in place of a server of its own for
/// each run: a class fixture. Where the machine has a display of its own the games use that one and no server is
/// started. The server is stopped when the class's tests are done.
/// </summary>
public sealed partial class VirtualScreen : IDisposable
{
    public const string ScreenArguments = "-screen 0 1280x1024x24";

    private readonly Process? _server;

    public VirtualScreen()
    {
        if (HostProcess.HasDisplay || HostProcess.Xvfb is not { } xvfb) return;
        _server = Start(xvfb, out var display);
        if (_server == null) Unavailable = "no virtual screen could be started (Xvfb did not report a display)";
        else Display = display;
    }

    /// <summary>The DISPLAY the games are given, or null where they use the machine's own.</summary>
    public string? Display { get; }

    /// <summary>Why no game can be shown here, or null when one can.</summary>
    public string? Unavailable { get; } = HostProcess.NoScreenReason;

    /// <summary>
    /// Starts a server on the first free display: it writes the display's number to its output once it listens
    /// (<c>-displayfd 1</c>), so the first line tells both which display and that it is ready. Null if none came.
    /// </summary>
    private static Process? Start(string xvfb, out string? display)
    {
        display = null;
        var psi = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true,
        };
        foreach (var a in ScreenArguments.Split(' ')) psi.ArgumentList.Add(a);
        // No listening on the network, and no reset when the last game leaves (the next one connects at once).
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        var proc = Process.Start(psi);
        if (proc == null) return null;
        proc.ErrorDataReceived += (_, _) => { };
        proc.BeginErrorReadLine();
        var line = proc.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out int number))
        {
            display = ":" + number;
            return proc;
        }
        Stop(proc);
        return null;
    }

    /// <summary>Asks the server to end, so it removes its lock file and socket; kills it only if it does not.</summary>
    private static void Stop(Process proc)
    {
        try
        {
            if (!proc.HasExited && (SendSignal(proc.Id, Terminate) != 0 || !proc.WaitForExit(5000)))
            {
                proc.Kill();
                proc.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        proc.Dispose();
    }

    private const int Terminate = 15;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);

    public void Dispose()
    {
        if (_server != null) Stop(_server);
    }
}
