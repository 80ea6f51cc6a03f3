using System.Diagnostics;
using System.Text.Json;
using Sprout.Platform.Logging;

namespace Sprout.Platform.Services;

/// <summary>
/// The settings store kept in a JSON file of integers by key, e.g. <c>{"level": 2, "coins": 340}</c>.
/// The file is read once when the store is made; every <see cref="SetInt"/> rewrites it atomically (a temporary
/// file in the same folder, flushed to disk, renamed over the old one), so a crash mid-write leaves the old file.
/// Nothing here throws:
/// <list type="bullet">
/// <item>A file that is not valid UTF-8 text, not valid JSON or not an object is reported once in the log, copied to
/// <c>settings.json.corrupt</c> and treated as empty; the next write replaces it.</item>
/// <item>An entry whose value is not an integer is skipped with a log line; the file is copied to
/// <c>.corrupt</c> as well, so the skipped entry is not lost when the file is rewritten.</item>
/// <item>A file that exists but cannot be read, or a path that names no regular file (a named pipe, a device, a
/// directory: reading one could wait for ever), is reported once and left alone: the store runs in memory only.</item>
/// <item>A file that cannot be written is reported once; the store keeps the values in memory and tries
/// again on the next write.</item>
/// <item>Temporary files that a write killed half-way left beside the file (<c>settings.json.tmp-&lt;pid&gt;</c>)
/// are removed when the store is made, unless the process that owns one is still running.</item>
/// </list>
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    public const string CorruptSuffix = ".corrupt";

    private readonly Dictionary<string, int> _values = new();
    private readonly GameLog _log;
    private bool _writeFailureReported;
    /// <summary>Set when the file could not be read: writing would replace something we never saw.</summary>
    private readonly bool _memoryOnly;

    public FileSettingsStore(string path, GameLog log)
    {
        FilePath = path;
        _log = log;
        RemoveLeftoverTemporaries();
        _memoryOnly = !Load();
    }

    public string FilePath { get; }

    /// <summary>Whether the values reach the file (false after a failed write, until a write succeeds again).</summary>
    public bool Persisting => !_memoryOnly && !_writeFailureReported;

    // The window's level is built on a worker while the main thread places the window from its remembered
    // settings, so a read and a write (with its file) may meet: one at a time.
    private readonly object _gate = new();

    public int GetInt(string key, int fallback = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) ? v : fallback;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>The values as they stand now: a copy, so a write meanwhile cannot change it under the reader.</summary>
    public IReadOnlyDictionary<string, int> All
    {
        get { lock (_gate) return new Dictionary<string, int>(_values, StringComparer.Ordinal); }
    }

    public void SetInt(string key, int value)
    {
        lock (_gate)
        {
            _values[key] = value;
            if (!_memoryOnly) Save();
        }
    }

    /// <summary>Reads the file; false when it exists but cannot be read at all.</summary>
    private bool Load()
    {
        byte[] bytes;
        if (FileKind.NotRegular(FilePath) is { } kind)
        {
            _log.Error($"the settings file {FilePath} is {kind}, not a regular file; settings are kept in memory only this run");
            return false;
        }
        try
        {
            if (!File.Exists(FilePath)) return true;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _log.Error($"cannot read the settings file {FilePath}: {e.Message}; settings are kept in memory only this run");
            return false;
        }

        // A file saved by an editor may start with a byte order mark.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        if (json.IsEmpty) return true;
        int badByte = Utf8Text.FirstInvalidByte(json.Span);
        if (badByte >= 0)
        {
            ReportCorrupt($"it is not valid UTF-8 text (a bad byte at offset {badByte + (bytes.Length - json.Length)})");
            return true;
        }
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                ReportCorrupt($"the top level is {Describe(doc.RootElement.ValueKind)}, not an object of keys and integers");
                return true;
            }
            bool skipped = false;
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int v))
                {
                    _values[entry.Name] = v;
                    continue;
                }
                _log.Warning($"the settings file {FilePath}: the value of \"{entry.Name}\" is {Describe(entry.Value)}, not an integer; entry skipped");
                skipped = true;
            }
            if (skipped) KeepCorruptCopy();
        }
        catch (JsonException e)
        {
            _values.Clear();
            ReportCorrupt($"it is not valid JSON ({e.Message})");
        }
        return true;
    }

    private void ReportCorrupt(string problem)
    {
        string? copy = KeepCorruptCopy();
        _log.Error($"the settings file {FilePath} is corrupt: {problem}; starting from empty settings" +
                   (copy != null ? $", the bad file is kept as {copy}" : ""));
    }

    /// <summary>Copies the file as it is to settings.json.corrupt (replacing an older copy); the copy's path, or null.</summary>
    private string? KeepCorruptCopy()
    {
        string copy = FilePath + CorruptSuffix;
        try
        {
            File.Copy(FilePath, copy, overwrite: true);
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Error($"cannot keep a copy of the bad settings file as {copy}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Removes the temporary files of writes that never finished (the game was killed between writing the
    /// temporary file and renaming it). A file whose process is still running may be a write in progress and stays.
    /// </summary>
    private void RemoveLeftoverTemporaries()
    {
        string prefix = Path.GetFileName(FilePath) + ".tmp-";
        string[] leftovers;
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return;
            leftovers = Directory.GetFiles(dir, prefix + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return;
        }
        foreach (string leftover in leftovers)
        {
            string pid = Path.GetFileName(leftover)[prefix.Length..];
            if (pid.Length == 0 || !int.TryParse(pid, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id)) continue;
            if (id != Environment.ProcessId && IsRunning(id)) continue;
            if (TryDelete(leftover)) _log.Write($"removed {leftover}, left by a settings write that did not finish");
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>The temporary file a write goes through, beside the settings file (one per process).</summary>
    internal static string TempPathFor(string path) => path + ".tmp-" + Environment.ProcessId;

    private void Save()
    {
        string temp = TempPathFor(FilePath);
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var pair in _values) writer.WriteNumber(pair.Key, pair.Value);
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            if (_writeFailureReported)
            {
                _writeFailureReported = false;
                _log.Write($"the settings file {FilePath} is written again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            TryDelete(temp);
            if (_writeFailureReported) return;
            _writeFailureReported = true;
            _log.Error($"cannot write the settings file {FilePath}: {e.Message}; settings are kept in memory");
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.String => "the text " + e.GetRawText(),
        _ => Describe(e.ValueKind),
    };

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        JsonValueKind.Null => "null",
        JsonValueKind.String => "a text",
        _ => "a number",
    };
}
