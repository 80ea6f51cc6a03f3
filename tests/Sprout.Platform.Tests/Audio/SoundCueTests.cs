/*
 * Tests sound by what the service recorded rather than by what is audible: each test builds a
 * world on new services, acts on objects, steps time by hand and compares the sound history. That
 * history only grows within a test, so each assertion covers everything heard since its services
 * were made. One-shot cues are checked by their names and order. Looped voices are checked by
 * their start and stop events and by a level between idle and full, which needs several steps to
 * settle.
 */
using System.Numerics;

namespace Sprout.Platform.Tests;

/// <summary>Cues a level attaches to objects: shown, clicked, animation triggers; looped voices that follow their object; the level's music.</summary>
public class SoundCueTests
{
    private static GameServices Services() => new() { RethrowHandlerErrors = true };

    /// <summary>
    /// Keeps the history's order and filters by kind, so loop and music events don't disturb a test
    /// that counts cues. The list is a snapshot; call again after each action.
    /// </summary>
    private static List<string> Heard(GameServices s, SoundEventKind kind = SoundEventKind.Cue)
    {
        var list = new List<string>();
        foreach (var e in s.Sound.History) if (e.Kind == kind) list.Add(e.Cue);
        return list;
    }

    [Fact]
    public void A_shown_cue_plays_when_its_object_appears_or_is_copied_but_not_when_the_level_is_built()
    {
        var services = Services();
        var world = new World(services);
        var shown = world.CreateObject("Ripe");
        shown.AddComponent<SoundCue>().Cue = SoundNames.Ripe;
        var hidden = world.CreateObject("Tree");
        hidden.AddComponent<SoundCue>().Cue = SoundNames.Purchase;
        hidden.SetShown(false);
        Assert.Empty(Heard(services));

        // Moves the clock off zero, so that the time checked below proves the cue is stamped with
        // world time.
        world.Step(0.1f);
        hidden.SetShown(true);
        Assert.Equal(new[] { SoundNames.Purchase }, Heard(services));
        Assert.Equal(0.1, services.Sound.History[0].Time, 6);
        hidden.SetShown(true); // already showing: nothing new
        world.PlaceCopy(shown);
        Assert.Equal(new[] { SoundNames.Purchase, SoundNames.Ripe }, Heard(services));
        // Hidden and shown again (a moment later), it plays again.
        hidden.SetShown(false);
        world.Step(0.1f);
        hidden.SetShown(true);
        Assert.Equal(3, Heard(services).Count);
    }

    [Fact]
    public void Every_press_of_a_button_clicks_once_and_a_button_with_its_own_click_cue_plays_only_that()
    {
        var s = new InterfaceScene();
        var canvas = s.AddCanvas();
        var (_, plain, clicks) = s.AddButton("Buy", canvas.SceneObject, Vector2.Zero, new Vector2(200, 100));
        var (finishObj, finish, _) = s.AddButton("Continue", canvas.SceneObject, new Vector2(0, 300), new Vector2(200, 100));
        var cue = finishObj.AddComponent<SoundCue>();
        cue.Cue = SoundNames.FinishButton;
        // Ties the cue to the press; the expected list below then holds FinishButton for this
        // button, with no extra Click beside it.
        cue.On = SoundCue.OnClick;

        // Presses come a frame apart at the least.
        plain.Click();
        s.World.Step(1 / 60f);
        plain.Click();
        // Pressed in the same frame as the second press of the other button: the spacing between
        // presses applies to one button, not across buttons.
        finish.Click();
        Assert.Equal(2, clicks());
        Assert.Equal(new[] { SoundNames.Click, SoundNames.Click, SoundNames.FinishButton }, Heard(s.Services));

        // A button that cannot be pressed neither acts nor clicks.
        plain.Interactable = false;
        // A frame passes first, so the silence that follows comes from the button being off and
        // not from two presses falling too close together.
        s.World.Step(1 / 60f);
        plain.Click();
        Assert.Equal(3, Heard(s.Services).Count);
    }

    [Fact]
    public void An_animation_trigger_plays_the_cue_that_answers_it_and_no_other()
    {
        var services = Services();
        var world = new World(services);
        var farmer = world.CreateObject("Farmer");
        var animator = farmer.AddComponent<Animator>();
        var cue = farmer.AddComponent<SoundCue>();
        cue.Cue = SoundNames.Fanfare;
        cue.On = SoundCue.OnTrigger;
        // The trigger this cue answers: "Plant" below leaves it silent, "Victory" plays it.
        cue.Name = "Victory";
        world.Step(0.1f);

        animator.SetTrigger("Plant");
        Assert.Empty(Heard(services));
        animator.SetTrigger("Victory");
        Assert.Equal(new[] { SoundNames.Fanfare }, Heard(services));
        cue.Enabled = false;
        animator.SetTrigger("Victory");
        // The one entry is the fanfare from before the cue was disabled; the second trigger added
        // nothing.
        Assert.Single(Heard(services));
    }

    private static (GameServices services, World world, SceneObject obj, SoundLoop loop) Engine()
    {
        var services = Services();
        var world = new World(services);
        // Built detached and then attached, as a level file does, so the voice starts with its fields set.
        var obj = new SceneObject("Tractor");
        var loop = obj.AddComponent<SoundLoop>();
        loop.Cue = SoundNames.Engine;
        // The speed at which the level reaches full, in units a second.
        loop.FullSpeed = 6f;
        world.Attach(obj);
        return (services, world, obj, loop);
    }

    [Fact]
    public void An_engine_idles_at_rest_rises_with_speed_and_stops_with_its_object()
    {
        var (services, world, obj, loop) = Engine();
        Assert.Equal(new[] { SoundNames.Engine }, Heard(services, SoundEventKind.LoopStart));
        for (int i = 0; i < 30; i++) world.Step(1 / 60f);
        Assert.True(loop.Level < 0.01f, $"at rest the engine idles: {loop.Level}");

        for (int i = 0; i < 60; i++)
        {
            // A tenth of a unit in a sixtieth of a second is 6 units a second, exactly FullSpeed;
            // the loop takes its speed from this movement, as nothing else here sets one.
            obj.Transform.Position += new Vector3(0, 0, 6f / 60f);
            world.Step(1 / 60f);
        }
        // The level eases toward its target instead of jumping, hence a second of steps and a
        // margin rather than an exact 1.
        Assert.True(loop.Level > 0.95f, $"at full speed the engine is at full: {loop.Level}");
        for (int i = 0; i < 60; i++) world.Step(1 / 60f);
        Assert.True(loop.Level < 0.05f, $"stopped, it falls back to idle: {loop.Level}");

        obj.SetShown(false);
        Assert.Equal(new[] { SoundNames.Engine }, Heard(services, SoundEventKind.LoopStop));
        // A stopped loop gives up its voice number, and -1 marks that it holds none.
        Assert.Equal(-1, loop.Voice);
    }

    [Fact]
    public void A_level_unloaded_stops_its_looped_voices_so_none_are_left_for_the_next()
    {
        var (services, world, _, loop) = Engine();
        Assert.True(loop.Voice >= 0);
        // Three times the voice count, so that even one voice leaked per level would use up the
        // supply well before the end.
        for (int i = 0; i < 3 * SoundService.VoiceCount; i++)
        {
            world.Unload();
            // The services outlive each world, so stops add up: one loop is live at the start of
            // every round, and round i ends with i + 1 stops.
            Assert.Equal(i + 1, Heard(services, SoundEventKind.LoopStop).Count);
            world = new World(services);
            var tractor = new SceneObject("Tractor");
            var again = tractor.AddComponent<SoundLoop>();
            again.Cue = SoundNames.Engine;
            world.Attach(tractor);
            Assert.True(again.Voice >= 0, "a voice was left behind by an earlier level");
        }
    }

    [Fact]
    public void A_filling_bar_hums_while_it_rises_and_falls_silent_when_it_stops()
    {
        var services = Services();
        var world = new World(services);
        var bar = new SceneObject("Bar");
        var image = bar.AddComponent<Image>();
        var loop = bar.AddComponent<SoundLoop>();
        loop.Cue = SoundNames.ChestFill;
        loop.Follow = SoundLoop.FollowFill;
        world.Attach(bar);
        world.Step(1 / 60f);
        Assert.Equal(0f, loop.Level);

        for (int i = 0; i < 30; i++)
        {
            // Fill grows by 1 a second here, 0.5 over the 30 frames.
            image.FillAmount += 1 / 60f;
            world.Step(1 / 60f);
        }
        Assert.True(loop.Level > 0.9f, $"rising: {loop.Level}");
        // The fill stays where the rise left it, so the silence shows that the level follows the
        // change in fill, not its amount.
        for (int i = 0; i < 60; i++) world.Step(1 / 60f);
        Assert.True(loop.Level < 0.01f, $"held: {loop.Level}");
    }

    [Fact]
    public void A_level_names_its_music_when_it_starts()
    {
        var services = Services();
        var world = new World(services);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<MusicTrack>().Track = SoundNames.GoodsMusic;
        world.Attach(canvas);
        // No step has run: attaching the object is enough to set the track and record its one
        // music event.
        Assert.Equal(SoundNames.GoodsMusic, services.Sound.Music);
        Assert.Equal(new[] { SoundNames.GoodsMusic }, Heard(services, SoundEventKind.Music));
    }

    [Fact]
    public void The_state_dump_lists_the_switches_and_every_sound_heard_with_its_time()
    {
        var services = Services();
        var world = new World(services);
        world.Step(0.25f);
        world.PlaySound(SoundNames.Harvest);
        services.Sound.MusicOn = false;
        using var stream = new MemoryStream();
        StateDump.Write(stream, world, services);
        using var doc = System.Text.Json.JsonDocument.Parse(stream.ToArray());
        var root = doc.RootElement;
        Assert.True(root.GetProperty("sound").GetProperty("soundOn").GetBoolean());
        Assert.False(root.GetProperty("sound").GetProperty("musicOn").GetBoolean());
        var sounds = root.GetProperty("sounds");
        // Only the harvest cue is listed; switching the music off changes a switch but is not
        // itself a sound.
        Assert.Equal(1, sounds.GetArrayLength());
        Assert.Equal(SoundNames.Harvest, sounds[0].GetProperty("cue").GetString());
        Assert.Equal("cue", sounds[0].GetProperty("kind").GetString());
        Assert.Equal(0.25, sounds[0].GetProperty("time").GetDouble(), 6);
        // The setting is stored the other way round from the switch: MusicOn false is saved as
        // muted 1.
        Assert.Equal(1, services.Settings.GetInt(SoundSettings.MusicMuted));
    }
}
