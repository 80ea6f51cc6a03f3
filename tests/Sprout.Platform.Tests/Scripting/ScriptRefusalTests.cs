namespace Sprout.Platform.Tests;

/// <summary>Lines that once passed or left the game broken, each of which now fails the script with its line number.</summary>
public sealed class ScriptRefusalTests
{
    private readonly ScriptFixture _f = new();

    [Theory]
    [InlineData("set Counter.ratio NaN", 2, "'NaN' is not a finite number for Counter.ratio")]
    [InlineData("set Counter.ratio Infinity", 2, "not a finite number")]
    [InlineData("set Counter.ratio -Infinity", 2, "not a finite number")]
    [InlineData("set Counter.ratio 1e39", 2, "not a finite number")]
    [InlineData("wait 1\0", 2, "control character U+0000 at column 7")]
    [InlineData("wait\v1", 2, "control character U+000B")]
    [InlineData("click Add\u001bButton", 2, "control character U+001B")]
    [InlineData("expect Counter.label == \"a\u007fb\"", 2, "control character U+007F")]
    [InlineData("set Counter.label \"x\u0085\"", 2, "control character U+0085")]
    [InlineData("call Counter.AddCoin", 1, "call Counter.AddCoin: no Counter is active")]
    [InlineData("goto Far", 1, "goto Far stopped 98 away: the avatar gets no closer")]
    public void A_bad_line_fails_the_script_with_its_number(string line, int exit, string message)
    {
        _f.Runtime.Boot(2);
        _f.World.FindByName("Player")!.GetComponent<Walker>()!.wallZ = 2f;
        _f.Operations["Counter.AddCoin"] = w =>
        {
            var c = w.Find<Counter>();
            if (c == null) w.Log.Error("no active Counter");
            else c.AddCoin();
        };
        // The operation as the game registers it: with no active instance it only writes a line to the log.
        if (line.StartsWith("call", StringComparison.Ordinal)) _f.World.FindByName("HUD")!.SetShown(false);
        string script = $"wait 0.1\n# the bad line\n{line}\nwait 1";
        Assert.Equal(exit, _f.Run(script, boot: -1));
        Assert.Contains("test.play:3: ", _f.Text);
        Assert.Contains(message, _f.Text);
        var counter = _f.World.FindByName("Counter")!.GetComponent<Counter>()!;
        Assert.Equal(0.25f, counter.ratio);
        Assert.Equal(0, counter.Clicks);
        // A malformed line stops the script before anything plays; the others where they stand.
        if (exit == ScriptExit.Malformed) Assert.Equal(0, _f.World.Time.FrameCount);
    }

    [Fact]
    public void A_tab_is_a_blank_not_a_control_character()
    {
        Assert.Equal(0, _f.Run("wait\t0.1\t# a tab\nexpect\tCounter.coins\t==\t100"));
    }
}
