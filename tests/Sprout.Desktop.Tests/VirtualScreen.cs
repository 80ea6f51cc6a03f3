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
    private const string SocketFolder = "/tmp/.X11-unix";

    private readonly Process? _server;

    public VirtualScreen()
    {
        if (HostProcess.HasDisplay || HostProcess.Xvfb is not { } xvfb) return;
        // A display number no other server holds; two fixtures that pick the same one at once: one server fails
        // to start, and its fixture goes on to the next number.
        int first = 100 + Environment.ProcessId % 300 * 3;
        for (int n = first; n < first + 40 && _server == null; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"{SocketFolder}/X{n}")) continue;
            var server = Start(xvfb, n);
            if (server == null) continue;
            _server = server;
            Display = ":" + n;
        }
        if (_server == null) Unavailable = "no virtual screen could be started (Xvfb found no free display)";
    }

    /// <summary>The DISPLAY the games are given, or null where they use the machine's own.</summary>
    public string? Display { get; }

    /// <summary>Why no game can be shown here, or null when one can.</summary>
    public string? Unavailable { get; } = HostProcess.NoScreenReason;

    /// <summary>Starts a server on display <paramref name="n"/> and waits until it listens; null if it could not take the display.</summary>
    private static Process? Start(string xvfb, int n)
    {
        var psi = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true,
        };
        psi.ArgumentList.Add(":" + n);
        foreach (var a in ScreenArguments.Split(' ')) psi.ArgumentList.Add(a);
        // No listening on the network, and no reset when the last game leaves (the next one connects at once).
        psi.ArgumentList.Add("-nolisten");
        psi.ArgumentList.Add("tcp");
        psi.ArgumentList.Add("-noreset");
        var proc = Process.Start(psi);
        if (proc == null) return null;
        proc.OutputDataReceived += (_, _) => { };
        proc.ErrorDataReceived += (_, _) => { };
        proc.BeginOutputReadLine();
        proc.BeginErrorReadLine();
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (proc.HasExited) { proc.Dispose(); return null; }
            if (File.Exists($"{SocketFolder}/X{n}")) return proc;
            Thread.Sleep(10);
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
