/*
 * Checks what an expect line can read, how it compares, and what it reports when it fails. The
 * large theory covers values, operators and services by exit code alone: 0 for a check that holds,
 * 1 for one that doesn't, and 2 for a query or value that is malformed. The tests after it look at
 * the report text, at which of two equal names is read, and at scenes that lack what is asked for.
 * Run without a boot argument starts in scene 2, while boot: -1 keeps whatever is already running,
 * even if that is nothing.
 */
namespace Sprout.Platform.Tests;

public sealed class ScriptQueryTests
{
    private readonly ScriptFixture _f = new();

    /// <summary>
    /// Fractions compare with a small tolerance: 0.25 equals 0.250001 but not 0.26. An index past
    /// the end, such as cells[3] of 3 cells, fails with 1, while cells[x] is malformed and gives 2.
    /// On a text, contains looks for a part, so "none" contains "on"; on a list or the log it wants
    /// a whole entry, so "Counter ready" does not match "Counter ready in Level 2". The log and
    /// analytics lines appear only once a frame has run, hence the short waits.
    /// </summary>
    [Theory]
    // numbers
    [InlineData("expect Counter.coins == 100", 0)]
    [InlineData("expect Counter.coins != 100", 1)]
    [InlineData("expect Counter.coins > 99", 0)]
    [InlineData("expect Counter.coins >= 100", 0)]
    [InlineData("expect Counter.coins < 100", 1)]
    [InlineData("expect Counter.coins <= 99", 1)]
    [InlineData("expect Counter.coins == 100.0", 0)]
    [InlineData("expect Counter.ratio == 0.25", 0)]
    [InlineData("expect Counter.ratio == 0.250001", 0)]
    [InlineData("expect Counter.ratio == 0.26", 1)]
    [InlineData("expect Counter.ratio < 0.3", 0)]
    // bools, texts, enums
    [InlineData("expect Counter.open == false", 0)]
    [InlineData("expect Counter.open != False", 1)]
    [InlineData("expect Counter.label == none", 0)]
    [InlineData("expect Counter.label == \"none\"", 0)]
    [InlineData("expect Counter.label contains on", 0)]
    [InlineData("expect Counter.label == None", 1)]
    [InlineData("expect Counter.mode == Slow", 0)]
    [InlineData("expect Counter.mode == 0", 0)]
    [InlineData("expect Counter.mode != Fast", 0)]
    // lists, arrays, indexes, parts
    [InlineData("expect Counter.cells[2] == 8", 0)]
    [InlineData("expect Counter.cells[3] == 8", 1)]
    [InlineData("expect Counter.cells.Count == 3", 0)]
    [InlineData("expect Counter.codes.Length == 2", 0)]
    [InlineData("expect Counter.codes contains 5", 0)]
    [InlineData("expect Counter.codes contains 4", 1)]
    [InlineData("expect Counter.names contains apple", 0)]
    [InlineData("expect Counter.names[0] == tomato", 0)]
    [InlineData("expect Counter.names[0].Length == 6", 0)]
    [InlineData("expect Counter.offset.y == 2", 0)]
    // references
    [InlineData("expect Counter.home == HUD", 0)]
    [InlineData("expect Counter.partner == null", 0)]
    [InlineData("expect Counter.partner.coins == 1", 1)]
    // objects
    [InlineData("expect Flag.active == true", 0)]
    [InlineData("expect \"Hidden Thing.active\" == false", 0)]
    [InlineData("expect HUD/AddButton.active == true", 0)]
    [InlineData("expect HUD/Off.active == true", 1)]
    [InlineData("expect ShopPanel.active == true", 0)]
    [InlineData("expect Flag.position.x == 3", 0)]
    [InlineData("expect Flag.position.y == 0", 0)]
    [InlineData("expect Flag.position.z > 3.5", 0)]
    [InlineData("expect Flag.scale.z == 1", 0)]
    // the services
    [InlineData("expect setting level == 0", 0)]
    [InlineData("expect setting level == 2", 1)]
    [InlineData("expect scene == 2", 0)]
    [InlineData("expect scene == 1", 1)]
    [InlineData("expect log contains \"Counter ready in Level 2\"", 1)]
    [InlineData("expect analytics contains \"Level 2 started\"", 1)]
    [InlineData("wait 0.02\nexpect log contains \"Counter ready in Level 2\"", 0)]
    [InlineData("wait 0.02\nexpect log contains \"Counter ready\"", 1)]
    [InlineData("wait 0.02\nexpect analytics contains \"Level 2 started\"", 0)]
    // malformed queries and values
    [InlineData("expect Counter.coins == many", 2)]
    [InlineData("expect Counter.open == maybe", 2)]
    [InlineData("expect Counter.label < a", 2)]
    [InlineData("expect Counter.cells == 3", 2)]
    [InlineData("expect Counter.coins contains 1", 2)]
    [InlineData("expect Counter.nothing == 1", 2)]
    [InlineData("expect Counter.coins[0] == 1", 2)]
    [InlineData("expect Counter.cells[x] == 1", 2)]
    [InlineData("expect Nobody.active == true", 2)]
    [InlineData("expect Nobody.field == 1", 2)]
    [InlineData("expect log == x", 2)]
    [InlineData("expect analytics == x", 2)]
    [InlineData("expect coins == 3", 2)]
    public void Each_query_kind_and_operator(string script, int exit)
    {
        Assert.Equal(exit, _f.Run(script));
        // Both kinds of failure, 1 and 2, must point to a place in the script.
        if (exit != 0) Assert.Contains("test.play:", _f.Text);
    }

    [Fact]
    public void A_failed_expect_names_the_line_the_query_the_expected_and_the_actual_value()
    {
        Assert.Equal(1, _f.Run("wait 0.1\n\n# the coins\nexpect Counter.coins == 140\nwait 1"));
        string[] lines = _f.Text.Split('\n');
        Assert.Equal("test.play:4: expect Counter.coins == 140", lines[0]);
        Assert.Equal("  Counter.coins: expected == 140, actual 100", lines[1]);
        // 0.1 s is 6 frames. The wait after the failed check would have added 60 more, so the
        // script stopped at the failure.
        Assert.Equal(6, _f.World.Time.FrameCount);
    }

    [Fact]
    public void A_failed_log_expect_shows_the_last_lines()
    {
        // No frame runs between booting and the check, so the scene has logged nothing yet and the
        // report counts just the two lines written here.
        _f.Runtime.Boot(2);
        _f.Services.Log.Write("first");
        _f.Services.Log.Write("second");
        Assert.Equal(1, _f.Run("expect log contains third", boot: -1));
        Assert.Contains("log: expected contains third, actual 2 lines, the last: [\"first\", \"second\"]", _f.Text);
    }

    [Fact]
    public void A_class_field_wins_over_the_object_member_of_the_same_name()
    {
        _f.Runtime.Boot(2);
        var mover = _f.World.CreateObject("Mover").AddComponent<Positioned>();
        // The object stands at x 9 while the field named position holds x 5, so the value read
        // tells which of the two was used.
        mover.Transform.Position = new System.Numerics.Vector3(9, 0, 0);
        // These bindings know the one class name Positioned. Mover gets null from them and is
        // therefore looked up as an object.
        var bindings = new ScriptBindings { TypeByName = n => n == "Positioned" ? typeof(Positioned) : null };
        var runner = new ScriptRunner(_f.Runtime, bindings, _f.Output);
        // The first two queries name the class and read its fields, 7 and 5. The third names the
        // object and reads its transform, 9.
        Assert.Equal(0, runner.Run("expect Positioned.active == 7\nexpect Positioned.position.x == 5\nexpect Mover.position.x == 9"));
    }

    /// <summary>
    /// Its fields share their names with the object members active and position but hold other
    /// values. Renaming them or making the values equal would leave the test above proving nothing.
    /// </summary>
    public sealed class Positioned : Behaviour
    {
        public int active = 7;
        public System.Numerics.Vector3 position = new(5, 0, 0);
    }

    [Fact]
    public void Queries_without_a_running_scene_fail()
    {
        // Nothing was booted and boot: -1 loads nothing. The line is well formed, so the result is
        // 1 and not 2.
        Assert.Equal(1, _f.Run("expect Counter.coins == 1", boot: -1));
        Assert.Contains("no scene is running", _f.Text);
    }

    [Fact]
    public void A_class_with_no_instance_in_the_scene_fails_the_check()
    {
        // Counter is a known class that scene 1 has no instance of, which gives 1. A name that is
        // neither a class nor an object, like Nobody in the theory above, gives 2.
        Assert.Equal(1, _f.Run("expect Counter.coins == 100", boot: 1));
        Assert.Contains("there is no Counter in scene 1 (Start)", _f.Text);
    }
}
