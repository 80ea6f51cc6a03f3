/*
 * Drives the log and the analytics well past their limits and checks what remains. A file past its
 * cap is moved to a second name with a suffix and a new one is begun, so the newest lines are read
 * from the older file first and then the current one. The echo tests use a StringWriter in place
 * of the console, and compare it with the full list the log keeps. Logs that write to a file are
 * disposed before that file is read.
 */
namespace Sprout.Platform.Tests;

/// <summary>The log and the analytics keep the last of what they hold, in memory and on disk; the echo collapses repeats.</summary>
public sealed class GrowthBoundTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(2_000, 1_000)]
    [InlineData(20_000, 4_096)]
    [InlineData(3, 1)]
    public void The_log_file_is_set_aside_past_its_cap_and_the_two_files_hold_the_last_lines(int lines, int cap)
    {
        string path = _folder.File("sprout.log");
        using (var log = new GameLog())
        {
            log.OpenFile(path, cap);
            for (int i = 0; i < lines; i++) log.Write("TIMER ", i);
            log.Flush();
        }

        // A file may pass its cap by the line that crosses it, so the bound is the cap plus the
        // longest line: 6 characters of text, 5 digits and a newline.
        const int longestLine = 12; // "TIMER 19999\n"
        Assert.InRange(new FileInfo(path).Length, 0, cap + longestLine);
        Assert.InRange(new FileInfo(path + GameLog.OlderSuffix).Length, 1, cap + longestLine);
        // The older file comes first, so the joined list runs in the order of writing.
        var kept = File.ReadAllLines(path + GameLog.OlderSuffix).Concat(File.ReadAllLines(path)).ToList();
        Assert.Equal("TIMER " + (lines - 1), kept[^1]);
        // What is kept is the unbroken end of what was written.
        for (int i = 0; i < kept.Count; i++) Assert.Equal("TIMER " + (lines - kept.Count + i), kept[i]);
        Assert.Equal(["sprout.log", "sprout.log.1"], _folder.Names());
    }

    [Fact]
    public void A_log_file_already_past_its_cap_is_set_aside_when_opened_and_a_small_one_is_appended_to()
    {
        string path = _folder.File("sprout.log");
        // 5000 characters and a newline make 5001 bytes, over the cap of 4096 before the log has
        // written anything.
        File.WriteAllText(path, new string('x', 5000) + "\n");
        using (var log = new GameLog())
        {
            log.OpenFile(path, 4096);
            log.Write("1!");
        }
        Assert.Equal("1!\n", File.ReadAllText(path));
        Assert.Equal(5001, new FileInfo(path + GameLog.OlderSuffix).Length);

        // The file now holds 3 bytes, far below the cap, so a second log on the same path must add
        // to it.
        using (var log = new GameLog())
        {
            log.OpenFile(path, 4096);
            log.Write("3!");
        }
        Assert.Equal("1!\n3!\n", File.ReadAllText(path));
    }

    /// <summary>
    /// Lines belong to one run when their text matches, whatever number follows. In the first row
    /// 39.98 is printed, 39.97 and 39.95 are only counted, and "WELL" ends the run and brings out
    /// the note. The note gives the last number only if the lines have one. Alternating lines are
    /// not a run, and "TIMER " without a number differs from "TIMER " with one.
    /// </summary>
    public static TheoryData<string[], string[]> Echoes => new()
    {
        // lines written ("text|number" for a text with a number), the echo
        { ["TIMER |39.98", "TIMER |39.97", "TIMER |39.95", "WELL"], ["TIMER 39.98", "  (the line above 2 more times, the last: TIMER 39.95)", "WELL"] },
        { ["AAA", "AAA", "AAA"], ["AAA", "  (the line above 2 more times)"] },
        { ["TIMER |2", "TIMER |1"], ["TIMER 2", "  (the line above 1 more time, the last: TIMER 1)"] },
        { ["A", "B", "A", "B"], ["A", "B", "A", "B"] },
        { ["TIMER ", "TIMER |3", "TIMER |3"], ["TIMER ", "TIMER 3", "  (the line above 1 more time, the last: TIMER 3)"] },
        { ["1!", "3!", "4!"], ["1!", "3!", "4!"] },
    };

    [Theory]
    [MemberData(nameof(Echoes))]
    public void The_verbose_echo_collapses_a_run_of_the_same_line_and_the_log_keeps_every_line(string[] written, string[] echoed)
    {
        var echo = new StringWriter();
        string path = _folder.File("sprout.log");
        using (var log = new GameLog { Verbose = true, EchoWriter = echo })
        {
            log.OpenFile(path);
            foreach (var line in written)
            {
                // Text before the bar and the number after it go to the overload that takes both;
                // a row without a bar is written as plain text. Invariant culture keeps "39.98"
                // readable where the decimal sign is a comma.
                int bar = line.IndexOf('|');
                if (bar < 0) log.Write(line);
                else log.Write(line[..bar], double.Parse(line[(bar + 1)..], System.Globalization.CultureInfo.InvariantCulture));
            }
            Assert.Equal(written.Select(l => l.Replace("|", "")), log.Lines());
        }
        // Read after the log is disposed, because a run at the very end, such as three times
        // "AAA", has no later line to bring out its note.
        Assert.Equal(echoed, echo.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(written.Select(l => l.Replace("|", "")), File.ReadAllLines(path));
    }

    [Fact]
    public void Without_verbose_only_errors_are_echoed_and_repeats_of_them_collapse_too()
    {
        var echo = new StringWriter();
        using (var log = new GameLog { EchoWriter = echo })
        {
            // An ordinary line, which must not appear in the echo because Verbose is not set.
            log.Write("TIMER ", 1);
            for (int i = 0; i < 3; i++) log.Error("scene 2 could not be built");
        }
        Assert.Equal("error: scene 2 could not be built\n  (the line above 2 more times)\n", echo.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void The_analytics_keep_the_last_events_in_memory_and_the_file_is_set_aside_past_its_cap()
    {
        string path = _folder.File("analytics.jsonl");
        using var log = new GameLog();
        var file = new FileAnalytics(path, log, () => new DateTime(2026, 12, 23, 5, 0, 0, DateTimeKind.Utc), fileCap: 2_000);
        var memory = new MemoryAnalytics();
        // Twice the capacity and a few more, so the memory history has to drop old events. The
        // file gets every hundredth event.
        int events = AnalyticsHistory.Capacity * 2 + 7;
        for (int i = 0; i < events; i++)
        {
            memory.Progression(ProgressionStatus.Start, "Level " + i + " started");
            if (i % 100 == 0) file.Progression(ProgressionStatus.Start, "Level " + i + " started");
        }

        // The count may fall to half the capacity, which leaves room for dropping old events in
        // blocks and not one at a time.
        Assert.InRange(memory.Events.Count, AnalyticsHistory.Capacity / 2, AnalyticsHistory.Capacity);
        Assert.Equal("Level " + (events - 1) + " started", memory.Events[^1].Name);
        for (int i = 1; i < memory.Events.Count; i++)
            Assert.Equal("Level " + (events - memory.Events.Count + i) + " started", memory.Events[i].Name);

        Assert.InRange(new FileInfo(path).Length, 1, 2_000 + 100);
        // A line here takes 73 bytes plus the digits of the level, so 100 covers the one that
        // crosses the cap. The older file must hold at least 2,000 bytes, as it is set aside only
        // after reaching the cap.
        Assert.InRange(new FileInfo(path + FileAnalytics.OlderSuffix).Length, 2_000, 2_000 + 100);
        // Integer division finds the last event the file was sent: with 2007 events, 2006 / 100 *
        // 100 is 2000.
        Assert.EndsWith("\"name\":\"Level " + (events - 1) / 100 * 100 + " started\"}", File.ReadAllLines(path)[^1]);
        Assert.Empty(log.Lines());
    }
}
