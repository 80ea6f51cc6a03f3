using Sprout.TestSupport;

namespace Sprout.Platform.Tests.Logging;

/// <summary>
/// The window's level is built on a worker while the main thread opens the window and the sound, and both write
/// the log: no line may be lost, torn or counted twice, in memory or in the file.
/// </summary>
public class TwoThreadLogTests
{
    private const int LinesEach = 20000;

    private static void WriteFromTwoThreads(GameLog log)
    {
        using var start = new Barrier(2);
        void Writer(string text)
        {
            start.SignalAndWait();
            for (int i = 0; i < LinesEach; i++) log.Write(text, i);
        }
        var worker = new Thread(() => Writer("worker "));
        worker.Start();
        Writer("main ");
        worker.Join();
    }

    [Fact]
    public void Lines_written_by_two_threads_at_once_are_all_kept_whole_in_memory_and_in_the_file()
    {
        using var folder = new TempFolder();
        string path = folder.File("sprout.log");
        var log = new GameLog();
        log.OpenFile(path);

        WriteFromTwoThreads(log);
        log.Dispose();

        Assert.Equal(2 * LinesEach, log.Count);
        var inMemory = log.Lines();
        Assert.Equal(2 * LinesEach, inMemory.Count);
        var inFile = File.ReadAllLines(path);
        foreach (var lines in new IReadOnlyList<string>[] { inMemory, inFile })
        {
            Assert.Equal(2 * LinesEach, lines.Count);
            // Each thread's lines arrive whole and in its own order, however the two interleave.
            int nextMain = 0, nextWorker = 0;
            foreach (var line in lines)
            {
                if (line == "main " + nextMain) nextMain++;
                else if (line == "worker " + nextWorker) nextWorker++;
                else Assert.Fail($"a torn or out-of-order line: '{line}' (next main {nextMain}, next worker {nextWorker})");
            }
            Assert.Equal((LinesEach, LinesEach), (nextMain, nextWorker));
        }
    }
}
