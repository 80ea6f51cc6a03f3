using System.Text.Json;
using Xunit.Abstractions;

namespace Sprout.Desktop.Tests;

/// <summary>The remembered window, in the host run for real: what screenshots (and so CI's pictures) make of it.</summary>
public sealed class RememberedWindowTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly TempFolder _temp = new();

    public RememberedWindowTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _temp.Dispose();

    [WindowFact]
    public void A_screenshot_opens_at_its_own_size_with_the_icon_and_leaves_the_remembered_window_alone()
    {
        const string saved = """{ "windowWidth": 700, "windowHeight": 800, "windowX": 40, "windowY": 30, "fullScreen": 1 }""";
        string settings = _temp.File("settings.json");
        File.WriteAllText(settings, saved);
        string shot = _temp.File("shot.png");
        var r = HostProcess.Run(["--level", "2", "--settings", settings, "--screenshot", shot, "--frames", "2", "--verbose"], withScreen: true);
        _out.WriteLine(r.Errors);
        Assert.True(r.ExitCode == 0, $"the host exited with {r.ExitCode}: {r.Errors}");

        var png = PngImage.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.DoesNotContain("window icon", r.Errors);
        using var doc = JsonDocument.Parse(File.ReadAllText(settings));
        foreach (var (key, value) in new[] { ("windowWidth", 700), ("windowHeight", 800), ("windowX", 40), ("windowY", 30), ("fullScreen", 1) })
            Assert.Equal(value, doc.RootElement.GetProperty(key).GetInt32());
    }
}
