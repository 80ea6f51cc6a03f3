/*
 * Checks that ScreenshotGate writes a picture only to the path being exported and only while that
 * export runs, and that NextName avoids a name already taken. Each test has its own temporary
 * folder, since xUnit creates and disposes a new instance of the class for each test.
 */
using Sprout.Desktop.Host;

namespace Sprout.Desktop.Tests;

/// <summary>F12 writes the game's screenshot and nothing else: the library's own picture is refused.</summary>
public sealed class ScreenshotGateTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private static readonly byte[] Picture = { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3 };

    [Fact]
    public void The_library_s_own_screenshot_is_never_written()
    {
        var gate = new ScreenshotGate();
        Assert.False(gate.Write(_temp.File("screenshot000.png"), Picture));
        Assert.Empty(_temp.Names());
    }

    [Fact]
    public void Only_the_screenshot_being_exported_is_written_whole_and_then_the_gate_closes_again()
    {
        var gate = new ScreenshotGate();
        string ours = _temp.File("screenshot-20261225-120000.png");
        // Both start at the opposite of the expected result, so the checks fail if the callback
        // never runs.
        bool theirs = true, mine = false;
        Assert.True(gate.Expecting(ours, () =>
        {
            theirs = gate.Write(_temp.File("screenshot000.png"), Picture);
            mine = gate.Write(ours, Picture);
            return mine;
        }));
        Assert.False(theirs);
        Assert.True(mine);
        Assert.False(gate.Write(ours, Picture));          // closed again once the export is done
        Assert.Equal(new[] { "screenshot-20261225-120000.png" }, _temp.Names());
        Assert.Equal(Picture, File.ReadAllBytes(ours));
    }

    [Fact]
    public void Two_presses_in_one_second_make_two_files()
    {
        var now = new DateTime(2026, 12, 25, 12, 0, 0);
        string first = ScreenshotGate.NextName(_temp.Path, now);
        // The first file must exist before the second name is asked for: the time is the same, so
        // only the file on disk can lead to the "-2" suffix.
        File.WriteAllBytes(first, Picture);
        string second = ScreenshotGate.NextName(_temp.Path, now);
        File.WriteAllBytes(second, Picture);
        Assert.Equal(new[] { "screenshot-20261225-120000-2.png", "screenshot-20261225-120000.png" }, _temp.Names());
    }
}
