/*
 * Drives SoundService the way a game would and reads the outcome back from its History, a bounded
 * list of events that carry a kind, a cue name, a time and a pitch. Each test builds a service
 * over a fresh in-memory settings store, so no state passes between tests. Switches are set
 * through properties and checked both on the service and in the store, where they are kept
 * inverted as mute flags. Cues, looped voices and music share the one history, which is why most
 * checks filter it by kind first.
 */
namespace Sprout.Platform.Tests;

public class SoundServiceTests
{
    /// <summary>
    /// Copies out the cue names of one kind, in history order from oldest to newest. Without the
    /// filter, loop and music events would be counted among the cues.
    /// </summary>
    private static string[] Cues(SoundService s, SoundEventKind kind = SoundEventKind.Cue)
    {
        var list = new List<string>();
        foreach (var e in s.History) if (e.Kind == kind) list.Add(e.Cue);
        return list.ToArray();
    }

    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(0, 0, true, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 1, true, false)]
    [InlineData(1, 1, false, false)]
    public void The_switches_are_read_from_the_settings_where_missing_means_on(int? soundMuted, int? musicMuted, bool soundOn, bool musicOn)
    {
        // A null row writes no key at all, which is how the missing-setting case differs from a
        // stored 0. The store must be filled before the service is built, because the service is
        // expected to pick the values up from it. The stored flag means muted, so the row 1, 0
        // gives sound off and music on.
        var settings = new MemorySettingsStore();
        if (soundMuted is { } s) settings.SetInt(SoundSettings.SoundMuted, s);
        if (musicMuted is { } m) settings.SetInt(SoundSettings.MusicMuted, m);
        var sound = new SoundService(settings);
        Assert.Equal(soundOn, sound.SoundOn);
        Assert.Equal(musicOn, sound.MusicOn);
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void The_mute_key_turns_both_off_if_either_is_on_else_both_on_and_the_store_keeps_it(bool soundOn, bool musicOn, bool after)
    {
        var settings = new MemorySettingsStore();
        // The initializer runs the property setters after construction, so each row starts from
        // its own pair of switches. With sound on and music off, one toggle must end with both off
        // and a 1 under both keys; only the row with both off ends with two zeros.
        var sound = new SoundService(settings) { SoundOn = soundOn, MusicOn = musicOn };
        sound.ToggleAll();
        Assert.Equal(after, sound.SoundOn);
        Assert.Equal(after, sound.MusicOn);
        Assert.Equal(after ? 0 : 1, settings.GetInt(SoundSettings.SoundMuted));
        Assert.Equal(after ? 0 : 1, settings.GetInt(SoundSettings.MusicMuted));
        // What a relaunch reads back.
        var relaunched = new SoundService(settings);
        Assert.Equal(after, relaunched.SoundOn);
        Assert.Equal(after, relaunched.MusicOn);
    }

    [Fact]
    public void A_cue_is_recorded_with_its_time_and_a_pitch_that_varies_slightly_from_play_to_play()
    {
        var sound = new SoundService(new MemorySettingsStore());
        // The plays lie half a second apart, so the rule that drops a repeated cue at the same
        // moment removes none and all fifty are recorded.
        for (int i = 0; i < 50; i++) sound.Play(SoundNames.CoinsEarned, i * 0.5);
        Assert.Equal(50, sound.History.Count);
        for (int i = 0; i < 50; i++)
        {
            var e = sound.History[i];
            Assert.Equal(SoundNames.CoinsEarned, e.Cue);
            Assert.Equal(i * 0.5, e.Time);
            Assert.InRange(e.Pitch, 1f - SoundService.PitchSpread, 1f + SoundService.PitchSpread);
            // The range check alone would pass with a constant pitch of 1, so neighbouring plays
            // are also required to differ.
            if (i > 0) Assert.NotEqual(sound.History[i - 1].Pitch, e.Pitch);
        }
    }

    [Fact]
    public void The_same_cue_twice_at_one_moment_is_heard_once_and_again_at_the_next()
    {
        var sound = new SoundService(new MemorySettingsStore());
        // Four plays at 10.0 leave two events, since each name counts once per moment, even with
        // another cue in between. A play just 0.02 later is a new moment and is recorded.
        sound.Play(SoundNames.Fanfare, 10.0);
        sound.Play(SoundNames.HandOver, 10.0);
        sound.Play(SoundNames.Fanfare, 10.0);
        sound.Play(SoundNames.HandOver, 10.0);
        Assert.Equal(new[] { SoundNames.Fanfare, SoundNames.HandOver }, Cues(sound));
        sound.Play(SoundNames.Fanfare, 10.02);
        Assert.Equal(new[] { SoundNames.Fanfare, SoundNames.HandOver, SoundNames.Fanfare }, Cues(sound));
        // A looped voice starting at that moment does not hide a cue of the same name.
        var other = new SoundService(new MemorySettingsStore());
        other.StartLoop(SoundNames.Engine, 3.0);
        other.Play(SoundNames.Engine, 3.0);
        Assert.Single(Cues(other));
    }

    [Fact]
    public void Muted_cues_and_voices_are_not_heard_and_the_music_follows_its_own_switch()
    {
        var sound = new SoundService(new MemorySettingsStore()) { SoundOn = false };
        sound.Play(SoundNames.Click, 1);
        // The id that comes back while sound is off is handed to StopLoop unchecked; what matters
        // is that neither call leaves an event.
        int voice = sound.StartLoop(SoundNames.Engine, 1);
        sound.StopLoop(voice, 2);
        sound.PlayMusic(SoundNames.FarmMusic, 0);
        Assert.Equal(new[] { SoundNames.FarmMusic }, Cues(sound, SoundEventKind.Music));
        Assert.Single(sound.History);

        sound.SoundOn = true;
        sound.MusicOn = false;
        sound.Play(SoundNames.Click, 3);
        sound.PlayMusic(SoundNames.GoodsMusic, 3);
        Assert.Equal(new[] { SoundNames.Click }, Cues(sound));
        // With music off the new track is still remembered as the current one, but adds no event:
        // the single Music entry is the farm track from before.
        Assert.Equal(SoundNames.GoodsMusic, sound.Music);
        Assert.Single(Cues(sound, SoundEventKind.Music));
    }

    [Fact]
    public void The_history_keeps_the_latest_events_and_counts_them_all()
    {
        var sound = new SoundService(new MemorySettingsStore());
        // Ten more plays than the history holds push out the events at times 0 to 9, so index 0 is
        // the one at time 10 and the last is at n - 1. HeardCount goes on counting what has been
        // dropped, and an index equal to the count must throw.
        int n = SoundService.HistoryLength + 10;
        for (int i = 0; i < n; i++) sound.Play(SoundNames.Click, i);
        Assert.Equal(SoundService.HistoryLength, sound.History.Count);
        Assert.Equal(n, sound.HeardCount);
        Assert.Equal(10, sound.History[0].Time);
        Assert.Equal(n - 1, sound.History[^1].Time);
        Assert.Throws<ArgumentOutOfRangeException>(() => sound.History[SoundService.HistoryLength]);
    }

    [Fact]
    public void Looped_voices_are_few_freed_when_stopped_and_unknown_ids_are_ignored()
    {
        var sound = new SoundService(new MemorySettingsStore());
        var voices = new List<int>();
        // Takes every voice, so the next start has none left and gets -1 instead of an id.
        for (int i = 0; i < SoundService.VoiceCount; i++) voices.Add(sound.StartLoop(SoundNames.Engine, 0));
        Assert.Equal(SoundService.VoiceCount, voices.Distinct().Count());
        Assert.Equal(-1, sound.StartLoop(SoundNames.ChestFill, 0));
        sound.StopLoop(voices[3], 1);
        // Only the voice just stopped is free, so the new loop must be given that same id.
        Assert.Equal(voices[3], sound.StartLoop(SoundNames.ChestFill, 2));
        sound.SetLoop(-1, 1, 1);
        sound.SetLoop(99, 1, 1);
        sound.StopLoop(99, 3);
        // The starts are the full set plus the one that reused a freed voice; the refused start
        // leaves no event. The stop of the unknown id leaves none either, so one LoopStop remains.
        Assert.Equal(SoundService.VoiceCount + 1, Cues(sound, SoundEventKind.LoopStart).Length);
        Assert.Single(Cues(sound, SoundEventKind.LoopStop));
    }

    [Fact]
    public void The_same_track_again_goes_on_and_null_stops_the_music()
    {
        var sound = new SoundService(new MemorySettingsStore());
        sound.PlayMusic(SoundNames.FarmMusic, 0);
        // Asking for the track already playing must not restart it, so no second Music event
        // appears although the time has moved on.
        sound.PlayMusic(SoundNames.FarmMusic, 5);
        Assert.Single(Cues(sound, SoundEventKind.Music));
        sound.PlayMusic(null, 6);
        Assert.Null(sound.Music);
    }

    [Fact]
    public void Playing_a_cue_allocates_nothing()
    {
        var sound = new SoundService(new MemorySettingsStore());
        // These plays get first-use work done before anything is measured.
        for (int i = 0; i < 10; i++) sound.Play(SoundNames.Click, i);
        // Declared outside the delegate so that time keeps rising however often it is run, and no
        // pass falls on an earlier moment.
        double t = 100;
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                t += 0.01;
                sound.Play(SoundNames.CoinsEarned, t);
                // The repeat at the same time covers the path where a cue is dropped, which must
                // not allocate either.
                sound.Play(SoundNames.CoinsEarned, t);
                int v = sound.StartLoop(SoundNames.Engine, t);
                sound.SetLoop(v, 0.5f, 1.1f);
                // Stopping the voice in each pass keeps one free for the next; otherwise later
                // passes would only measure a refused start.
                sound.StopLoop(v, t);
            }
        });
        Assert.Equal(0, bytes);
    }
}
