using System.Globalization;
using Sprout.Platform.Services;

namespace Sprout.Platform.Logging;

/// <summary>
/// The game's debug log. Lines are kept in memory (a ring of the last <see cref="Capacity"/> lines) for tests
/// and dumps, appended to a log file if one is set, and echoed to standard error when verbose (errors always).
/// A line is a text and an optional number, stored unformatted, so writing a line allocates nothing.
/// <para>
/// The log file keeps the last few megabytes: once it passes its cap it becomes <c>sprout.log.1</c> (replacing the
/// older one) and a new file starts. The echo collapses a run of lines with the same text (the number aside, as in
/// a countdown's "TIMER " line every frame) into its first line and one line saying how many followed; the
/// memory and the file keep every line.
/// </para>
/// <para>
/// Writing the file never stops the game: a file that cannot be opened, or that fails a write or a flush (a full
/// disk), is given up with one error line (in memory and on standard error) and the log goes on in memory.
/// </para>
/// <para>
/// Two threads write it: the window's level is built on a worker while the main thread opens the window and the
/// sound, and both log. Every line, and every read of the lines, goes through one lock; uncontended, as it is once
/// the first frame runs, it costs a few nanoseconds and allocates nothing.
/// </para>
/// </summary>
public sealed class GameLog : IDisposable
{
    public const int Capacity = 131072;
    /// <summary>The size at which the log file is set aside and a new one started.</summary>
    public const long DefaultFileCap = 4 * 1024 * 1024;
    /// <summary>The suffix of the file that holds the lines before the current file.</summary>
    public const string OlderSuffix = ".1";

    private readonly Entry[] _ring = new Entry[Capacity];
    private long _count;
    private TextWriter? _file;
    private string? _filePath;
    private long _fileCap = DefaultFileCap;
    private long _fileBytes;
    private bool _fileIsRegular;
    private readonly char[] _numberBuffer = new char[64];
    private readonly object _gate = new();

    // The run of echoed lines with the same text: its text, how many were held back, the last one's number.
    private string? _echoText;
    private bool _echoHasNumber;
    private long _echoHeld;
    private double _echoLastNumber;

    private struct Entry
    {
        public string Text;
        public double Number;
        public bool HasNumber;
        public bool IsError;
    }

    public bool Verbose { get; set; }

    /// <summary>Where the echo goes; standard error unless a test gives another writer.</summary>
    public TextWriter? EchoWriter { get; set; }

    /// <summary>Lines written since start (including those that fell out of the ring).</summary>
    public long Count { get { lock (_gate) return _count; } }

    /// <summary>
    /// Appends every line from now on to <paramref name="path"/>. Past <paramref name="cap"/> bytes the file is moved
    /// to <c>path.1</c> and a new one is started, so the two hold the last lines and never more than twice the cap.
    /// A path that names a named pipe, a directory or the like (opening a pipe would wait for a reader) and a file that
    /// cannot be opened are reported once; the log then stays in memory. A device (/dev/null) is written as it is
    /// and never set aside.
    /// </summary>
    public void OpenFile(string path, long cap = DefaultFileCap)
    {
        lock (_gate) OpenFileLocked(path, cap);
    }

    private void OpenFileLocked(string path, long cap)
    {
        CloseFile();
        _filePath = path;
        _fileCap = Math.Max(1, cap);
        if (FileKind.NotRegular(path, allowDevice: true) is { } kind)
        {
            Error($"cannot open the log file {path}: it is {kind}, not a regular file; the log goes on in memory only");
            return;
        }
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = false };
            _fileBytes = stream.CanSeek ? stream.Length : 0;
            _fileIsRegular = FileKind.IsRegular(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            CloseFile();
            Error($"cannot open the log file {path}: {e.Message}; the log goes on in memory only");
            return;
        }
        if (_fileBytes >= _fileCap) SetFileAside();
    }

    /// <summary>
    /// Gives the file up after a failed write or flush (the disk is full, the file went away): says so once, in
    /// memory and on standard error, and goes on in memory only.
    /// </summary>
    private void FileFailed(Exception e)
    {
        CloseFile();
        Error($"cannot write the log file {_filePath}: {e.Message}; the log goes on in memory only");
    }

    /// <summary>Closes the file without a word, whatever its last flush does.</summary>
    private void CloseFile()
    {
        var file = _file;
        _file = null;
        _unflushed = false;
        if (file == null) return;
        try { file.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
    }

    /// <summary>The log file in use, or null.</summary>
    public string? FilePath { get { lock (_gate) return _file != null ? _filePath : null; } }

    /// <summary>Moves the full log file to path.1 and starts an empty one; on failure the file log stops, with one report.</summary>
    private void SetFileAside()
    {
        string path = _filePath!;
        if (!_fileIsRegular)
        {
            _fileBytes = 0; // a device does not fill up
            return;
        }
        try
        {
            _file!.Flush();
            CloseFile();
            File.Move(path, path + OlderSuffix, overwrite: true);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = false };
            _fileBytes = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CloseFile();
            Error($"cannot start a new log file {path}: {e.Message}; the log goes on in memory only");
        }
    }

    public void Write(string text) => Add(text, 0, false, false);

    /// <summary>A text followed by a number, e.g. "TIMER " and 12.5 read "TIMER 12.5".</summary>
    public void Write(string text, double number) => Add(text, number, true, false);

    /// <summary>An integer written as a line of its own, e.g. the sown seed code.</summary>
    public void Write(int number) => Add(string.Empty, number, true, false);

    public void Warning(string text) => Add("warning: " + text, 0, false, false);

    public void Error(string text) => Add("error: " + text, 0, false, true);

    private void Add(string text, double number, bool hasNumber, bool isError)
    {
        lock (_gate) AddLocked(text, number, hasNumber, isError);
    }

    private void AddLocked(string text, double number, bool hasNumber, bool isError)
    {
        ref var e = ref _ring[_count % Capacity];
        e.Text = text;
        e.Number = number;
        e.HasNumber = hasNumber;
        e.IsError = isError;
        _count++;
        if (_file != null || Verbose || isError)
        {
            int n = 0;
            if (hasNumber) number.TryFormat(_numberBuffer, out n, "0.######", CultureInfo.InvariantCulture);
            Exception? failed = null;
            if (_file != null)
            {
                try
                {
                    _unflushed = true;
                    _file.Write(text);
                    if (hasNumber) _file.Write(_numberBuffer.AsSpan(0, n));
                    _file.Write('\n');
                    _fileBytes += System.Text.Encoding.UTF8.GetByteCount(text) + n + 1;
                }
                catch (Exception x) when (x is IOException or UnauthorizedAccessException)
                {
                    failed = x;
                }
            }
            if (Verbose || isError) Echo(text, hasNumber, number, n);
            if (failed != null) FileFailed(failed);
            else if (_file != null && _fileBytes >= _fileCap) SetFileAside();
        }
    }

    private void Echo(string text, bool hasNumber, double number, int formatted)
    {
        if (_echoText != null && _echoHasNumber == hasNumber && string.Equals(_echoText, text, StringComparison.Ordinal))
        {
            _echoHeld++;
            _echoLastNumber = number;
            return;
        }
        EndEchoRun();
        var err = EchoWriter ?? Console.Error;
        err.Write(text);
        if (hasNumber) err.Write(_numberBuffer.AsSpan(0, formatted));
        err.Write('\n');
        _echoText = text;
        _echoHasNumber = hasNumber;
    }

    /// <summary>Says how many lines like the last echoed one were held back, if any.</summary>
    private void EndEchoRun()
    {
        if (_echoHeld > 0)
        {
            var err = EchoWriter ?? Console.Error;
            string times = _echoHeld == 1 ? "1 more time" : _echoHeld.ToString(CultureInfo.InvariantCulture) + " more times";
            err.WriteLine(_echoHasNumber
                ? $"  (the line above {times}, the last: {_echoText}{_echoLastNumber.ToString("0.######", CultureInfo.InvariantCulture)})"
                : $"  (the line above {times})");
        }
        _echoText = null;
        _echoHeld = 0;
    }

    /// <summary>Writes out what the log file has buffered; nothing to do when no line came since the last flush.</summary>
    public void Flush()
    {
        lock (_gate) FlushLocked();
    }

    private void FlushLocked()
    {
        if (!_unflushed) return;
        _unflushed = false;
        try { _file?.Flush(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FileFailed(e);
        }
    }

    private bool _unflushed;

    /// <summary>The lines still in memory, oldest first, formatted.</summary>
    public List<string> Lines()
    {
        lock (_gate) return LinesLocked();
    }

    private List<string> LinesLocked()
    {
        long start = Math.Max(0, _count - Capacity);
        var list = new List<string>((int)(_count - start));
        for (long i = start; i < _count; i++) list.Add(Format(_ring[i % Capacity]));
        return list;
    }

    /// <summary>The index (counted as <see cref="Count"/> is) of the oldest line still in memory.</summary>
    public long Oldest { get { lock (_gate) return Math.Max(0, _count - Capacity); } }

    /// <summary>The line of index <paramref name="index"/> (from <see cref="Oldest"/> to <see cref="Count"/> - 1), formatted.</summary>
    public string LineAt(long index)
    {
        lock (_gate)
        {
            if (index < Math.Max(0, _count - Capacity) || index >= _count)
                throw new ArgumentOutOfRangeException(nameof(index), $"line {index} is not in memory");
            return Format(_ring[index % Capacity]);
        }
    }

    /// <summary>The most recent line, or null.</summary>
    public string? Last { get { lock (_gate) return _count == 0 ? null : Format(_ring[(_count - 1) % Capacity]); } }

    /// <summary>Whether some line still in memory reads exactly <paramref name="line"/>.</summary>
    public bool Contains(string line)
    {
        foreach (var l in Lines()) if (l == line) return true;
        return false;
    }

    private static string Format(in Entry e) =>
        e.HasNumber ? e.Text + e.Number.ToString("0.######", CultureInfo.InvariantCulture) : e.Text;

    public void Dispose()
    {
        lock (_gate)
        {
            EndEchoRun();
            FlushLocked();
            CloseFile();
        }
    }
}
