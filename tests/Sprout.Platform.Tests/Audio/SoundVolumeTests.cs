/*
 * Checks the two volume settings from stored number to audible gain: how they are read, held to 0
 * to 100, written back and left alone by muting. Most tests go through a SoundService over a
 * settings store, while the last two call the static Gain function directly. Volume and mute are
 * separate keys, so either can be present without the other.
 */
namespace Sprout.Platform.Tests;

public class SoundVolumeTests
{
    [Theory]
    [InlineData(null, null, 100, 100)]
    [InlineData(40, 0, 40, 0)]
    [InlineData(100, 55, 100, 55)]
    [InlineData(250, -7, 100, 0)]
    public void The_volumes_are_read_from_the_settings_where_missing_means_full_and_odd_values_are_held_to_0_to_100(int? soundVolume, int? musicVolume, int sound, int music)
    {
        // Null rows leave the key out, giving 100. In the last row 250 is read as 100 and -7 as 0.
        var settings = new MemorySettingsStore();
        if (soundVolume is { } s) settings.SetInt(SoundSettings.SoundVolume, s);
        if (musicVolume is { } m) settings.SetInt(SoundSettings.MusicVolume, m);
        var service = new SoundService(settings);
        Assert.Equal(sound, service.SoundVolume);
        Assert.Equal(music, service.MusicVolume);
    }

    [Fact]
    public void A_file_from_before_the_sliders_keeps_its_mute_switches_and_plays_at_full_volume()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(SoundSettings.SoundMuted, 1);
        // An unrelated key, so the store looks like a settings file already in use.
        settings.SetInt("level", 3);
        var service = new SoundService(settings);
        Assert.False(service.SoundOn);
        Assert.True(service.MusicOn);
        Assert.Equal(100, service.SoundVolume);
        Assert.Equal(100, service.MusicVolume);
        // Reading writes nothing: the file stays as it was until the player changes something.
        Assert.False(settings.HasKey(SoundSettings.SoundVolume));
    }

    [Fact]
    public void A_volume_set_is_kept_held_to_0_to_100_and_read_back_by_the_next_launch()
    {
        using var temp = new TempFolder();
        var path = temp.File("settings.json");
        // Each service gets its own FileSettingsStore on the same path, so the second can only
        // learn the values from the file itself.
        var first = new SoundService(new FileSettingsStore(path, new GameLog()));
        first.SoundVolume = 35;
        first.MusicVolume = 140;
        Assert.Equal(100, first.MusicVolume);

        var next = new SoundService(new FileSettingsStore(path, new GameLog()));
        Assert.Equal(35, next.SoundVolume);
        Assert.Equal(100, next.MusicVolume);
    }

    [Fact]
    public void Muting_keeps_the_volumes_and_unmuting_brings_them_back()
    {
        var service = new SoundService(new MemorySettingsStore()) { SoundVolume = 30, MusicVolume = 70 };
        service.ToggleAll();
        // Only the switches go off; the 30 and 70 must still be there after the second toggle.
        Assert.False(service.SoundOn || service.MusicOn);
        service.ToggleAll();
        Assert.True(service.SoundOn && service.MusicOn);
        Assert.Equal((30, 70), (service.SoundVolume, service.MusicVolume));
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(50, 0.25f)]
    [InlineData(100, 1f)]
    [InlineData(-5, 0f)]
    [InlineData(300, 1f)]
    public void The_gain_of_a_volume_rises_from_silence_to_full(int volume, float gain)
    {
        // Compared to four decimals. Half volume gives a quarter of the gain, so the curve is not
        // a straight line, and inputs outside the range are held to its ends: -5 gives 0 and 300
        // gives 1.
        Assert.Equal(gain, SoundSettings.Gain(volume), 4);
    }

    [Fact]
    public void The_gain_rises_with_every_step_of_the_slider()
    {
        // The strict comparison means no two neighbouring slider positions may sound alike, the
        // lowest steps included.
        for (int v = 1; v <= SoundSettings.MaxVolume; v++) Assert.True(SoundSettings.Gain(v) > SoundSettings.Gain(v - 1), $"volume {v}");
    }
}
