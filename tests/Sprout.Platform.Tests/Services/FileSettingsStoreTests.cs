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

    private List<string> Errors() => _log.Lines().FindAll(l => l.StartsWith("error: ", StringComparison.Ordinal));
    private List<string> Warnings() => _log.Lines().FindAll(l => l.StartsWith("warning: ", StringComparison.Ordinal));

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
        store.SetInt("coins", -5);
        store.SetInt("odd key \"with\" quotes", 7);

        var again = new FileSettingsStore(SettingsPath, _log);
        Assert.Equal(2, again.GetInt("level"));
        Assert.Equal(-5, again.GetInt("coins"));
        Assert.Equal(7, again.GetInt("odd key \"with\" quotes"));
        Assert.Equal(0, again.GetInt("inventorySize"));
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
        Assert.Equal(["settings.json"], Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        Assert.Equal(4, ReadFile(path)["level"]);
        Assert.True(store.Persisting);
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_the_value_in_memory_and_is_reported_once()
    {
        var store = new FileSettingsStore(SettingsPath, _log);
        store.SetInt("level", 2);
        string before = File.ReadAllText(SettingsPath);
        // A folder where the temporary file must go makes the write fail before the old file is touched.
        string temp = FileSettingsStore.TempPathFor(SettingsPath);
        Directory.CreateDirectory(temp);

        store.SetInt("level", 3);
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
        File.WriteAllText(SettingsPath, content);
        var store = new FileSettingsStore(SettingsPath, _log);

        Assert.Empty(store.All);
        var error = Assert.Single(Errors());
        Assert.Contains(SettingsPath, error);
        Assert.Contains("corrupt", error);
        string corrupt = SettingsPath + FileSettingsStore.CorruptSuffix;
        Assert.Equal(content, File.ReadAllText(corrupt));

        store.SetInt("level", 5);
        Assert.Equal(new Dictionary<string, int> { ["level"] = 5 }, ReadFile(SettingsPath));
        Assert.Equal(content, File.ReadAllText(corrupt));
        Assert.Single(Errors());
    }

    [Fact]
    public void Entries_that_are_not_integers_are_skipped_with_a_line_each_and_the_file_is_kept()
    {
        string content = "{\"level\": 2, \"coins\": \"many\", \"ratio\": 1.5, \"huge\": 99999999999, \"list\": [1], \"inventorySize\": 3}";
        File.WriteAllText(SettingsPath, content);
        var store = new FileSettingsStore(SettingsPath, _log);

        Assert.Equal(new Dictionary<string, int> { ["level"] = 2, ["inventorySize"] = 3 }, store.All);
        var warnings = Warnings();
        Assert.Equal(4, warnings.Count);
        foreach (var key in new[] { "coins", "ratio", "huge", "list" })
            Assert.Contains(warnings, w => w.Contains($"\"{key}\"") && w.Contains(SettingsPath));
        Assert.Empty(Errors());
        Assert.Equal(content, File.ReadAllText(SettingsPath + FileSettingsStore.CorruptSuffix));
    }

    [Fact]
    public void A_hand_edited_file_with_a_byte_order_mark_comments_and_a_trailing_comma_reads()
    {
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
}
