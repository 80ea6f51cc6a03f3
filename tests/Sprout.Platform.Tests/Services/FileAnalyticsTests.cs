/*
 * Checks that analytics events are held in memory and appended to a JSON-lines file, and that a
 * file failure costs only the file. xUnit makes a new instance for each test, so folder and log
 * start fresh and are disposed after it. Each test passes a path, the log and a clock function to
 * FileAnalytics, sends progressions, then compares the events, the file and the log.
 */
using System.Text.Json;

namespace Sprout.Platform.Tests;

public sealed class FileAnalyticsTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 12, 23, 5, 0, 0, DateTimeKind.Utc);
    private readonly TempFolder _folder = new();
    private readonly GameLog _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Each_event_is_kept_and_appended_as_one_json_line()
    {
        string path = Path.Combine(_folder.Path, "data", "sprout", "analytics.jsonl");
        File.WriteAllText(_folder.File("unrelated"), "");
        var clock = Noon;
        // The lambda captures the variable, not its value, so moving the clock by 75 seconds below
        // makes the second event read 05:01:15.
        var analytics = new FileAnalytics(path, _log, () => clock);
        analytics.Initialize();
        analytics.Progression(ProgressionStatus.Start, "Level 2 started");
        clock = clock.AddSeconds(75);
        analytics.Progression(ProgressionStatus.Complete, "Level 2 \"done\"\nfor now <ok>");

        Assert.True(analytics.IsInitialized);
        Assert.Equal([new AnalyticsEvent(ProgressionStatus.Start, "Level 2 started"),
                      new AnalyticsEvent(ProgressionStatus.Complete, "Level 2 \"done\"\nfor now <ok>")], analytics.Events);
        // Two lines that each end in a newline split into three pieces, the last one empty. A raw
        // newline from the second name would add a fourth, so this also proves it is escaped.
        var lines = File.ReadAllText(path).Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.Equal("", lines[2]);
        Assert.Equal("{\"time\":\"2026-12-23T05:00:00Z\",\"status\":\"start\",\"name\":\"Level 2 started\"}", lines[0]);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("2026-12-23T05:01:15Z", second.RootElement.GetProperty("time").GetString());
        Assert.Equal("complete", second.RootElement.GetProperty("status").GetString());
        Assert.Equal("Level 2 \"done\"\nfor now <ok>", second.RootElement.GetProperty("name").GetString());

        // A later run appends to what is there.
        var next = new FileAnalytics(path, _log, () => Noon);
        // Sent without calling Initialize, yet it still reaches the file as line three, while
        // Events holds just what this instance was sent.
        next.Progression(ProgressionStatus.Fail, "Level 3 failed");
        Assert.Equal(3, File.ReadAllLines(path).Length);
        Assert.Single(next.Events);
        Assert.Empty(_log.Lines());
    }

    [Fact]
    public void An_unwritable_file_is_reported_once_and_events_stay_in_memory()
    {
        File.WriteAllText(_folder.File("blocker"), "");
        // The path runs through a plain file as if it were a folder, so nothing can be created
        // there.
        string path = Path.Combine(_folder.File("blocker"), "analytics.jsonl");
        var analytics = new FileAnalytics(path, _log, () => Noon);
        analytics.Progression(ProgressionStatus.Start, "Level 2 started");
        analytics.Progression(ProgressionStatus.Complete, "Level 2 completed");

        Assert.Equal(2, analytics.Events.Count);
        var line = Assert.Single(_log.Lines());
        Assert.StartsWith("error: ", line);
        Assert.Contains(path, line);
    }
}
