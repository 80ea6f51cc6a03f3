using System.Globalization;

namespace Sprout.Platform;

/// <summary>
/// The game's debug log. Lines are kept in memory (a ring of the last <see cref="Capacity"/> lines) for tests
/// and dumps, appended to a log file if one is set, and echoed to standard error when verbose.
/// A line is a text and an optional number, stored unformatted, so writing a line allocates nothing.
/// </summary>
public sealed class GameLog : IDisposable
{
    public const int Capacity = 131072;

    private readonly Entry[] _ring = new Entry[Capacity];
    private long _count;
    private TextWriter? _file;
    private readonly char[] _numberBuffer = new char[64];

    private struct Entry
    {
        public string Text;
        public double Number;
        public bool HasNumber;
        public bool IsError;
    }

    public bool Verbose { get; set; }

    /// <summary>Lines written since start (including those that fell out of the ring).</summary>
    public long Count => _count;

    /// <summary>Appends every line from now on to <paramref name="path"/>; a file that cannot be opened is reported once on standard error.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = false };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"sprout: cannot open the log file {path}: {e.Message}");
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
            if (_file != null)
            {
                _unflushed = true;
                _file.Write(text);
                if (hasNumber) _file.Write(_numberBuffer.AsSpan(0, n));
                _file.Write('\n');
            }
            if (Verbose || isError)
            {
                var err = Console.Error;
                err.Write(text);
                if (hasNumber) err.Write(_numberBuffer.AsSpan(0, n));
                err.Write('\n');
            }
        }
    }

    /// <summary>Writes out what the log file has buffered; nothing to do when no line came since the last flush.</summary>
    public void Flush()
    {
        if (!_unflushed) return;
        _unflushed = false;
        _file?.Flush();
    }

    private bool _unflushed;

    /// <summary>The lines still in memory, oldest first, formatted.</summary>
    public List<string> Lines()
    {
        long start = Math.Max(0, _count - Capacity);
        var list = new List<string>((int)(_count - start));
        for (long i = start; i < _count; i++) list.Add(Format(_ring[i % Capacity]));
        return list;
    }

    /// <summary>The index (counted as <see cref="Count"/> is) of the oldest line still in memory.</summary>
    public long Oldest => Math.Max(0, _count - Capacity);

    /// <summary>The line of index <paramref name="index"/> (from <see cref="Oldest"/> to <see cref="Count"/> - 1), formatted.</summary>
    public string LineAt(long index)
    {
        if (index < Oldest || index >= _count) throw new ArgumentOutOfRangeException(nameof(index), $"line {index} is not in memory");
        return Format(_ring[index % Capacity]);
    }

    /// <summary>The most recent line, or null.</summary>
    public string? Last => _count == 0 ? null : Format(_ring[(_count - 1) % Capacity]);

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
        _file?.Flush();
        _file?.Dispose();
        _file = null;
    }
}
