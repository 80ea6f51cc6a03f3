/*
 * Checks a settings store that maps string keys to integers and keeps them in one JSON file. Most
 * tests prepare the file or its surroundings, build a FileSettingsStore on it, and then look at
 * three things: the values in memory, the bytes on disk and the lines in the log. The constructor
 * reads the file and SetInt writes it, so the state on disk has to be arranged before the store is
 * built. Damage and write failures must leave a usable store in memory, and a run of failed writes
 * gives one error line, not one for each write.
 */
using System.Text.Json;

namespace Sprout.Platform.Tests;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly GameLog _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string SettingsPath => _folder.File("settings.json");

    /// <summary>
    /// Errors and warnings are told apart by the prefix of the log line, so these tests depend on
    /// the exact words "error: " and "warning: ".
    /// </summary>
    private List<string> Errors() => _log.Lines().FindAll(l => l.StartsWith("error: ", StringComparison.Ordinal));
    private List<string> Warnings() => _log.Lines().FindAll(l => l.StartsWith("warning: ", StringComparison.Ordinal));

    /// <summary>
    /// Reads the file without the store, so a mistake shared by its reading and writing can't hide.
    /// The default parser refuses comments and trailing commas, and GetInt32 throws on anything but
    /// an int, so what the store writes must be strict JSON with integer values.
    /// </summary>
    private static Dictionary<string, int> ReadFile(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var values = new Dictionary<string, int>();
        foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.GetInt32();
        return values;
    }

    [Fact]
    public void Values_survive_a_new_store_on_the_same_file_and_absent_keys_read_zero()
    {
        var store = new FileSettingsStore(SettingsPath, _log);
        Assert.Equal(0, store.GetInt("level"));
        Assert.False(store.HasKey("level"));
        store.SetInt("level", 2);
        store.SetInt("coins", 340);
        // Setting a key again replaces its value, so three keys remain after four calls, and the
        // negative number must survive the round trip.
        store.SetInt("coins", -5);
        store.SetInt("odd key \"with\" quotes", 7);

        var again = new FileSettingsStore(SettingsPath, _log);
        Assert.Equal(2, again.GetInt("level"));
        Assert.Equal(-5, again.GetInt("coins"));
        Assert.Equal(7, again.GetInt("odd key \"with\" quotes"));
        Assert.Equal(0, again.GetInt("inventorySize"));
        // The second argument is what an absent key reads as; without it the answer is 0.
        Assert.Equal(9, again.GetInt("inventorySize", 9));
        Assert.True(again.HasKey("level"));
        Assert.Equal(3, again.All.Count);
        Assert.Equal(new Dictionary<string, int> { ["level"] = 2, ["coins"] = -5, ["odd key \"with\" quotes"] = 7 }, ReadFile(SettingsPath));
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_missing_folder_is_created_and_a_write_leaves_no_temporary_file()
    {
        string path = Path.Combine(_folder.Path, "config", "sprout", "settings.json");
        var store = new FileSettingsStore(path, _log);
        store.SetInt("level", 3);
        store.SetInt("level", 4);
        // Lists everything in the folder, so a temporary file left by either of the two writes
        // would fail the comparison.
        Assert.Equal(["settings.json"], Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        Assert.Equal(4, ReadFile(path)["level"]);
        Assert.True(store.Persisting);
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_the_value_in_memory_and_is_reported_once()
    {
        var store = new FileSettingsStore(SettingsPath, _log);
        store.SetInt("level", 2);
        // Taken after one good write, so the comparison below shows that the failed writes left
        // that exact text in place.
        string before = File.ReadAllText(SettingsPath);
        // A folder where the temporary file must go makes the write fail before the old file is touched.
        string temp = FileSettingsStore.TempPathFor(SettingsPath);
        Directory.CreateDirectory(temp);

        store.SetInt("level", 3);
        // A second failure in a row: its value must also stay in memory, but it must not add a
        // second error line.
        store.SetInt("coins", 10);

        Assert.Equal(before, File.ReadAllText(SettingsPath));
        Assert.Equal(3, store.GetInt("level"));
        Assert.Equal(10, store.GetInt("coins"));
        Assert.False(store.Persisting);
        var error = Assert.Single(Errors());
        Assert.Contains(SettingsPath, error);
        Assert.Contains("cannot write", error);

        // Once the way is clear the next write stores everything kept in memory.
        Directory.Delete(temp);
        // This write sets just the level, yet coins, whose own write failed, must reach the file
        // too: a write stores all values, not only the changed one. Persisting turns true again,
        // and the error count stays at one.
        store.SetInt("level", 4);
        Assert.Equal(new Dictionary<string, int> { ["level"] = 4, ["coins"] = 10 }, ReadFile(SettingsPath));
        Assert.True(store.Persisting);
        Assert.Single(Errors());
    }

    [Fact]
    public void A_folder_that_cannot_be_made_leaves_the_store_in_memory_with_one_report()
    {
        File.WriteAllText(_folder.File("blocker"), "a file, not a folder");
        string path = Path.Combine(_folder.File("blocker"), "settings.json");
        var store = new FileSettingsStore(path, _log);
        // Five failed writes must give one report, and the last value, 4, must still be readable.
        for (int i = 0; i < 5; i++) store.SetInt("level", i);
        Assert.Equal(4, store.GetInt("level"));
        Assert.Contains(path, Assert.Single(Errors()));
    }

    [Theory]
    [InlineData("{\"level\": 2")]
    [InlineData("not json at all")]
    [InlineData("[2, 340]")]
    [InlineData("42")]
    [InlineData("null")]
    [InlineData("{\"level\": 2} trailing")]
    public void A_corrupt_file_is_reported_once_kept_as_corrupt_and_replaced_on_the_next_write(string content)
    {
        // The rows cover text that does not parse, valid JSON whose root is not an object (an
        // array, a number, null), and a good object followed by extra text. In the last one, level
        // 2 must not be picked up from the readable part.
        File.WriteAllText(SettingsPath, content);
        var store = new FileSettingsStore(SettingsPath, _log);

        Assert.Empty(store.All);
        var error = Assert.Single(Errors());
        Assert.Contains(SettingsPath, error);
        Assert.Contains("corrupt", error);
        string corrupt = SettingsPath + FileSettingsStore.CorruptSuffix;
        // The damaged text is already set aside once the constructor returns, before anything is
        // written, so the user's content can be recovered.
        Assert.Equal(content, File.ReadAllText(corrupt));

        store.SetInt("level", 5);
        Assert.Equal(new Dictionary<string, int> { ["level"] = 5 }, ReadFile(SettingsPath));
        // Checked again after the write, because replacing the settings file must not disturb the
        // copy that was set aside.
        Assert.Equal(content, File.ReadAllText(corrupt));
        Assert.Single(Errors());
    }

    [Fact]
    public void Entries_that_are_not_integers_are_skipped_with_a_line_each_and_the_file_is_kept()
    {
        // Two entries are usable. The other four fail in different ways: a string, a fraction, a
        // number above the int limit of 2147483647, and an array.
        string content = "{\"level\": 2, \"coins\": \"many\", \"ratio\": 1.5, \"huge\": 99999999999, \"list\": [1], \"inventorySize\": 3}";
        File.WriteAllText(SettingsPath, content);
        var store = new FileSettingsStore(SettingsPath, _log);

        Assert.Equal(new Dictionary<string, int> { ["level"] = 2, ["inventorySize"] = 3 }, store.All);
        var warnings = Warnings();
        Assert.Equal(4, warnings.Count);
        // Each skipped key must be named in quotes together with the file path, so a user can find
        // the entry to mend.
        foreach (var key in new[] { "coins", "ratio", "huge", "list" })
            Assert.Contains(warnings, w => w.Contains($"\"{key}\"") && w.Contains(SettingsPath));
        Assert.Empty(Errors());
        // The next write would drop the four skipped entries, so the full text is also kept under
        // the corrupt suffix, although this case logs warnings and no error.
        Assert.Equal(content, File.ReadAllText(SettingsPath + FileSettingsStore.CorruptSuffix));
    }

    [Fact]
    public void A_hand_edited_file_with_a_byte_order_mark_comments_and_a_trailing_comma_reads()
    {
        // The encoder argument makes WriteAllText put the byte order mark at the front. Reading is
        // thus more lenient than writing: the mark, the comment and the trailing comma are
        // accepted without a log line.
        File.WriteAllText(SettingsPath, "{ // saved by hand\n \"level\": 4,\n}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var store = new FileSettingsStore(SettingsPath, _log);
        Assert.Equal(4, store.GetInt("level"));
        Assert.Empty(_log.Lines());
    }

    [Fact]
    public void An_empty_file_reads_as_empty_settings_without_complaint()
    {
        File.WriteAllText(SettingsPath, "");
        var store = new FileSettingsStore(SettingsPath, _log);
        Assert.Empty(store.All);
        Assert.Empty(_log.Lines());
        // Empty text is not valid JSON, but here it counts as having no settings, so no copy is
        // set aside.
        Assert.False(File.Exists(SettingsPath + FileSettingsStore.CorruptSuffix));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_reported_and_never_overwritten()
    {
        File.WriteAllText(SettingsPath, "{\"level\": 7}");
        FileSettingsStore store;
        // Held open exclusively, the file cannot be read.
        using (new FileStream(SettingsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            store = new FileSettingsStore(SettingsPath, _log);

        var error = Assert.Single(Errors());
        Assert.Contains("cannot read", error);
        Assert.Contains(SettingsPath, error);
        store.SetInt("level", 3);
        Assert.Equal(3, store.GetInt("level"));
        Assert.False(store.Persisting);
        Assert.Equal("{\"level\": 7}", File.ReadAllText(SettingsPath));
    }

    /// <summary>
    /// Each row pairs a description with raw bytes that break the UTF-8 rules at a different place
    /// or in a different way. The last row has its bad byte in a comment, which carries no setting,
    /// and still the whole file counts as corrupt.
    /// </summary>
    public static TheoryData<string, byte[]> InvalidUtf8Files => new()
    {
        { "a bad byte in a key", Bytes("{\"lev", 0xFF, "el\": 3}") },
        { "a bad byte in a value", Bytes("{\"level\": \"", 0xC3, "\"}") },
        { "a lone continuation byte", Bytes("{\"level\": 2, \"co", 0x80, "ins\": 5}") },
        { "an overlong encoding of '/'", Bytes("{\"a", 0xC0, 0xAF, "\": 1}") },
        { "a sequence cut at the end of a key", Bytes("{\"level", 0xE2, 0x82, "\": 1}") },
        { "an encoded surrogate", Bytes("{\"x", 0xED, 0xA0, 0x80, "\": 1}") },
        { "a bad byte in a comment", Bytes("{ // note ", 0xFE, "\n \"level\": 2}") },
    };

    /// <summary>
    /// Builds content that no C# string could encode to: strings become UTF-8 bytes and numbers
    /// become single raw bytes. So "a", 0xC0 gives 61 C0 in hex. A number above 255 makes
    /// Convert.ToByte throw.
    /// </summary>
    private static byte[] Bytes(params object[] parts)
    {
        var bytes = new List<byte>();
        foreach (var part in parts)
        {
            if (part is string s) bytes.AddRange(System.Text.Encoding.UTF8.GetBytes(s));
            else bytes.Add(Convert.ToByte(part));
        }
        return bytes.ToArray();
    }

    [Theory]
    [MemberData(nameof(InvalidUtf8Files))]
    public void A_file_that_is_not_valid_UTF8_counts_as_corrupt_kept_aside_and_replaced(string what, byte[] content)
    {
        File.WriteAllBytes(SettingsPath, content);
        var store = new FileSettingsStore(SettingsPath, _log);

        Assert.Empty(store.All);
        var error = Assert.Single(Errors());
        Assert.Contains(SettingsPath, error);
        Assert.Contains("not valid UTF-8", error);
        // Compared as bytes, since reading invalid UTF-8 as text would put replacement characters
        // in and hide a change.
        Assert.Equal(content, File.ReadAllBytes(SettingsPath + FileSettingsStore.CorruptSuffix));

        store.SetInt("level", 4);
        Assert.Equal(new Dictionary<string, int> { ["level"] = 4 }, ReadFile(SettingsPath));
        var again = new FileSettingsStore(SettingsPath, _log);
        Assert.Equal(4, again.GetInt("level"));
        // The third store shares the log, so a count of one also shows that the rewritten file
        // reads without a new error. The description is passed as the message to name the failing
        // row.
        Assert.True(Errors().Count == 1, what);
    }

    [Fact]
    public void Temporary_files_of_interrupted_writes_are_removed_at_the_next_start_unless_their_process_runs()
    {
        File.WriteAllText(SettingsPath, "{\"level\": 3}");
        // A pid no process can have, this process's own (a write of an earlier store that never finished),
        // pid 1 (always running: it may be a write in progress), and files that are not such temporaries.
        string dead = SettingsPath + ".tmp-" + int.MaxValue;
        // Carries the current process id, which is running, but a store that is only now starting
        // can't have a write in progress under it, so the file is a leftover.
        string own = FileSettingsStore.TempPathFor(SettingsPath);
        string running = SettingsPath + ".tmp-1";
        // The last two names differ from a temporary of this store: one has no plain number after
        // the dash, the other belongs to another settings file.
        foreach (var f in new[] { dead, own, running, SettingsPath + ".tmp-x1", _folder.File("other.json.tmp-7") })
            File.WriteAllText(f, "{\"level\": 9");

        var store = new FileSettingsStore(SettingsPath, _log);

        Assert.Equal(3, store.GetInt("level"));
        // Only the dead and own temporaries are gone, which matches the two "removed " lines
        // counted below.
        Assert.Equal(["other.json.tmp-7", "settings.json", "settings.json.tmp-1", "settings.json.tmp-x1"], _folder.Names());
        Assert.Empty(Errors());
        Assert.Equal(2, _log.Lines().Count(l => l.StartsWith("removed ", StringComparison.Ordinal)));
    }
}
