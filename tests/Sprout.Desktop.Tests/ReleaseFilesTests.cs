/*
 * Checks the icon files and the project's trimming settings as they stand in the repository or
 * beside the built tests, without starting the game. The Windows and macOS icons are containers,
 * so their tests walk the entries by hand, cut out each embedded PNG and pass it through ReadPng
 * to AssertIcon, which judges every icon by the same rules. The trimming test compares the
 * assemblies behind the registered level types with those the project file keeps whole. Files
 * under packaging are found by climbing from the test's output folder to the repository root.
 */
using System.Buffers.Binary;
using System.Xml.Linq;
using Sprout.Game;

namespace Sprout.Desktop.Tests;

/// <summary>The files a release ships beside the game: its icons in each desktop's form, and the trimming settings.</summary>
public sealed class ReleaseFilesTests
{
    /// <summary>
    /// Climbs from the test's output folder until a folder holds both Sprout.slnx and packaging,
    /// and throws if none does, so these tests need to run from inside a checkout.
    /// </summary>
    private static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Sprout.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "packaging")))
                    return dir.FullName;
            throw new DirectoryNotFoundException("The repository root (with Sprout.slnx and packaging/) was not found.");
        }
    }

    private static string Packaging(string file) => Path.Combine(RepoRoot, "packaging", file);

    /// <summary>A picture worth showing: the size asked for, see-through corners (a rounded tile), many colours.</summary>
    private static void AssertIcon(PngImage png, int size, string what)
    {
        Assert.True(png.Width == size && png.Height == size, $"{what} is {png.Width}x{png.Height}, not {size}x{size}");
        // Pixels holds four bytes per pixel with alpha last, so index 3 is the alpha of the top
        // left corner, which must be fully transparent.
        Assert.Equal(0, png.Pixels[3]);
        // Byte offset of the middle pixel, row by row: for size 16 it is (8 * 16 + 8) * 4 = 544.
        // Its alpha must be 255, so an empty picture fails.
        int centre = (size / 2 * size + size / 2) * 4;
        Assert.Equal(255, png.Pixels[centre + 3]);
        var colours = new HashSet<uint>();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) colours.Add(png.Rgb(x, y));
        Assert.True(colours.Count > 16, $"{what} has only {colours.Count} colours");
    }

    private static PngImage ReadPng(ReadOnlySpan<byte> bytes)
    {
        // PngImage reads from a path, so the bytes go through a temporary file, which is removed
        // once the picture is in memory.
        using var temp = new TempFolder();
        string path = temp.File("icon.png");
        File.WriteAllBytes(path, bytes.ToArray());
        return PngImage.Read(path);
    }

    [Fact]
    public void The_window_icon_ships_with_the_game_in_each_size()
    {
        foreach (int size in Host.GameWindow.IconSizes)
        {
            string path = Path.Combine(AppContext.BaseDirectory, "assets", "icon", $"sprout-{size}.png");
            Assert.True(File.Exists(path), $"{path} is not copied beside the game");
            AssertIcon(PngImage.Read(path), size, $"the {size} px window icon");
        }
    }

    [Fact]
    public void The_linux_icon_is_the_one_the_menu_entry_names()
    {
        AssertIcon(PngImage.Read(Packaging("linux/sprout.png")), 256, "the Linux icon");
        var entry = File.ReadAllLines(Packaging("linux/sprout.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        // Each must be a whole line of the entry, not a part of one. Icon=sprout names the picture
        // checked above without its extension.
        foreach (var key in new[] { "Type=Application", "Name=Sprout", "Exec=sprout", "Icon=sprout", "Terminal=false" })
            Assert.Contains(key, entry);
        Assert.Contains(entry, l => l.StartsWith("Categories=", StringComparison.Ordinal) && l.Contains("Game;"));
    }

    [Fact]
    public void The_windows_icon_holds_each_size_as_a_picture_of_that_size()
    {
        var ico = File.ReadAllBytes(Packaging("windows/sprout.ico"));
        // An .ico file starts with three little-endian 16-bit numbers: a reserved 0, the type (1
        // for icons) and the number of pictures.
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            // The directory follows the 6-byte header with 16 bytes per entry, so entry 2 starts
            // at byte 38.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width is a single byte, which cannot hold 256; the format writes 0 for it.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            // Counted from the start of the file, not from the entry.
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.True(offset + length <= ico.Length, $"the {size} px picture runs past the end of the file");
            AssertIcon(ReadPng(ico.AsSpan(offset, length)), size, $"the {size} px Windows icon");
            sizes.Add(size);
        }
        // The order counts too: the entries must run from smallest to largest.
        Assert.Equal([16, 32, 48, 256], sizes);
    }

    [Fact]
    public void The_macos_icon_holds_each_size_as_a_picture_of_that_size()
    {
        var icns = File.ReadAllBytes(Packaging("macos/sprout.icns"));
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        // Numbers in an .icns file are big-endian, and this length includes the 8-byte header
        // itself.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        // The entry kinds allowed, with the side in pixels of each picture.
        var expected = new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512 };
        var seen = new List<string>();
        // The loop steps by each entry's own length. The check that it is more than 8 keeps the
        // loop moving forward and leaves at least one byte of picture.
        for (int pos = 8; pos < icns.Length;)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, pos, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(pos + 4));
            Assert.True(length > 8 && pos + length <= icns.Length, $"the entry {type} runs past the end of the file");
            Assert.True(expected.TryGetValue(type, out int size), $"an entry of an unknown kind, {type}");
            // An entry's length includes its 8 bytes of type and length, so the picture is 8
            // shorter and starts 8 further on.
            AssertIcon(ReadPng(icns.AsSpan(pos + 8, length - 8)), size, $"the macOS icon {type}");
            seen.Add(type);
            pos += length;
        }
        // The keys come out in the order they were added, so this demands each kind once and in
        // that order.
        Assert.Equal(expected.Keys, seen);
        // Compared as plain text, so key and value must stay on one line with nothing between
        // them.
        Assert.Contains("<key>CFBundleIconFile</key><string>sprout.icns</string>", File.ReadAllText(Packaging("macos/Info.plist")));
    }

    /// <summary>
    /// Trimming keeps only what the code names; level files name behaviours and their fields, so every assembly a
    /// registered type comes from must be kept whole in a release, or a shipped level would fail to load there.
    /// </summary>
    [Fact]
    public void Every_assembly_of_a_level_type_is_kept_whole_in_a_trimmed_release()
    {
        var project = XDocument.Load(Path.Combine(RepoRoot, "src", "Sprout.Desktop", "Sprout.Desktop.csproj"));
        var kept = project.Descendants("TrimmerRootAssembly").Select(e => (string?)e.Attribute("Include")).ToHashSet();
        var registry = GameSetup.CreateRegistry();
        var assemblies = registry.TypeNames
            .Select(n => registry.TryGetType(n, out var t) ? t.Assembly.GetName().Name : null)
            .Distinct().ToList();
        // These two names prove that the registry gave real types; with an empty list the loop
        // below would check nothing.
        Assert.Contains("Sprout.Game", assemblies);
        Assert.Contains("Sprout.Platform", assemblies);
        foreach (var name in assemblies) Assert.True(kept.Contains(name), $"{name} holds level types but is not kept whole when trimming");
        Assert.Contains("Sprout.Desktop", kept);
    }
}
