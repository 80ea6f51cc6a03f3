using Sprout.Desktop.Audio;
using Sprout.Desktop.Host;
using Sprout.Desktop.Interface;
using Sprout.Platform;

namespace Sprout.Desktop.Tests;

public class FrameRateCapTests
{
    [Theory]
    // The display's rate by default: no more than the display shows, waiting for its refresh.
    [InlineData(200, 60, 0, false, 60, true)]
    [InlineData(200, 144, 0, false, 144, true)]
    [InlineData(200, 240, 0, false, 200, false)]   // the level's 200 is the most the game draws
    [InlineData(200, 0, 0, false, 60, true)]       // a display that does not tell: taken as 60
    [InlineData(0, 75, 0, false, 75, true)]        // a level that asks for no rate
    // A rate of the player's own, never above the level's.
    [InlineData(200, 60, 30, false, 30, false)]
    [InlineData(200, 60, 120, false, 120, false)]
    [InlineData(200, 60, 200, false, 200, false)]
    [InlineData(90, 60, 120, false, 90, false)]
    [InlineData(60, 60, 60, false, 60, false)]
    // No cap of the player's: the level's target alone.
    [InlineData(200, 60, -1, false, 200, false)]
    [InlineData(0, 60, -1, false, 0, false)]
    // A choice the game does not offer (a hand-edited file) draws at the display's rate.
    [InlineData(200, 60, 75, false, 60, true)]
    [InlineData(200, 60, -5, false, 60, true)]
    // Minimised or hidden: a few frames a second, whatever was chosen.
    [InlineData(200, 60, 0, true, 12, false)]
    [InlineData(200, 60, -1, true, 12, false)]
    [InlineData(0, 0, 200, true, 12, false)]
    public void The_cap_is_the_least_of_the_levels_target_the_display_and_the_players_choice(int level, int refresh, int choice, bool minimised, int fps, bool vsync)
    {
        Assert.Equal(new FrameCap(fps, vsync), FrameRateCap.Effective(level, refresh, choice, minimised));
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(0, 0)]
    [InlineData(30, 30)]
    [InlineData(200, 200)]
    [InlineData(-1, -1)]
    [InlineData(75, 0)]
    [InlineData(int.MinValue, 0)]
    public void The_choice_is_read_from_the_settings_where_a_missing_or_unknown_value_means_the_display(int? kept, int choice)
    {
        var settings = new MemorySettingsStore();
        if (kept is { } k) settings.SetInt(FrameRateCap.Key, k);
        Assert.Equal(choice, FrameRateCap.Read(settings));
    }

    [Fact]
    public void Stepping_goes_round_every_choice_once_each_way_and_each_has_a_label()
    {
        var labels = new HashSet<string>();
        int choice = FrameRateCap.Display;
        for (int i = 0; i < FrameRateCap.Choices.Length; i++)
        {
            labels.Add(FrameRateCap.Label(choice));
            int next = FrameRateCap.Step(choice, 1);
            Assert.Equal(choice, FrameRateCap.Step(next, -1));
            choice = next;
        }
        Assert.Equal(FrameRateCap.Display, choice);
        Assert.Equal(FrameRateCap.Choices.Length, labels.Count);
        Assert.Equal("display", FrameRateCap.Label(0));
        Assert.Equal("no cap", FrameRateCap.Label(-1));
    }

    [Theory]
    [InlineData(true, false, 100, 1f, 1f)]
    [InlineData(true, false, 50, 0.32f, 0.08f)]
    [InlineData(true, false, 0, 1f, 0f)]
    [InlineData(false, false, 100, 1f, 0f)]
    [InlineData(true, true, 100, 1f, 0f)]
    public void The_device_hears_a_channel_at_its_level_times_the_sliders_gain_and_nothing_muted_or_paused(bool on, bool paused, int volume, float level, float heard)
    {
        Assert.Equal(heard, RaylibSound.Heard(on, paused, volume, level), 4);
    }

    [Fact]
    public void Working_out_the_cap_every_frame_allocates_nothing()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(FrameRateCap.Key, 120);
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++) _ = FrameRateCap.Effective(200, 60, FrameRateCap.Read(settings), minimised: false);
        });
        Assert.Equal(0, bytes);
    }
}
