/*
 * Starts the host as a separate process with a settings file written by the test, lets it play a
 * few frames and reads the file back after it exits. Played does this for the tests of an ordinary
 * run and returns the five placement values as an array in the order of PlacementKeys, which is
 * how the expected arrays are to be read. The screenshot test runs the host itself, because it
 * also examines the picture.
 */
using System.Text.Json;
using Xunit.Abstractions;

namespace Sprout.Desktop.Tests;

/// <summary>
/// The remembered window, in the host run for real on the 1280x1024 virtual screen: the placement a run opens with
/// is the one it writes back when it closes, so a placement that was not applied would come back changed.
/// </summary>
public sealed class RememberedWindowTests : IClassFixture<VirtualScreen>, IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly VirtualScreen _screen;
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder and settings file,
    /// while the virtual screen is shared by the class.
    /// </summary>
    private readonly TempFolder _temp = new();

    public RememberedWindowTests(VirtualScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _out = output;
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Each value in the file must be a whole number; anything else throws and fails the test.
    /// </summary>
    private static Dictionary<string, int> Read(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    private static readonly string[] PlacementKeys = ["windowWidth", "windowHeight", "windowX", "windowY", "fullScreen"];

    /// <summary>Plays a few frames in the window with the settings given, and returns the placement keys it left.</summary>
    private int[] Played(string settingsJson, params string[] extra)
    {
        string settings = _temp.File("settings.json");
        File.WriteAllText(settings, settingsJson);
        var r = HostProcess.Run(["--level", "2", "--settings", settings, "--frames", "3", .. extra], _screen);
        _out.WriteLine(r.Errors);
        Assert.True(r.ExitCode == 0, $"the host exited with {r.ExitCode}: {r.Errors}");
        var saved = Read(settings);
        // A key the host did not write shows as -1, which no expected array contains. The
        // off-screen test relies on this: it gives no fullScreen and expects 0 back.
        return PlacementKeys.Select(k => saved.TryGetValue(k, out int v) ? v : -1).ToArray();
    }

    /// <summary>
    /// Its right edge is at 250 + 620 = 870 of 1280 and its bottom at 70 + 880 = 950 of 1024, so it
    /// fits.
    /// </summary>
    [WindowFact]
    public void A_window_that_fits_opens_where_it_was_and_is_remembered_there() =>
        Assert.Equal([620, 880, 250, 70, 0], Played("""{ "windowWidth": 620, "windowHeight": 880, "windowX": 250, "windowY": 70, "fullScreen": 0 }"""));

    /// <summary>
    /// Centred means (1280 - 540) / 2 = 370 across and (1024 - 960) / 2 = 32 down.
    /// </summary>
    [WindowFact]
    public void A_window_off_the_screen_opens_centred_at_the_default_size() =>
        Assert.Equal([540, 960, 370, 32, 0], Played("""{ "windowWidth": 620, "windowHeight": 880, "windowX": 5000, "windowY": 70 }"""));

    /// <summary>
    /// The run ends in full screen, yet the size written must be the window's 500 by 700 and not
    /// the screen's.
    /// </summary>
    [WindowFact]
    public void Full_screen_comes_back_and_keeps_the_window_to_return_to() =>
        Assert.Equal([500, 700, 50, 60, 1], Played("""{ "windowWidth": 500, "windowHeight": 700, "windowX": 50, "windowY": 60, "fullScreen": 1 }"""));

    /// <summary>
    /// Neither the 400 by 600 nor a change of fullScreen to 0 may reach the file.
    /// </summary>
    [WindowFact]
    public void A_run_with_window_opens_at_its_size_and_leaves_the_remembered_window_alone() =>
        Assert.Equal([620, 880, 250, 70, 1], Played("""{ "windowWidth": 620, "windowHeight": 880, "windowX": 250, "windowY": 70, "fullScreen": 1 }""", "--window", "400x600"));

    [WindowFact]
    public void A_screenshot_opens_at_its_own_size_with_the_icon_and_leaves_the_remembered_window_alone()
    {
        const string saved = """{ "windowWidth": 700, "windowHeight": 800, "windowX": 40, "windowY": 30, "fullScreen": 1 }""";
        string settings = _temp.File("settings.json");
        File.WriteAllText(settings, saved);
        string shot = _temp.File("shot.png");
        var r = HostProcess.Run(["--level", "2", "--settings", settings, "--screenshot", shot, "--frames", "2", "--verbose"], _screen);
        _out.WriteLine(r.Errors);
        Assert.True(r.ExitCode == 0, $"the host exited with {r.ExitCode}: {r.Errors}");

        var png = PngImage.Read(shot);
        // The default size, neither the remembered 700 by 800 nor the full screen that the
        // settings ask for.
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.DoesNotContain("window icon", r.Errors);
        var after = Read(settings);
        Assert.Equal([700, 800, 40, 30, 1], PlacementKeys.Select(k => after[k]).ToArray());
    }
}
