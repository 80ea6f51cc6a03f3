/*
 * Checks that until runs the game frame by frame to the first frame where its check holds, or to
 * its limit. Most tests run a script in the farm scene and compare the world's frame count with
 * seconds times the frame rate, 60 unless fps says otherwise. A check that is false or can't be
 * read yet is tried again until the limit, while an ambiguous path stops the script at once.
 */
using System.Numerics;

namespace Sprout.Platform.Tests;

public sealed class ScriptUntilTests
{
    private readonly ScriptFixture _f = new();

    private int RunFarm(string script)
    {
        _f.BootFarm();
        return _f.Run(script, boot: -1);
    }

    [Fact]
    public void Until_that_already_holds_runs_no_frame()
    {
        // The check is tried before the first step, so neither line costs a frame. The last 1 in
        // the second line is the limit in seconds, not part of the value.
        Assert.Equal(0, RunFarm("until Counter.coins == 100\nuntil setting level == 0 1"));
        Assert.Equal(0, _f.World.Time.FrameCount);
    }

    [Theory]
    // Bed1 ripens on the frame its growing reaches 1.5 s: the 90th of 1/60 s, the 45th of 1/30 s.
    [InlineData("until Farm/Bed1:Ripener.ripe == true", 60, 90)]
    [InlineData("until Farm/Bed1:Ripener.ripe == true", 30, 45)]
    [InlineData("until Ripener.ripe == true 2", 60, 90)]
    [InlineData("until Farm/Bed2:Ripener.ripe == true", 60, 180)]
    [InlineData("until newlog contains \"Bed2 ripe\"", 60, 180)]
    [InlineData("until log contains \"Bed1 ripe\"", 60, 90)]
    // The fruit is made on the ripening frame and joins the scene with it.
    [InlineData("until Farm/Bed2/Fruit:active == true", 60, 180)]
    public void Until_steps_to_the_frame_the_check_holds_and_no_further(string line, int fps, int frames)
    {
        _f.BootFarm();
        Assert.Equal(0, _f.Run(line, boot: -1, fps: fps));
        Assert.Equal(frames, _f.World.Time.FrameCount);
        Assert.Contains($"ok (1 commands, {frames} frames", _f.Text);
    }

    [Fact]
    public void Until_holds_the_stick_released()
    {
        // Pushes the stick before the script starts. Were it still held during the 90 frames of
        // waiting, the player would have left the origin.
        _f.Services.Input.ScriptedAxis = new Vector2(1, 0);
        Assert.Equal(0, RunFarm("until Farm/Bed1:Ripener.ripe == true"));
        Assert.Equal(Vector3.Zero, _f.Player.Transform.Position);
    }

    [Fact]
    public void Until_that_never_holds_fails_after_its_limit_as_a_failed_expect_does()
    {
        Assert.Equal(1, RunFarm("wait 0.1\n# the coins\nuntil Counter.coins >= 140 2\nwait 1"));
        string[] lines = _f.Text.Split('\n');
        Assert.Equal("test.play:3: until Counter.coins >= 140 2", lines[0]);
        Assert.Equal("  Counter.coins: expected >= 140 within 2 s, actual 100", lines[1]);
        // 0.1 s is 6 frames and the 2 s limit is 120. The closing wait would add 60, so it did not
        // run.
        Assert.Equal(6 + 120, _f.World.Time.FrameCount);
    }

    [Fact]
    public void Until_without_a_limit_gives_up_after_a_minute()
    {
        Assert.Equal(1, RunFarm("until Counter.label == ripe"));
        Assert.Contains("Counter.label: expected == ripe within 60 s, actual \"none\"", _f.Text);
        // 60 s at 60 frames a second.
        Assert.Equal(3600, _f.World.Time.FrameCount);
    }

    [Fact]
    public void Until_shows_why_a_value_could_not_be_read_when_it_gives_up()
    {
        // A missing object is no reason to stop early, since it may still be made, as Bed2's fruit
        // is. The reason is reported only when the limit runs out.
        Assert.Equal(1, RunFarm("until Farm/Bed1/Seed:active == true 1"));
        Assert.Contains("Farm/Bed1/Seed:active: expected == true within 1 s, but there is no object at 'Farm/Bed1/Seed' in scene 2 (Level 2): 'Farm/Bed1' has no child 'Seed'", _f.Text);
    }

    [Fact]
    public void Until_on_an_ambiguous_path_fails_at_once()
    {
        Assert.Equal(2, RunFarm("until Farm/Twin:Ripener.ripe == true"));
        Assert.Contains("the path 'Farm/Twin' names 2 objects", _f.Text);
        Assert.Equal(0, _f.World.Time.FrameCount);
    }

    [Fact]
    public void Until_on_the_log_fails_showing_the_last_lines()
    {
        // The limit of 4 s lies past the 3 s at which Bed2 ripens, so its line is the last one
        // shown.
        Assert.Equal(1, RunFarm("until log contains \"Bed3 ripe\" 4"));
        Assert.Contains("log: expected contains Bed3 ripe within 4 s, actual", _f.Text);
        Assert.Contains("\"Bed2 ripe\"]", _f.Text);
    }
}
