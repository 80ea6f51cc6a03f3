/*
 * Runs short scripts through ScriptFixture and checks the exit code, the output and the state of
 * the game. Exit 0 means that the script went through, 1 that a command failed in play, and 2 that
 * the script itself is wrong. Malformed lines are found before the first command runs, while names
 * of objects are looked up only when their line is reached. Tests that alter the scene first boot
 * it themselves and then pass boot: -1, which keeps that world.
 */
using System.Numerics;

namespace Sprout.Platform.Tests;

public sealed class ScriptCommandTests
{
    private readonly ScriptFixture _f = new();

    /// <summary>
    /// Any wait above zero takes at least one frame (0.001 s), and zero takes none. 0.1f lies
    /// slightly above a tenth and 0.35f slightly below 0.35, so in double precision a plain ceiling
    /// would make 4 of the 3 frames, and cutting off the fraction would make 20 of the 21.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 60, 30)]
    [InlineData(0.1f, 30, 3)]
    [InlineData(1f, 60, 60)]
    [InlineData(0.001f, 60, 1)]
    [InlineData(0f, 60, 0)]
    [InlineData(0.35f, 60, 21)]
    public void Wait_runs_whole_frames(float seconds, int fps, int frames) =>
        Assert.Equal(frames, ScriptRunner.FramesFor(seconds, fps));

    [Fact]
    public void Wait_steps_game_time_with_the_stick_released()
    {
        // Left pushed on purpose: had the wait not released it, the player would have moved.
        _f.Services.Input.ScriptedAxis = new Vector2(1, 0);
        Assert.Equal(0, _f.Run("wait 0.5\nwait 0.01\n"));
        // 0.5 s is 30 frames, and 0.01 s is rounded up from 0.6 to one.
        Assert.Equal(31, _f.World.Time.FrameCount);
        Assert.Equal(Vector3.Zero, _f.Player.Transform.Position);
        Assert.Contains("ok (2 commands, 31 frames", _f.Text);
    }

    [Fact]
    public void Stick_holds_the_stick_then_releases_it_to_exactly_zero()
    {
        Assert.Equal(0, _f.Run("stick 1 0 0.5\nstick -0.5 1 0.25\nwait 1"));
        var p = _f.Player.Transform.Position;
        // At 4 units per second, 0.5 s of full stick gives 2 along X, then 0.25 s at -0.5 takes
        // 0.5 back. Z gets 1 from the second command. The last second adds nothing, which shows
        // the release.
        Assert.Equal(2f - 0.5f, p.X, 3);
        Assert.Equal(1f, p.Z, 3);
        Assert.Equal(Vector2.Zero, _f.Services.Input.ScriptedAxis);
    }

    [Fact]
    public void Goto_walks_the_player_to_the_target_and_releases_the_stick()
    {
        Assert.Equal(0, _f.Run("goto Flag\n"));
        var d = _f.World.FindByName("Flag")!.Transform.Position - _f.Player.Transform.Position;
        Assert.True(new Vector2(d.X, d.Z).Length() <= 0.25f);
        Assert.Equal(Vector2.Zero, _f.Services.Input.ScriptedAxis);
        // 5 units at 4 per second: not much more than the 1.25 s it takes.
        Assert.InRange(_f.World.Time.FrameCount, 60, 80);
    }

    [Fact]
    public void Goto_measures_the_distance_horizontally()
    {
        _f.Runtime.Boot(2);
        // Moves the player so close to the target on the ground plane that the command ends
        // without running a frame; a difference in height must not count.
        _f.Player.Transform.Position = new Vector3(0, 0, 10);
        Assert.Equal(0, _f.Run("goto \"Behind Wall\"", boot: -1));
        Assert.Equal(0, _f.World.Time.FrameCount);
    }

    /// <summary>
    /// The word "nearest" is accepted with or without a time limit before it. Stopping short then
    /// counts as success, and the script goes on to its next line.
    /// </summary>
    [Theory]
    [InlineData("goto Far nearest")]
    [InlineData("goto Far 20 nearest")]
    public void Goto_that_may_stop_short_goes_on_where_the_avatar_gets_no_closer(string line)
    {
        _f.Runtime.Boot(2);
        // The walker cannot pass z = 2, while the target lies at z = 100, hence the 98 in the
        // message.
        _f.World.FindByName("Player")!.GetComponent<Walker>()!.wallZ = 2f;
        Assert.Equal(0, _f.Run(line + "\nexpect Player.position.z == 2", boot: -1));
        Assert.Contains("line 1: goto Far stopped 98 away: the avatar gets no closer", _f.Text);
        // Half a second to the wall, then a second without progress.
        Assert.InRange(_f.World.Time.FrameCount, 88, 95);
        Assert.Equal(Vector2.Zero, _f.Services.Input.ScriptedAxis);
    }

    [Fact]
    public void Goto_that_gets_no_closer_fails_at_the_wall_not_at_its_time_limit()
    {
        _f.Runtime.Boot(2);
        _f.World.FindByName("Player")!.GetComponent<Walker>()!.wallZ = 2f;
        // Without "nearest" the same standstill fails the run with exit 1, though still after
        // about a second without progress.
        Assert.Equal(1, _f.Run("wait 0.1\ngoto Far\nexpect Player.position.z == 2", boot: -1));
        Assert.Contains("test.play:2: goto Far", _f.Text);
        Assert.Contains("goto Far stopped 98 away: the avatar gets no closer (end the line with 'nearest'", _f.Text);
        // The wait of 0.1 s adds 6 frames to the same range as in the test above.
        Assert.InRange(_f.World.Time.FrameCount, 6 + 88, 6 + 95);
        Assert.Equal(Vector2.Zero, _f.Services.Input.ScriptedAxis);
    }

    [Fact]
    public void A_target_named_nearest_is_still_a_target()
    {
        _f.Runtime.Boot(2);
        // The word only acts as an option after a target. The walk may end 0.25 short of the
        // object at z = 2, so the check asks for more than 1.7.
        _f.World.CreateObject("nearest").Transform.Position = new Vector3(0, 0, 2);
        Assert.Equal(0, _f.Run("goto nearest\nexpect Player.position.z > 1.7", boot: -1));
    }

    [Fact]
    public void Goto_fails_after_its_time_limit()
    {
        Assert.Equal(1, _f.Run("wait 0.1\ngoto Far 2\nwait 1"));
        Assert.Contains("test.play:2: goto Far 2", _f.Text);
        Assert.Contains("not reached within 2 s (still 92 away)", _f.Text);
        // 6 frames of waiting and 2 s of walking; the last wait never runs. At 4 units per second
        // the walk covers 8 of the 100 units, which leaves the 92 in the message.
        Assert.Equal(6 + 120, _f.World.Time.FrameCount);
        Assert.Equal(Vector2.Zero, _f.Services.Input.ScriptedAxis);
    }

    [Fact]
    public void Goto_without_a_player_fails()
    {
        _f.Runtime.Boot(2);
        // The player still exists but is hidden, and a hidden object is no avatar.
        _f.Player.SetShown(false);
        Assert.Equal(1, _f.Run("goto Flag", boot: -1));
        Assert.Contains("no avatar", _f.Text);
    }

    /// <summary>A cart whose stick is mirrored: only steering through the hook gets it there.</summary>
    private sealed class MirroredCart : IScriptAvatar
    {
        public SceneObject? Avatar(World world) => world.FindByName("Cart");
        public Vector2 StickToward(World world, Vector3 d) => new(-d.X, -d.Z);
    }

    [Fact]
    public void Goto_steers_the_avatar_the_game_installs()
    {
        _f.Avatar = new MirroredCart();
        _f.Runtime.Boot(2);
        _f.Player.SetShown(false);
        var cart = _f.World.CreateObject("Cart");
        // The negative speed turns the stick's effect round, and the mirrored stick turns it back.
        // Steered the usual way, the cart would move away from the flag.
        cart.AddComponent<Walker>().speed = -4f;
        Assert.Equal(0, _f.Run("goto Flag", boot: -1));
        var d = _f.World.FindByName("Flag")!.Transform.Position - cart.Transform.Position;
        Assert.True(new Vector2(d.X, d.Z).Length() <= 0.25f);
    }

    /// <summary>
    /// Each name leads to a press that adds 10 to the 100 coins the counter starts with, and
    /// exactly one click is counted, so no name may press twice.
    /// </summary>
    [Theory]
    [InlineData("AddButton")]
    [InlineData("HUD/AddButton")]
    [InlineData("Counter.AddCoin")]
    [InlineData("ShopPanel")]
    [InlineData("ShopPanel.Buy")]
    public void Click_presses_a_button_named_by_object_path_class_or_listener(string target)
    {
        Assert.Equal(0, _f.Run($"click {target}\nexpect Counter.coins == 110"));
        Assert.Equal(1, _f.Counter.Clicks);
        // As a tap does, the press selects the button it lands on (a carry cell reads which one was tapped).
        Assert.NotNull(_f.World.Interface.Selected);
        Assert.NotNull(_f.World.Interface.Selected!.GetComponent<Button>());
    }

    /// <summary>
    /// Exit 1 is for a button that was found but cannot be pressed at the moment, and exit 2 for a
    /// name that leads to no button at all.
    /// </summary>
    [Theory]
    [InlineData("Locked", 1, "not interactable")]
    [InlineData("Counter.Locked", 1, "not interactable")]
    [InlineData("HUD/Off", 1, "not active")]
    [InlineData("Counter.Off", 1, "not active")]
    [InlineData("Flag", 2, "has no Button")]
    [InlineData("Nowhere", 2, "Nowhere")]
    [InlineData("Counter.Nothing", 2, "no button calls Counter.Nothing")]
    public void Click_fails_on_a_button_that_cannot_be_pressed(string target, int exit, string message)
    {
        Assert.Equal(exit, _f.Run($"click {target}"));
        Assert.Contains("test.play:1: click " + target, _f.Text);
        Assert.Contains(message, _f.Text);
        Assert.Equal(0, _f.Counter.Clicks);
    }

    // A tap lands where the button shows: a closed panel's button, one under another element, one off the screen
    // and one faded out cannot be tapped, so a script cannot press them either.
    [Theory]
    [InlineData("closed", "has no size on the screen")]
    [InlineData("covered", "'HUD/Cover' covers it")]
    [InlineData("away", "lies off the screen")]
    [InlineData("faded", "does not catch presses where it shows")]
    public void Click_fails_on_a_button_a_tap_cannot_reach(string how, string message)
    {
        _f.Runtime.Boot(2);
        var add = _f.World.FindByName("AddButton")!;
        switch (how)
        {
            case "closed":
                add.Transform.LocalScale = Vector3.Zero;
                break;
            case "covered":
                // Created after the button under the same parent, so it lies on top and takes the
                // tap; its image is what catches it.
                var cover = _f.World.CreateObject("Cover", _f.World.FindByName("HUD")!.Transform, rectTransform: true);
                cover.RectTransform!.AnchoredPosition = new Vector2(-300, 0);
                cover.RectTransform.SizeDelta = new Vector2(300, 300);
                cover.AddComponent<Image>();
                break;
            case "away":
                add.RectTransform!.AnchoredPosition = new Vector2(0, -2000);
                break;
            case "faded":
                add.AddComponent<FadeGroup>().Alpha = 0f;
                break;
        }
        Assert.Equal(1, _f.Run("click AddButton", boot: -1));
        Assert.Contains("test.play:1: click AddButton", _f.Text);
        Assert.Contains("cannot be tapped: ", _f.Text);
        Assert.Contains(message, _f.Text);
        Assert.Equal(0, _f.Counter.Clicks);
    }

    [Fact]
    public void Click_reaches_a_button_whose_middle_is_covered_where_it_still_shows()
    {
        _f.Runtime.Boot(2);
        var cover = _f.World.CreateObject("Badge", _f.World.FindByName("HUD")!.Transform, rectTransform: true);
        cover.RectTransform!.AnchoredPosition = new Vector2(-300, 0);
        // Far smaller than the button, so only its middle is covered. A click that tried the
        // middle alone would fail here.
        cover.RectTransform.SizeDelta = new Vector2(20, 20);
        cover.AddComponent<Image>();
        Assert.Equal(0, _f.Run("click AddButton\nexpect Counter.coins == 110", boot: -1));
        Assert.Equal(1, _f.Counter.Clicks);
    }

    [Fact]
    public void Call_runs_an_operation_of_the_game()
    {
        Assert.Equal(0, _f.Run("call Counter.AddCoin\ncall Counter.AddCoin"));
        Assert.Equal(120, _f.Counter.coins);
    }

    [Fact]
    public void Game_code_that_throws_under_call_or_click_fails_the_run()
    {
        // Operations are looked up by name in this table, so a test can add one that throws.
        _f.Operations["Counter.Explode"] = _ => throw new InvalidOperationException("no fuse");
        Assert.Equal(1, _f.Run("call Counter.Explode"));
        Assert.Contains("call Counter.Explode failed: InvalidOperationException: no fuse", _f.Text);

        // A separate fixture, so that the output and the world of the failed run above do not mix
        // with this one.
        var other = new ScriptFixture();
        other.Runtime.Boot(2);
        other.World.FindByName("AddButton")!.GetComponent<Button>()!.AddListener(() => throw new InvalidDataException("bad price"), "Shop.Buy");
        Assert.Equal(1, other.Run("click Shop.Buy", boot: -1));
        // The message gives the button's path, although the script named it by its listener.
        Assert.Contains("pressing 'HUD/AddButton' failed: InvalidDataException: bad price", other.Text);
    }

    [Fact]
    public void An_unknown_operation_is_malformed_before_anything_runs()
    {
        Assert.Equal(2, _f.Run("set level 5\ncall Counter.Vanish"));
        Assert.Contains("test.play:2: call Counter.Vanish", _f.Text);
        Assert.Contains("no operation Counter.Vanish", _f.Text);
        // The first line is valid, yet its setting was not written: operations are checked for the
        // whole script before it starts.
        Assert.False(_f.Services.Settings.HasKey("level"));
    }

    [Fact]
    public void Set_writes_settings_and_fields_of_every_simple_kind()
    {
        // A bare name such as "level" goes to the settings, and Class.field goes to a field of the
        // active behaviour. The same word can therefore be both: "coins" ends as -40 in the
        // settings while the counter's own field is 7.
        string script = """
            set level 5
            set coins -40
            set Counter.coins 7
            set Counter.ratio 0.5
            set Counter.open true
            set Counter.label "two words"
            set Counter.mode Fast
            """;
        Assert.Equal(0, _f.Run(script));
        Assert.Equal(5, _f.Services.Settings.GetInt("level"));
        Assert.Equal(-40, _f.Services.Settings.GetInt("coins"));
        var c = _f.Counter;
        Assert.Equal((7, 0.5f, true, "two words", WalkMode.Fast), (c.coins, c.ratio, c.open, c.label, c.mode));
    }

    /// <summary>
    /// Settings take whole numbers only. "audio.volume" has a dot but is still read as a setting,
    /// as its message shows. The coins stay at 100 in every row.
    /// </summary>
    [Theory]
    [InlineData("set Counter.coins many", "not a valid Int32")]
    [InlineData("set Counter.open yes", "not a valid Boolean")]
    [InlineData("set Counter.mode Sideways", "not a valid WalkMode")]
    [InlineData("set Counter.offset 1", "scripts set only")]
    [InlineData("set Counter.nothing 1", "no field 'nothing'")]
    [InlineData("set Counter.fixedValue 2", "read-only")]
    [InlineData("set Counter._clicks 5", "Counter._clicks is the behaviour's own state")]
    [InlineData("set level 1.5", "integer")]
    [InlineData("set audio.volume loud", "integer")]
    public void Set_with_a_bad_target_or_value_is_malformed(string line, string message)
    {
        Assert.Equal(2, _f.Run(line));
        Assert.Contains(message, _f.Text);
        Assert.Equal(100, _f.Counter.coins);
    }

    [Fact]
    public void Set_on_a_class_with_no_active_instance_fails()
    {
        _f.Runtime.Boot(2);
        // Hiding the parent takes the only Counter out of play. The class is still known, so this
        // is a failure in play with exit 1 and not a malformed script.
        _f.World.FindByName("HUD")!.SetShown(false);
        Assert.Equal(1, _f.Run("set Counter.coins 5", boot: -1));
        Assert.Contains("no Counter is active", _f.Text);
    }

    [Fact]
    public void Level_boots_a_scene_and_falls_back_to_the_start_scene()
    {
        // Starts in scene 0, so the first level command really changes scenes. Asking for scene 9
        // does not fail the run: the runtime falls back to scene 1 and logs it.
        Assert.Equal(0, _f.Run("level 1\nexpect scene == 1\nexpect StartMarker.active == true\nlevel 9\nexpect scene == 1", boot: 0));
        Assert.Contains(_f.Services.Log.Lines(), l => l.Contains("scene 9 is not in the build list"));
    }

    [Fact]
    public void Level_of_a_scene_that_fails_to_build_fails_the_run()
    {
        // The exception thrown while the scene is built is reported under the script's line and
        // ends the run before the wait.
        Assert.Equal(1, _f.Run("level 3\nwait 1", boot: 0));
        Assert.Contains("test.play:1: level 3", _f.Text);
        Assert.Contains("scene 3 (Broken) could not be built: levels/broken.json is not a level", _f.Text);
    }

    [Fact]
    public void Comments_blank_lines_and_quotes()
    {
        // A # inside quotes is part of the text, while one after the closing quote starts a
        // comment. An escaped quote does not end the string. Blank and comment lines are not
        // counted as commands, which leaves two.
        string script = "# a play of the counter\n\n   \nset Counter.label \"#1 \\\"best\\\"\"  # the label\nexpect Counter.label == \"#1 \\\"best\\\"\"\n";
        Assert.Equal(0, _f.Run(script));
        Assert.Equal("#1 \"best\"", _f.Counter.label);
        Assert.Contains("ok (2 commands", _f.Text);
    }

    /// <summary>
    /// Each row pairs one bad line with a part of its message. Some values are proper numbers out
    /// of range, such as "wait 1e12" or a stick position of 2, and the time limits of goto and
    /// until must be above 0, although a wait of 0 is allowed.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command 'jump' (known: level, wait, stick, goto, click, call, set, expect, until, dump)")]
    [InlineData("wait", "wait takes 1 argument")]
    [InlineData("wait -1", "not a number of seconds")]
    [InlineData("wait soon", "not a number of seconds")]
    [InlineData("wait 1e12", "not a number of seconds")]
    [InlineData("wait NaN", "not a number of seconds")]
    [InlineData("stick 2 0 1", "not a stick position")]
    [InlineData("stick 1 0", "stick takes 3 arguments, not 2 (usage: stick H V S)")]
    [InlineData("goto", "goto takes 1 to 3 arguments")]
    [InlineData("goto Flag 0", "must be above 0")]
    [InlineData("goto Flag 0 nearest", "must be above 0")]
    [InlineData("goto Flag 5 6", "goto TARGET [S] [nearest]")]
    [InlineData("goto Flag nearest 5", "goto TARGET [S] [nearest]")]
    [InlineData("until Counter.coins == 1 0", "must be above 0")]
    [InlineData("until Counter.coins == 1 2 3", "until takes a query")]
    [InlineData("until Counter.coins ==", "(usage: until QUERY OP VALUE [S])")]
    [InlineData("until setting level == 1 soon", "not a number of seconds")]
    [InlineData("expect newlog == x", "only be asked whether it contains")]
    [InlineData("until log != x", "only be asked whether it contains")]
    [InlineData("expect :Counter.coins == 1", "no path before the colon")]
    [InlineData("expect HUD//Counter:Counter.coins == 1", "empty name")]
    [InlineData("expect HUD/Counter:Nobody.coins == 1", "no class is named 'Nobody'")]
    [InlineData("expect HUD/Counter:Counter.nothing == 1", "has no field 'nothing'")]
    [InlineData("expect HUD/Counter:coins == 1", "after the path's colon")]
    [InlineData("set HUD/Counter:level 3", "after the path's colon")]
    [InlineData("level two", "not a build index")]
    [InlineData("level -2", "not a build index")]
    [InlineData("click", "click takes 1 argument")]
    [InlineData("call AddCoin", "needs Class.Method")]
    [InlineData("set level", "set takes 2 arguments")]
    [InlineData("expect Counter.coins", "expect takes a query")]
    [InlineData("expect Counter.coins =~ 3", "not an operator")]
    [InlineData("expect setting level ==", "expect setting takes")]
    [InlineData("expect Counter.label == two words", "expect takes a query")]
    [InlineData("expect \"unclosed == 3", "not closed")]
    [InlineData("set Counter.label \"a\"b", "followed by a blank")]
    [InlineData("dump", "dump takes 1 argument")]
    public void A_malformed_line_exits_2_with_its_number_before_anything_runs(string line, string message)
    {
        // The comment counts as a line, so the bad one is number 3. The valid first line and the
        // frame count of 0 prove that nothing ran before the script was refused.
        Assert.Equal(2, _f.Run($"set level 5\n# two\n{line}\nwait 1"));
        Assert.Contains($"test.play:3: {line}", _f.Text);
        Assert.Contains(message, _f.Text);
        Assert.False(_f.Services.Settings.HasKey("level"));
        Assert.Equal(0, _f.World.Time.FrameCount);
    }

    [Fact]
    public void An_unknown_target_exits_2_with_its_line_when_it_is_reached()
    {
        // Also exit 2, but only after the wait has run its 30 frames: a level command or the game
        // itself can change which objects exist, so the name is looked up when its turn comes.
        Assert.Equal(2, _f.Run("wait 0.5\ngoto Nowhere\nwait 1"));
        Assert.Contains("test.play:2: goto Nowhere", _f.Text);
        Assert.Contains("no object, path or class is named 'Nowhere'", _f.Text);
        Assert.Equal(30, _f.World.Time.FrameCount);
    }
}
