using System.Diagnostics;

namespace Sprout.Platform.Tests.Services;

/// <summary>Named pipes for tests, and a guard that turns a call that would wait for ever into a failure.</summary>
internal static class Fifo
{
    /// <summary>Makes a named pipe at <paramref name="path"/> (nothing ever opens its other end).</summary>
    public static string Make(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return path;
    }

    /// <summary>
    /// Runs <paramref name="act"/> and fails if it has not returned within a few seconds: opening a pipe waits for
    /// its other end, and a test must fail, not hang. A call stuck on the pipe is released by opening the other end.
    /// </summary>
    public static T Returns<T>(string pipe, Func<T> act)
    {
        var task = Task.Run(act);
        if (task.Wait(TimeSpan.FromSeconds(5))) return task.Result;
        Release(pipe);
        Assert.Fail($"the call still waits on the named pipe {pipe} after 5 s");
        return default!;
    }

    public static void Returns(string pipe, Action act) => Returns(pipe, () => { act(); return 0; });

    /// <summary>Opens both ends of the pipe without waiting, so whatever waits on it goes on.</summary>
    private static void Release(string pipe)
    {
        // Opened for reading and writing, a pipe does not wait (on Linux), and it meets a reader or a writer alike.
        try
        {
            using var both = new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite);
            Thread.Sleep(200);
        }
        catch (IOException) { }
    }
}
