/*
 * Checks the two stages that turn a command line into a way to run the host.
 * HostCommandLine.TryParse reads the text into HostOptions, with the game's own options nested in
 * Game, and refuses a bad value or unknown name. HostModes.From then picks one mode from the
 * parsed options and refuses combinations that do not go together. So a conflicting line such as
 * "--headless --screenshot x.png" parses well and fails only in the second stage.
 */
using Sprout.Desktop.Host;
using Sprout.Platform;
using Sprout.TestSupport;

namespace Sprout.Desktop.Tests;

public sealed class HostCommandLineTests
{
    /// <summary>
    /// For lines expected to parse. Tests of bad input call TryParse themselves, to see its result
    /// and error.
    /// </summary>
    private static HostOptions Parse(string line) => CommandLines.Parse<HostOptions>(HostCommandLine.TryParse, line);

    private static string[] Split(string line) => CommandLines.Split(line);

    /// <summary>
    /// Compared by value, so an option that an empty line sets to anything but its default fails
    /// here.
    /// </summary>
    [Fact]
    public void Defaults_without_arguments()
    {
        var o = Parse("");
        Assert.Equal(new HostOptions(), o);
        Assert.Equal(new GameOptions(), o.Game);
        Assert.Equal(HostMode.Window, HostModes.From(o, out _));
    }

    /// <summary>
    /// Comparing whole objects also catches a value stored in the wrong place. The modes conflict,
    /// but parsing does not mind. The safe area ends at 40.5 + 880 = 920.5, inside the window's
    /// height of 960.
    /// </summary>
    [Fact]
    public void Every_option_is_read_the_windows_here_the_games_inside()
    {
        var o = Parse("--headless --script play/one.txt --level 5 --settings /tmp/s.json --window 540x960 " +
                      "--safe-area 0,40.5,540,880 --fps 30 --verbose --screenshot shot.png --frames 120 --bench-render --bench-cpu --levels ../levels --help");
        Assert.Equal(new HostOptions
        {
            Headless = true, WindowWidth = 540, WindowHeight = 960, Screenshot = "shot.png", Frames = 120, BenchRender = true, BenchCpu = true, Help = true,
            Game = new GameOptions
            {
                Script = "play/one.txt", Level = 5, Settings = "/tmp/s.json", ScreenWidth = 540, ScreenHeight = 960,
                SafeArea = new Rect(0, 40.5f, 540, 880), Fps = 30, Verbose = true, Levels = "../levels",
            },
        }, o);
    }

    /// <summary>
    /// One --window fills both pairs of sizes. The rows also fix that a capital X is accepted and
    /// that the last of two sizes wins.
    /// </summary>
    [Theory]
    [InlineData("--window=1080X1920", 1080, 1920)]
    [InlineData("--window 540x960 --window 600x800", 600, 800)]
    public void The_window_size_is_also_the_screen_the_game_sees_headless(string line, int w, int h)
    {
        var o = Parse(line);
        Assert.Equal((w, h), (o.WindowWidth, o.WindowHeight));
        Assert.Equal((w, h), (o.Game.ScreenWidth, o.Game.ScreenHeight));
    }

    /// <summary>
    /// A value may follow an equals sign or a space, and both forms may be mixed on one line.
    /// </summary>
    [Fact]
    public void Short_help_and_options_in_any_order()
    {
        Assert.True(Parse("-h").Help);
        var o = Parse("--level=3 --screenshot=x.png --fps 20 --frames=4");
        Assert.Equal((3, "x.png", 20, 4), (o.Game.Level, o.Screenshot, o.Game.Fps, o.Frames));
    }

    /// <summary>
    /// The second column is a piece of text the error must contain. The safe area is 541 wide
    /// against a window of 540 and is refused in either order, so the result must not depend on
    /// which option comes first.
    /// </summary>
    [Theory]
    [InlineData("--window 540", "--window")]
    [InlineData("--window 0x960", "--window")]
    [InlineData("--window 540x-960", "--window")]
    [InlineData("--window axb", "--window")]
    [InlineData("--window", "--window needs a value")]
    [InlineData("--window 540x960 --safe-area 0,0,541,960", "--safe-area 0,0,541,960 does not fit in the 540x960 window")]
    [InlineData("--safe-area 0,0,541,960 --window 540x960", "does not fit")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--frames", "--frames")]
    [InlineData("--screenshot=", "--screenshot")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--help=1", "--help")]
    // The game's options are checked as the game checks them.
    [InlineData("--level two", "--level")]
    [InlineData("--fps 0", "--fps")]
    [InlineData("--script", "--script")]
    [InlineData("--speed 2", "unknown option '--speed'")]
    [InlineData("-x", "-x")]
    [InlineData("level.json", "level.json")]
    public void Bad_input_gives_an_error_naming_the_option(string line, string named)
    {
        Assert.False(HostCommandLine.TryParse(Split(line), out _, out var error));
        Assert.NotNull(error);
        Assert.Contains(named, error);
    }

    [Fact]
    public void The_usage_lists_every_option_once()
    {
        foreach (var name in new[] { "--headless", "--script", "--level", "--settings", "--window", "--safe-area", "--fps",
                                     "--verbose", "--screenshot", "--frames", "--bench-render", "--levels", "--help" })
        {
            // The spaces around the name make this match an entry of the list: the one behind
            // keeps "--level" from matching "--levels". The search after it starts one character
            // on, to find a second entry.
            int first = HostCommandLine.Usage.IndexOf("  " + name + " ", StringComparison.Ordinal);
            Assert.True(first >= 0, name);
            Assert.Equal(-1, HostCommandLine.Usage.IndexOf("  " + name + " ", first + 1, StringComparison.Ordinal));
            // Ties the usage text to the parser: a name that is listed must also be one the parser
            // knows.
            Assert.NotEqual(OptionKind.Unknown, HostCommandLine.KindOf(name));
        }
    }

    /// <summary>
    /// A refused line gives a null mode and a message, an accepted one a mode and no message. A
    /// script needs --headless or --screenshot, while --headless also runs without a script.
    /// </summary>
    [Theory]
    [InlineData("", HostMode.Window, null)]
    [InlineData("--headless --script a.play", HostMode.Headless, null)]
    [InlineData("--headless", HostMode.Headless, null)]
    [InlineData("--screenshot x.png --script a.play", HostMode.Screenshot, null)]
    [InlineData("--bench-render", HostMode.BenchRender, null)]
    [InlineData("--headless --screenshot x.png", null, "cannot be combined")]
    [InlineData("--bench-render --headless", null, "cannot be combined")]
    [InlineData("--bench-cpu", HostMode.BenchCpu, null)]
    [InlineData("--bench-cpu --bench-render", null, "cannot be combined")]
    [InlineData("--bench-cpu --script a.play", null, "--script runs with")]
    [InlineData("--script a.play", null, "--script runs with --headless or with --screenshot")]
    [InlineData("--bench-render --script a.play", null, "--script runs with")]
    public void The_options_choose_one_mode(string line, HostMode? mode, string? error)
    {
        Assert.Equal(mode, HostModes.From(Parse(line), out var message));
        if (error == null) Assert.Null(message);
        else Assert.Contains(error, message);
    }
}
