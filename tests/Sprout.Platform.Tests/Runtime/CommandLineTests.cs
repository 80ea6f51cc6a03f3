/*
 * Pins down how the game's command line becomes a GameOptions, and which input is turned away.
 * Most tests write the arguments as one line, which Parse or Split cuts up before
 * CommandLine.TryParse reads them; a path with a blank in it is passed as a ready array instead.
 * The last test ties the usage text to the options that the parser knows.
 */
using Sprout.TestSupport;

namespace Sprout.Platform.Tests;

public sealed class CommandLineTests
{
    private static GameOptions Parse(string line) => CommandLines.Parse<GameOptions>(CommandLine.TryParse, line);

    private static string[] Split(string line) => CommandLines.Split(line);

    [Fact]
    public void Defaults_without_arguments()
    {
        var o = Parse("");
        // This holds only because two GameOptions with equal values compare as equal; the next
        // test relies on the same to catch an option that sets a field it should leave alone.
        Assert.Equal(new GameOptions(), o);
        Assert.Equal(60, o.Fps);
        Assert.Null(o.Level);
        Assert.Null(o.ScreenWidth);
    }

    [Fact]
    public void Every_option_of_the_game_is_read()
    {
        var o = Parse("--script play/one.txt --level 5 --settings /tmp/s.json --safe-area 0,40.5,540,880 --fps 30 --verbose --levels ../levels");
        Assert.Equal(new GameOptions
        {
            Script = "play/one.txt", Level = 5, Settings = "/tmp/s.json", SafeArea = new Rect(0, 40.5f, 540, 880), Fps = 30,
            Verbose = true, Levels = "../levels",
        }, o);
    }

    [Theory]
    [InlineData("--level=3", 3)]
    [InlineData("--level 0", 0)]
    [InlineData("--level 2 --level 4", 4)]
    public void Values_may_follow_an_equals_sign_and_the_last_repeat_wins(string line, int level) =>
        Assert.Equal(level, Parse(line).Level);

    [Fact]
    public void Paths_are_taken_as_given()
    {
        // An array keeps "my levels/ü" in one piece. Only the first equals sign splits an
        // argument, so "--settings=~/odd=name.json" yields "~/odd=name.json", and a lone dash
        // counts as a value although it starts like an option.
        Assert.True(CommandLine.TryParse(["--levels", "my levels/ü", "--settings=~/odd=name.json", "--script", "-"], out var o, out _));
        Assert.Equal("my levels/ü", o.Levels);
        Assert.Equal("~/odd=name.json", o.Settings);
        Assert.Equal("-", o.Script);
    }

    /// <summary>
    /// The second value is text that the error must contain. An option's name is no value for the
    /// one before it ("--script --verbose"), a safe area needs four finite numbers with a width
    /// above 0, and the frame rate has a limit on both sides: 0 and 5000 are refused.
    /// </summary>
    [Theory]
    [InlineData("--level", "--level")]
    [InlineData("--level two", "--level")]
    [InlineData("--level -1", "--level")]
    [InlineData("--level 2.5", "--level")]
    [InlineData("--script", "--script")]
    [InlineData("--script --verbose", "--script")]
    [InlineData("--script=", "--script")]
    [InlineData("--safe-area 0,0,540", "--safe-area")]
    [InlineData("--safe-area 0,0,0,960", "--safe-area")]
    [InlineData("--safe-area -1,0,540,960", "--safe-area")]
    [InlineData("--safe-area a,b,c,d", "--safe-area")]
    [InlineData("--safe-area 0,0,NaN,960", "--safe-area")]
    [InlineData("--fps 0", "--fps")]
    [InlineData("--fps sixty", "--fps")]
    [InlineData("--fps 5000", "--fps")]
    [InlineData("--verbose=yes", "--verbose")]
    [InlineData("--speed 2", "--speed")]
    [InlineData("level.json", "level.json")]
    [InlineData("--", "--")]
    // The window's options belong to the host, not to the game.
    [InlineData("--window 540x960", "unknown option '--window'")]
    [InlineData("--screenshot shot.png", "unknown option '--screenshot'")]
    [InlineData("--bench-render", "unknown option '--bench-render'")]
    [InlineData("--frames 3", "unknown option '--frames'")]
    [InlineData("--headless", "unknown option '--headless'")]
    public void Bad_input_gives_an_error_naming_the_option(string line, string named)
    {
        Assert.False(CommandLine.TryParse(Split(line), out _, out var error));
        Assert.NotNull(error);
        Assert.Contains(named, error);
    }

    [Fact]
    public void The_usage_lists_every_option_of_the_game_and_no_other()
    {
        foreach (var name in new[] { "--script", "--level", "--settings", "--safe-area", "--fps", "--verbose", "--levels" })
        {
            Assert.Contains(name, CommandLine.OptionsUsage);
            // Being listed is not enough: the parser must know the name too.
            Assert.NotEqual(OptionKind.Unknown, CommandLine.KindOf(name));
        }
        Assert.DoesNotContain("--window", CommandLine.OptionsUsage);
        Assert.Equal(2, CommandLine.UsageExitCode);
    }
}
