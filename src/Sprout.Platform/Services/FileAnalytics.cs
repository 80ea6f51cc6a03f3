using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Sprout.Platform.Logging;

namespace Sprout.Platform.Services;

/// <summary>
/// The analytics service of the desktop game: keeps the run's events in memory (bounded, see
/// <see cref="AnalyticsHistory"/>) and appends one JSON line per event to a file, e.g.
/// <c>{"time":"2026-12-23T05:00:00Z","status":"start","name":"Level 2 started"}</c>. Once the file passes its cap
/// it becomes <c>analytics.jsonl.1</c> (replacing the older one) and a new file starts.
/// A file that cannot be written is reported once in the log; the events stay in memory and later events
/// try the file again.
/// </summary>
public sealed class FileAnalytics : IAnalytics
{
    private static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The size at which the file is set aside and a new one started (some ten thousand events).</summary>
    public const long DefaultFileCap = 1024 * 1024;
    public const string OlderSuffix = ".1";

    private readonly AnalyticsHistory _events = new();
    private readonly GameLog _log;
    private readonly Func<DateTime> _clock;
    private readonly long _fileCap;
    private bool _failureReported;

    /// <param name="path">The file the lines are appended to (see <see cref="UserPaths.AnalyticsFile"/>).</param>
    /// <param name="clock">The current UTC time; the system clock unless a test gives another.</param>
    /// <param name="fileCap">The size past which the file is moved to path.1 before the next line.</param>
    public FileAnalytics(string path, GameLog log, Func<DateTime>? clock = null, long fileCap = DefaultFileCap)
    {
        FilePath = path;
        _log = log;
        _clock = clock ?? (() => DateTime.UtcNow);
        _fileCap = Math.Max(1, fileCap);
    }

    public string FilePath { get; }
    public bool IsInitialized { get; private set; }
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void Initialize() => IsInitialized = true;

    public void Progression(ProgressionStatus status, string name)
    {
        var e = new AnalyticsEvent(status, name);
        _events.Add(e);
        Append(e, _clock());
    }

    /// <summary>The name of a status as written in the file: "start", "complete", "fail".</summary>
    public static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        _ => "fail",
    };

    /// <summary>One event as its JSON line (without the line break).</summary>
    public static string FormatLine(AnalyticsEvent e, DateTime utc)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, LineOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            w.WriteString("status", StatusName(e.Status));
            w.WriteString("name", e.Name);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private void Append(AnalyticsEvent e, DateTime utc)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (FileKind.NotRegular(FilePath, allowDevice: true) is { } kind) throw new IOException($"it is {kind}, not a regular file");
            var existing = new FileInfo(FilePath);
            if (existing.Exists && existing.Length >= _fileCap && FileKind.IsRegular(FilePath)) File.Move(FilePath, FilePath + OlderSuffix, overwrite: true);
            File.AppendAllText(FilePath, FormatLine(e, utc) + "\n");
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (_failureReported) return;
            _failureReported = true;
            _log.Error($"cannot write the analytics file {FilePath}: {x.Message}; events are kept in memory");
        }
    }
}
