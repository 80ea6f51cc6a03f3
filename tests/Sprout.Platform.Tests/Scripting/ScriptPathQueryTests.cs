/*
 * Checks how scripts address one object by its path and how newlog moves through the log. Most
 * tests boot the farm scene, run a short script in it with boot: -1, and then compare the exit
 * code, the report text and the frame count. Exit code 1 stands for a check that is false or an
 * object that is not there, and 2 for a line that can't be carried out as written, such as a path
 * that names two objects. Some tests change the scene or the log between booting and running, so
 * that order matters.
 */
namespace Sprout.Platform.Tests;

/// <summary>Queries and sets on one object by its path (PATH:Class.field), and the log read since the last check.</summary>
public sealed class ScriptPathQueryTests
{
    private readonly ScriptFixture _f = new();

    /// <summary>
    /// Boots first and runs with boot: -1, so the script plays in the farm scene and its world can
    /// still be inspected afterwards.
    /// </summary>
    private int RunFarm(string script)
    {
        _f.BootFarm();
        return _f.Run(script, boot: -1);
    }

    /// <summary>
    /// A missing object or component gives 1, since the line itself is well formed. An ambiguous
    /// path or a value of the wrong kind gives 2, even where the object exists.
    /// </summary>
    [Theory]
    [InlineData("expect Farm/Bed2:Ripener.ripeAfter == 3", 0, "")]
    [InlineData("expect Farm/Bed1:Ripener.ripeAfter == 1.5", 0, "")]
    // The scene-order query reads the first Ripener, the path the one it names.
    [InlineData("expect Ripener.ripeAfter == 3", 1, "actual 1.5")]
    [InlineData("expect HUD/Counter:Counter.cells[2] == 8", 0, "")]
    [InlineData("expect HUD/Counter:Counter.home == HUD", 0, "")]
    [InlineData("expect \"Hidden Thing:active\" == false", 0, "")]
    [InlineData("expect Flag:position.x == 3", 0, "")]
    [InlineData("expect HUD/Off:active == false", 0, "")]
    [InlineData("expect Flag:scale.y == 1", 0, "")]
    [InlineData("expect Farm/Bed1:scale.x == 0", 1, "actual 1")]
    // A path starts at a root and names every object down to the one it reads.
    [InlineData("expect Bed2:Ripener.ripeAfter == 3", 1, "no root is named 'Bed2'")]
    [InlineData("expect Farm/Bed9:Ripener.ripe == false", 1, "there is no object at 'Farm/Bed9' in scene 2 (Level 2): 'Farm' has no child 'Bed9'")]
    [InlineData("expect Farm/Bed1/Fruit:active == false", 1, "'Farm/Bed1' has no child 'Fruit'")]
    [InlineData("expect Farm/Twin:Ripener.ripe == false", 2, "the path 'Farm/Twin' names 2 objects")]
    [InlineData("expect Farm/Twin:active == true", 2, "names 2 objects")]
    [InlineData("expect Flag:Ripener.ripe == false", 1, "'Flag' has no Ripener")]
    [InlineData("expect Farm/Bed1:Ripener.ripe == maybe", 2, "not true or false")]
    public void A_path_query_reads_the_one_object_it_names(string line, int exit, string message)
    {
        Assert.Equal(exit, RunFarm(line));
        Assert.Contains(message, _f.Text);
        if (exit != 0) Assert.Contains("test.play:1: " + line, _f.Text);
    }

    [Theory]
    [InlineData("click Farm/Twin")]
    [InlineData("goto Farm/Twin")]
    [InlineData("expect Farm/Twin.active == true")]
    public void Every_command_refuses_a_path_that_names_two_objects(string line)
    {
        Assert.Equal(2, RunFarm(line));
        Assert.Contains("the path 'Farm/Twin' names 2 objects", _f.Text);
        // No frame has run, so the goto was refused before the avatar could take a step.
        Assert.Equal(0, _f.World.Time.FrameCount);
    }

    [Fact]
    public void A_path_follows_every_branch_of_same_named_parents_to_its_one_object()
    {
        _f.BootFarm();
        // A second root named Farm. Bed3 exists only under this one and Bed2 only under the first,
        // so a search that stopped at the first Farm would miss Bed3.
        var second = _f.World.CreateObject("Farm");
        _f.World.CreateObject("Bed3", second.Transform).AddComponent<Ripener>().ripeAfter = 7f;
        Assert.Equal(0, _f.Run("expect Farm/Bed3:Ripener.ripeAfter == 7\nexpect Farm/Bed3.active == true\nexpect Farm/Bed2:Ripener.ripeAfter == 3", boot: -1));
    }

    [Fact]
    public void A_path_to_an_object_with_two_of_the_class_is_malformed()
    {
        _f.BootFarm();
        // Bed1 already carries a Ripener, so this makes two on one object. The path still names a
        // single object, but the class on it is now ambiguous.
        _f.World.FindByPath("Farm/Bed1")!.AddComponent<Ripener>();
        Assert.Equal(2, _f.Run("expect Farm/Bed1:Ripener.ripe == false", boot: -1));
        Assert.Contains("'Farm/Bed1' has more than one Ripener", _f.Text);
    }

    [Fact]
    public void A_destroyed_sibling_does_not_make_a_path_ambiguous()
    {
        _f.BootFarm();
        var twins = _f.World.FindByPath("Farm")!.Transform;
        // The variable holds the transform of Farm, and its child at index 2 is one of the two
        // objects named Twin.
        _f.World.Destroy(twins.GetChild(2).SceneObject);
        // A step of 0 s gives the world a frame after Destroy without adding any growing time,
        // before the path is looked up.
        _f.World.Step(0f);
        Assert.Equal(0, _f.Run("expect Farm/Twin:Ripener.ripeAfter == 1", boot: -1));
    }

    [Fact]
    public void Set_by_path_changes_only_the_object_it_names()
    {
        Assert.Equal(0, RunFarm("set Farm/Bed2:Ripener.ripeAfter 0.5\nuntil Farm/Bed2:Ripener.ripe == true\nexpect Farm/Bed1:Ripener.ripe == false"));
        // 0.5 s at 60 frames a second is 30 frames. Bed1 needs 1.5 s, or 90 frames, so it is still
        // unripe when the last check runs.
        Assert.Equal(30, _f.World.Time.FrameCount);
        Assert.Equal(1.5f, _f.World.FindByPath("Farm/Bed1")!.GetComponent<Ripener>()!.ripeAfter);
    }

    [Theory]
    [InlineData("set Farm/Twin:Ripener.ripeAfter 2", 2, "names 2 objects")]
    [InlineData("set Farm/Bed7:Ripener.ripeAfter 2", 1, "'Farm' has no child 'Bed7'")]
    [InlineData("set Flag:Ripener.ripeAfter 2", 1, "'Flag' has no Ripener")]
    [InlineData("set Farm/Bed1:Ripener.nothing 2", 2, "Ripener has no field 'nothing'")]
    public void Set_by_path_fails_on_a_path_that_names_no_one_object(string line, int exit, string message)
    {
        Assert.Equal(exit, RunFarm(line));
        Assert.Contains(message, _f.Text);
    }

    [Fact]
    public void Newlog_checks_read_the_log_in_order_and_never_find_a_line_twice()
    {
        _f.Runtime.Boot(2);
        // Written straight to the log before any frame runs, so these three lines are all there is
        // to find.
        foreach (var line in new[] { "a", "b", "a" }) _f.Services.Log.Write(line);
        string script = """
            expect newlog contains a
            expect newlog contains b
            expect newlog contains a
            expect log contains b
            expect newlog contains b
            """;
        // The first three checks use up a, b and the second a. The plain log check searches the
        // whole log and finds b without giving it back to newlog, so the last check has 0 lines
        // left.
        Assert.Equal(1, _f.Run(script, boot: -1));
        Assert.Contains("test.play:5: expect newlog contains b", _f.Text);
        Assert.Contains("newlog: expected contains b, actual 0 new lines, the last: []", _f.Text);
    }

    [Fact]
    public void Newlog_looks_only_at_lines_written_after_the_last_line_it_found()
    {
        // Bed1's line comes at 1.5 s and Bed2's at 3 s; after finding Bed2's, Bed1's old line is not found again.
        string script = """
            until newlog contains "Bed2 ripe"
            expect log contains "Bed1 ripe"
            expect newlog contains "Bed1 ripe"
            """;
        Assert.Equal(1, RunFarm(script));
        Assert.Contains("test.play:3:", _f.Text);
        Assert.Contains("actual 0 new lines", _f.Text);
    }

    [Fact]
    public void A_newlog_check_before_its_line_is_written_fails_and_until_waits_for_it()
    {
        Assert.Equal(1, RunFarm("expect newlog contains \"Bed1 ripe\""));
        // A fixture of its own starts this run at frame 0, so the 90 frames below belong to it
        // alone.
        var other = new ScriptFixture();
        other.BootFarm();
        // Each Twin check takes one line, so the second needs another Twin line within 0.1 s,
        // which is 6 frames. Bed1's line then comes at 1.5 s, or frame 90.
        Assert.Equal(0, other.Run("until newlog contains \"Twin ripe\"\nuntil newlog contains \"Twin ripe\" 0.1\nuntil newlog contains \"Bed1 ripe\"", boot: -1));
        Assert.Equal(90, other.World.Time.FrameCount);
    }
}
