namespace Sprout.Platform.Tests;

public sealed class CommandLineTests
{
    private static GameOptions Parse(string line)
    {
        Assert.True(CommandLine.TryParse(Split(line), out var options, out var error), error);
        Assert.Null(error);
        return options;
    }

    private static string[] Split(string line) => line.Length == 0 ? [] : line.Split(' ');

    [Fact]
    public void Defaults_without_arguments()
    {
        var o = Parse("");
        Assert.Equal(new GameOptions(), o);
        Assert.Equal(60, o.Fps);
        Assert.False(o.Headless);
        Assert.Null(o.Level);
        Assert.Null(o.Frames);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var o = Parse("--headless --script play/one.txt --level 5 --settings /tmp/s.json --window 540x960 " +
                      "--safe-area 0,40.5,540,880 --fps 30 --verbose --screenshot shot.png --frames 120 --bench-render --levels ../levels --help");
        Assert.Equal(new GameOptions
        {
            Headless = true, Script = "play/one.txt", Level = 5, Settings = "/tmp/s.json", WindowWidth = 540, WindowHeight = 960,
            SafeArea = new Rect(0, 40.5f, 540, 880), Fps = 30, Verbose = true, Screenshot = "shot.png", Frames = 120,
            BenchRender = true, Levels = "../levels", Help = true,
        }, o);
    }

    [Theory]
    [InlineData("--level=3", 3, null)]
    [InlineData("--level 0", 0, null)]
    [InlineData("--window=1080X1920", null, 1080)]
    [InlineData("--level 2 --level 4", 4, null)]
    public void Values_may_follow_an_equals_sign_and_the_last_repeat_wins(string line, int? level, int? width)
    {
        var o = Parse(line);
        Assert.Equal(level, o.Level);
        Assert.Equal(width, o.WindowWidth);
    }

    [Fact]
    public void Short_help_and_paths_taken_as_given()
    {
        Assert.True(Parse("-h").Help);
        Assert.True(CommandLine.TryParse(["--levels", "my levels/ü", "--settings=~/odd=name.json", "--script", "-"], out var o, out _));
        Assert.Equal("my levels/ü", o.Levels);
        Assert.Equal("~/odd=name.json", o.Settings);
        Assert.Equal("-", o.Script);
    }

    [Theory]
    [InlineData("--level", "--level")]
    [InlineData("--level two", "--level")]
    [InlineData("--level -1", "--level")]
    [InlineData("--level 2.5", "--level")]
    [InlineData("--script", "--script")]
    [InlineData("--script --headless", "--script")]
    [InlineData("--script=", "--script")]
    [InlineData("--window 540", "--window")]
    [InlineData("--window 0x960", "--window")]
    [InlineData("--window 540x-960", "--window")]
    [InlineData("--window axb", "--window")]
    [InlineData("--safe-area 0,0,540", "--safe-area")]
    [InlineData("--safe-area 0,0,0,960", "--safe-area")]
    [InlineData("--safe-area -1,0,540,960", "--safe-area")]
    [InlineData("--safe-area a,b,c,d", "--safe-area")]
    [InlineData("--window 540x960 --safe-area 0,0,541,960", "--safe-area")]
    [InlineData("--fps 0", "--fps")]
    [InlineData("--fps sixty", "--fps")]
    [InlineData("--fps 5000", "--fps")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--headless=yes", "--headless")]
    [InlineData("--speed 2", "--speed")]
    [InlineData("level.json", "level.json")]
    [InlineData("--", "--")]
    public void Bad_input_gives_an_error_naming_the_option(string line, string named)
    {
        Assert.False(CommandLine.TryParse(Split(line), out _, out var error));
        Assert.NotNull(error);
        Assert.Contains(named, error);
    }

    [Fact]
    public void The_usage_lists_every_option()
    {
        foreach (var name in new[] { "--headless", "--script", "--level", "--settings", "--window", "--safe-area", "--fps",
                                     "--verbose", "--screenshot", "--frames", "--bench-render", "--levels", "--help" })
            Assert.Contains(name, CommandLine.Usage);
        Assert.Equal(2, CommandLine.UsageExitCode);
    }
}
