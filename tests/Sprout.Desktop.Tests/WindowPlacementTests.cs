/*
 * Checks where a window opens, given the settings saved earlier, the displays present and an
 * optional size from the command line, and how its placement is written back. The table of cases
 * feeds one theory, which fills a store through Saved, calls WindowPlacement.Decide and compares
 * the whole result. The remaining tests run Remember and RememberMode against in-memory stores,
 * then check the rule for a window lying inside a display. Expected positions are worked out from
 * the display areas declared at the top, so changing one of those changes the expected numbers
 * too.
 */
using Sprout.Desktop.Host;
using Sprout.Platform;

namespace Sprout.Desktop.Tests;

public sealed class WindowPlacementTests
{
    private static readonly DisplayArea Wide = new(0, 0, 1920, 1080);
    /// <summary>
    /// Begins at x 1920, where Wide ends, so the two form one desktop 3200 pixels across. A window
    /// at x 2200 and 600 wide ends at 2800 and fits here, but is off screen once this display is
    /// gone.
    /// </summary>
    private static readonly DisplayArea RightOfWide = new(1920, 0, 1280, 1024);
    private static readonly DisplayArea Laptop = new(0, 0, 1366, 768);

    /// <summary>A settings store holding "key=value" entries.</summary>
    private static MemorySettingsStore Saved(string entries)
    {
        var s = new MemorySettingsStore();
        // An empty text must give an empty store: without RemoveEmptyEntries the split would yield
        // one empty entry, and kv[1] below would be out of range.
        foreach (var e in entries.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = e.Split('=');
            s.SetInt(kv[0], int.Parse(kv[1]));
        }
        return s;
    }

    /// <summary>
    /// The default is 540x960, centred: on Wide x = (1920 - 540) / 2 = 690 and y = (1080 - 960) / 2
    /// = 60. On Laptop it shrinks to 388x691, about nine tenths of the height at the same 9:16
    /// shape. A --window of 1000x1600 there keeps its size; x is 183, and y would be -416 but is
    /// held at 0. The negative size has its right edge at 900 - 600 = 300, within the display, so a
    /// test of the edges alone would not rule it out.
    /// </summary>
    public static TheoryData<string, string, DisplayArea[], int?, int?, DisplayArea, bool> Cases => new()
    {
        // what, saved, displays, --window, the window, full screen
        { "nothing saved: the default, centred", "", [Wide], null, null, new(690, 60, 540, 960), false },
        { "saved and fits: as it was", "windowWidth=700 windowHeight=900 windowX=100 windowY=50 fullScreen=0", [Wide], null, null, new(100, 50, 700, 900), false },
        { "on the second display: as it was", "windowWidth=600 windowHeight=800 windowX=2200 windowY=100", [Wide, RightOfWide], null, null, new(2200, 100, 600, 800), false },
        { "that display is gone: the default", "windowWidth=600 windowHeight=800 windowX=2200 windowY=100", [Wide], null, null, new(690, 60, 540, 960), false },
        { "off every display: the default", "windowWidth=600 windowHeight=800 windowX=-5000 windowY=-5000", [Wide, RightOfWide], null, null, new(690, 60, 540, 960), false },
        { "hanging over the edge: the default", "windowWidth=600 windowHeight=800 windowX=1500 windowY=100", [Wide], null, null, new(690, 60, 540, 960), false },
        { "too big for any display: the default", "windowWidth=3000 windowHeight=2000 windowX=0 windowY=0", [Wide, RightOfWide], null, null, new(690, 60, 540, 960), false },
        { "a size of nothing: the default", "windowWidth=0 windowHeight=800 windowX=10 windowY=10", [Wide], null, null, new(690, 60, 540, 960), false },
        { "a negative size: the default", "windowWidth=-600 windowHeight=-800 windowX=900 windowY=500", [Wide], null, null, new(690, 60, 540, 960), false },
        { "the position missing: the default", "windowWidth=700 windowHeight=900", [Wide], null, null, new(690, 60, 540, 960), false },
        { "the size missing: the default", "windowX=100 windowY=50", [Wide], null, null, new(690, 60, 540, 960), false },
        { "a display too small for the default: shrunk to fit, portrait", "", [Laptop], null, null, new(489, 38, 388, 691), false },
        { "full screen, over the saved window", "windowWidth=700 windowHeight=900 windowX=100 windowY=50 fullScreen=1", [Wide], null, null, new(100, 50, 700, 900), true },
        { "full screen kept when the window no longer fits", "windowWidth=700 windowHeight=900 windowX=4000 windowY=50 fullScreen=1", [Wide], null, null, new(690, 60, 540, 960), true },
        { "full screen alone", "fullScreen=1", [Wide], null, null, new(690, 60, 540, 960), true },
        { "--window wins: its size, centred, windowed", "windowWidth=700 windowHeight=900 windowX=100 windowY=50 fullScreen=1", [Wide], 400, 600, new(760, 240, 400, 600), false },
        { "--window larger than the display: its corner on the display", "", [Laptop], 1000, 1600, new(183, 0, 1000, 1600), false },
        { "no display known: the saved window as it was", "windowWidth=700 windowHeight=900 windowX=100 windowY=50", [], null, null, new(100, 50, 700, 900), false },
        { "no display known, nothing saved: the default", "", [], null, null, new(0, 0, 540, 960), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_opens_where_it_was_if_it_still_fits(string what, string saved, DisplayArea[] displays, int? width, int? height, DisplayArea window, bool fullScreen)
    {
        var placement = WindowPlacement.Decide(Saved(saved), displays, width, height);
        // Equality covers the window and the mode together. Assert.True is used so that a failure
        // can name the case and print what came back.
        Assert.True(new WindowPlacement(window, fullScreen) == placement, $"{what}: got {placement.Window}, full screen {placement.FullScreen}");
    }

    [Fact]
    public void Remembered_placement_comes_back_the_same()
    {
        var store = new MemorySettingsStore();
        // Lies on the second display (2000 + 620 = 2620, 120 + 880 = 1000), so Decide below needs
        // both displays to accept it.
        var closed = new WindowPlacement(new DisplayArea(2000, 120, 620, 880), FullScreen: true);
        closed.Remember(store);
        // Comparing the whole store also proves that no key beyond these five is written.
        Assert.Equal(new Dictionary<string, int>
        {
            ["windowWidth"] = 620, ["windowHeight"] = 880, ["windowX"] = 2000, ["windowY"] = 120, ["fullScreen"] = 1,
        }, store.All);
        Assert.Equal(closed, WindowPlacement.Decide(store, [Wide, RightOfWide]));
    }

    [Fact]
    public void Remembering_writes_only_what_changed()
    {
        // Counts calls to SetInt, so writing an unchanged value again would show.
        var store = new CountingStore();
        var placement = new WindowPlacement(new DisplayArea(10, 20, 540, 960), false);
        placement.Remember(store);
        // Full screen is false here and still written: a missing key counts as a change even
        // though GetInt would give 0 for it.
        Assert.Equal(5, store.Writes);
        placement.Remember(store);
        Assert.Equal(5, store.Writes);
        (placement with { Window = placement.Window with { X = 11 } }).Remember(store);
        // A new X alone costs one write, 5 to 6.
        Assert.Equal(6, store.Writes);
        WindowPlacement.RememberMode(store, fullScreen: true);
        WindowPlacement.RememberMode(store, fullScreen: true);
        // The first call turns the stored 0 into 1; the second finds 1 already there and writes
        // nothing.
        Assert.Equal(7, store.Writes);
        Assert.Equal(1, store.GetInt("fullScreen"));
    }

    [Fact]
    public void The_other_settings_are_left_alone()
    {
        var store = Saved("level=4 coins=340 soundOn=0");
        new WindowPlacement(new DisplayArea(10, 20, 540, 960), true).Remember(store);
        Assert.Equal(4, store.GetInt("level"));
        Assert.Equal(340, store.GetInt("coins"));
        Assert.Equal(0, store.GetInt("soundOn"));
    }

    /// <summary>
    /// Edges that touch still count as inside: 1820 + 100 = 1920 is held and 1821 + 100 = 1921 is
    /// not. In the last row x + w would wrap round to -2 in 32-bit arithmetic and seem to fit, so
    /// the sum must not overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100, 100, true)]
    [InlineData(-1, 0, 100, 100, false)]
    [InlineData(1820, 980, 100, 100, true)]
    [InlineData(1821, 980, 100, 100, false)]
    [InlineData(0, 981, 100, 100, false)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, false)]
    public void A_display_holds_a_window_wholly_inside_it(int x, int y, int w, int h, bool held) =>
        Assert.Equal(held, Wide.Holds(new DisplayArea(x, y, w, h)));

    /// <summary>
    /// Passes everything on to a real in-memory store, so reads give what was written while Writes
    /// goes up with each SetInt, changed value or not.
    /// </summary>
    private sealed class CountingStore : ISettingsStore
    {
        private readonly MemorySettingsStore _inner = new();
        public int Writes { get; private set; }
        public int GetInt(string key, int fallback = 0) => _inner.GetInt(key, fallback);
        public void SetInt(string key, int value) { Writes++; _inner.SetInt(key, value); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public IReadOnlyDictionary<string, int> All => _inner.All;
    }
}
