using Sprout.Desktop.Interface;

namespace Sprout.Desktop.UiTests;

public sealed class AtlasCacheTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sprout-cache-" + Guid.NewGuid().ToString("N"));
    private readonly string _font;

    public AtlasCacheTests()
    {
        Directory.CreateDirectory(_folder);
        _font = Path.Combine(_folder, "font.ttf");
        File.WriteAllBytes(_font, new byte[] { 1, 2, 3, 4 });
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The cast wraps at 256, so index 37 gives 259 - 256 = 3. The varied bytes would show a
    /// shifted or shortened copy.
    /// </summary>
    private static byte[] Payload() => Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();

    private string EntryPath => Path.Combine(_folder, "cache", "atlas.cache");

    [Fact]
    public void An_entry_written_is_read_back_for_the_same_key()
    {
        var cache = new AtlasCache(Path.Combine(_folder, "cache"));
        var key = AtlasCache.KeyFor("font 96", _font);
        // The cache folder does not exist yet, and reading must treat that as a plain miss.
        Assert.Null(cache.TryRead("atlas", key));
        Assert.True(cache.Write("atlas", key, Payload()));
        Assert.Equal(Payload(), cache.TryRead("atlas", key));
        // A finished write leaves no temporary file next to the entry.
        Assert.Empty(Directory.GetFiles(Path.Combine(_folder, "cache"), "*.tmp-*"));
    }

    [Fact]
    public void A_changed_font_or_recipe_makes_the_entry_stale()
    {
        var cache = new AtlasCache(Path.Combine(_folder, "cache"));
        var key = AtlasCache.KeyFor("font 96", _font);
        cache.Write("atlas", key, Payload());

        Assert.Null(cache.TryRead("atlas", AtlasCache.KeyFor("font 64", _font)));
        // The new font has the same length and differs in its last byte alone, so a key made from
        // path and size would miss the change.
        File.WriteAllBytes(_font, new byte[] { 1, 2, 3, 5 });
        var changed = AtlasCache.KeyFor("font 96", _font);
        Assert.NotEqual(key, changed);
        Assert.Null(cache.TryRead("atlas", changed));
    }

    public static TheoryData<string> Damage => new() { "flipped byte", "cut short", "grown", "empty", "garbage" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_is_ignored_and_written_again(string damage)
    {
        var cache = new AtlasCache(Path.Combine(_folder, "cache"));
        var key = AtlasCache.KeyFor("font 96", _font);
        cache.Write("atlas", key, Payload());
        var bytes = File.ReadAllBytes(EntryPath);
        bytes = damage switch
        {
            "flipped byte" => Flip(bytes, bytes.Length - 100),
            "cut short" => bytes[..(bytes.Length / 2)],
            "grown" => bytes.Concat(new byte[] { 9, 9, 9 }).ToArray(),
            "empty" => Array.Empty<byte>(),
            _ => Enumerable.Repeat((byte)0x5A, 300).ToArray(),
        };
        File.WriteAllBytes(EntryPath, bytes);

        // Damage has to read as a miss, not an exception, and must not block the next write under
        // the same key.
        Assert.Null(cache.TryRead("atlas", key));
        Assert.True(cache.Write("atlas", key, Payload()));
        Assert.Equal(Payload(), cache.TryRead("atlas", key));
    }

    [Fact]
    public void No_cache_folder_keeps_nothing_and_fails_nothing()
    {
        var cache = new AtlasCache(null);
        var key = AtlasCache.KeyFor("font 96", _font);
        Assert.False(cache.Write("atlas", key, Payload()));
        Assert.Null(cache.TryRead("atlas", key));
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_is_left_alone()
    {
        // A file stands where the folder would go.
        var blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "x");
        var cache = new AtlasCache(Path.Combine(blocked, "cache"));
        // The folder cannot be created beneath a file, and Write reports that by returning false
        // instead of throwing.
        Assert.False(cache.Write("atlas", AtlasCache.KeyFor("font 96", _font), Payload()));
    }

    private static byte[] Flip(byte[] b, int at)
    {
        // XOR with 0xFF changes any byte value. The array is altered in place and the same one is
        // returned.
        b[at] ^= 0xFF;
        return b;
    }
}
