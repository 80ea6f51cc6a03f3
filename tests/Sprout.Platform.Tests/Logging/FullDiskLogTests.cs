/*
 * Drives GameLog against a device that refuses writes, and once against a file that works.
 * LogOnFullDisk opens the device and captures the echo, then the tests fail the log by flushing,
 * by overfilling the writer's buffer and by running a whole game. Each failing case expects
 * exactly one error line, with the ordinary lines still held in memory.
 */
using Sprout.Platform.Tests.Services;

namespace Sprout.Platform.Tests.Logging;

/// <summary>
/// A log file on a full disk (/dev/full fails every write with "no space left") never stops the game: the first
/// failed write or flush is said once, and the log goes on in memory.
/// </summary>
public class FullDiskLogTests
{
    private static (GameLog log, StringWriter echo) LogOnFullDisk()
    {
        var echo = new StringWriter();
        var log = new GameLog { EchoWriter = echo };
        log.OpenFile("/dev/full");
        // Opening succeeds and the path is set; only later writes and flushes fail, which is the
        // case these tests need.
        Assert.Equal("/dev/full", log.FilePath);
        return (log, echo);
    }

    private static int Count(IEnumerable<string> lines, string start) => lines.Count(l => l.StartsWith(start, StringComparison.Ordinal));

    [UnixFact]
    public void The_per_frame_flush_on_a_full_disk_is_said_once_and_the_lines_stay_in_memory()
    {
        var (log, echo) = LogOnFullDisk();
        // With 100 flushes, an error said on each failure would give 100 lines instead of one.
        for (int frame = 0; frame < 100; frame++)
        {
            log.Write("TIMER ", frame);
            log.Flush(); // as every frame does
        }
        log.Write("after");
        log.Flush();
        log.Dispose();

        var lines = log.Lines();
        Assert.Equal(1, Count(lines, "error: cannot write the log file /dev/full"));
        Assert.Contains("the log goes on in memory only", lines.First(l => l.StartsWith("error:")));
        Assert.Contains("TIMER 99", lines);
        Assert.Equal("after", lines[^1]);
        Assert.Null(log.FilePath);
        Assert.Equal(1, Count(echo.ToString().Split('\n'), "error: cannot write the log file"));
    }

    [UnixFact]
    public void Lines_past_the_writer_buffer_on_a_full_disk_fail_in_the_write_and_are_kept()
    {
        var (log, _) = LogOnFullDisk();
        // 50 lines of 2,000 characters make 100,000, and no flush is called inside the loop, so
        // the failure must arise within Write itself.
        string line = new('x', 2000);
        for (int i = 0; i < 50; i++) log.Write(line); // the writer's buffer spills into the disk well before a flush
        log.Flush();

        Assert.Equal(1, Count(log.Lines(), "error: cannot write the log file"));
        // The 50 written lines plus the one error line make 51, so the line being written when the
        // disk failed is not lost.
        Assert.Equal(51, log.Count);
    }

    [UnixFact]
    public void A_game_with_its_log_on_a_full_disk_plays_on()
    {
        var services = new GameServices();
        services.Log.EchoWriter = new StringWriter();
        services.Log.OpenFile("/dev/full");
        var runtime = new GameRuntime(services, new CodeSceneSource().Add("boot", w => w.CreateObject("Thing")));
        runtime.Boot(0);
        for (int i = 0; i < 120; i++)
        {
            services.Log.Write("frame ", i);
            runtime.Frame(1f / 60f);
        }
        // Shows that the failed log did not stop the frame loop; the last frame's line is looked
        // up below for the same reason.
        Assert.True(runtime.World!.Time.FrameCount >= 120, $"{runtime.World.Time.FrameCount} frames played");
        Assert.Equal(1, Count(services.Log.Lines(), "error: cannot write the log file"));
        Assert.Contains("frame 119", services.Log.Lines());
    }

    [Fact]
    public void A_log_file_that_works_keeps_every_line()
    {
        using var temp = new Sprout.TestSupport.TempFolder();
        var log = new GameLog();
        log.OpenFile(temp.File("sprout.log"));
        log.Write("one");
        log.Write("TIMER ", 2.5);
        // Disposing writes out what is still buffered and must come before the file is read. The
        // expected text also fixes the line end as "\n" and the decimal mark as a point.
        log.Dispose();
        Assert.Equal("one\nTIMER 2.5\n", File.ReadAllText(temp.File("sprout.log")));
    }
}
