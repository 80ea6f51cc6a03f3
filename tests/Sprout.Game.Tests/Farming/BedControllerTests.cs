/*
 * Grows crops in a bed by stepping frames and checks the countdown, the bar and the visible stage
 * models. StartGrowing gives the bed a set of models and a growth time, frames then run the timer
 * down, and Shown returns the stages as a string of four flags.
 */
using Sprout.Game.Farming;
using Sprout.Game.Tests.Support;

namespace Sprout.Game.Tests.Farming;

public class BedControllerTests
{
    private const float Dt = 0.01f;

    /// <summary>
    /// For a growth time of 10 the changes are due at about 3.33, 6.67 and 10 s. The loop records
    /// up to four changes, so the null in the last slot shows there were just three. The limit of
    /// growth + 1 makes a crop that never ripens fail instead of looping forever.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(20f)]
    [InlineData(50f)]
    public void A_dry_crop_shows_its_stages_at_thirds_and_ripens_after_its_growth_time(float growth)
    {
        var w = TestWorld.New();
        var bed = Beds.New(w);
        Beds.StartGrowing(bed, bed.plant, growth);
        string[] seen = new string[4];
        double[] at = new double[4];
        int n = 0;
        string last = Beds.Shown(bed);
        while (!bed.isGrow && w.Time.Time < growth + 1)
        {
            w.Frames(1, Dt);
            string now = Beds.Shown(bed);
            if (now != last && n < 4) { seen[n] = now; at[n] = w.Time.Time; n++; }
            last = now;
        }
        Assert.Equal(3, n);
        Assert.Equal(new[] { "0100", "0010", "0011", null }, seen);
        Assert.Equal(growth / 3, at[0], 1);
        Assert.Equal(2 * growth / 3, at[1], 1);
        Assert.Equal(growth, at[2], 1);
        Assert.False(bed.isTimerOn);
        Assert.False(bed.radialBar!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_bar_shows_while_growing_and_fills_linearly_from_the_first_frame()
    {
        var w = TestWorld.New();
        var bed = Beds.New(w);
        Beds.StartGrowing(bed, bed.plant, 10f);
        w.Frames(1, 0.1f);
        Assert.True(bed.radialBar!.SceneObject.ActiveSelf);
        // One 0.1 s frame out of 10 s is 0.01; 25 frames make 0.25 and 75 make 0.75.
        Assert.Equal(0.01f, bed.radialBar.FillAmount, 4); // a small fill, not 0
        w.Frames(24, 0.1f);
        Assert.Equal(0.25f, bed.radialBar.FillAmount, 3);
        w.Frames(50, 0.1f);
        Assert.Equal(0.75f, bed.radialBar.FillAmount, 3);
    }

    /// <summary>
    /// Fifty frames of 0.1 s take 5 s off the 10 even at time scale 0.
    /// </summary>
    [Fact]
    public void Growth_runs_on_real_time_also_when_game_time_is_stopped()
    {
        var w = TestWorld.New();
        var bed = Beds.New(w);
        Beds.StartGrowing(bed, bed.plant, 10f);
        w.Time.TimeScale = 0f;
        w.Frames(50, 0.1f);
        Assert.Equal(5f, bed.timer, 3);
    }

    /// <summary>
    /// With coef 2 the 6 s left pass in 3 s, or 300 frames: 299 are too few and 301 are enough. The
    /// expected fill counts those 3 s as 0.3 of the bar, hence the start from 0.7.
    /// </summary>
    [Fact]
    public void Watering_halves_only_the_rest_of_the_countdown()
    {
        var w = TestWorld.New();
        var bed = Beds.New(w);
        Beds.StartGrowing(bed, bed.plant, 10f);
        w.Frames(400, Dt); // 4 s dry: 6 s left
        bed.coef = 2f;
        w.Frames(299, Dt);
        Assert.False(bed.isGrow);
        Assert.Equal(0.7f + 0.3f * 299 / 300f, bed.radialBar!.FillAmount, 2);
        w.Frames(2, Dt);
        Assert.True(bed.isGrow);
        Assert.Equal("0011", Beds.Shown(bed));
    }

    /// <summary>
    /// A 60 s frame passes both thirds and the end of a 50 s growth at once, so the result must not
    /// depend on a frame landing in each stage.
    /// </summary>
    [Fact]
    public void One_long_frame_takes_the_crop_straight_to_ripe_with_stages_2_and_3_shown()
    {
        var w = TestWorld.New();
        var bed = Beds.New(w);
        Beds.StartGrowing(bed, bed.plant3, 50f);
        w.Frames(1, 60f);
        Assert.True(bed.isGrow);
        Assert.False(bed.isTimerOn);
        Assert.Equal("0011", Beds.Shown(bed));
        Assert.False(bed.radialBar!.SceneObject.ActiveSelf);
        Assert.All(bed.plant, s => Assert.False(s.ActiveSelf)); // the other crops' models stay hidden
    }

    /// <summary>
    /// The 10 s stepped here exceed the timer's 6, so a countdown running by mistake would have
    /// finished.
    /// </summary>
    [Fact]
    public void An_empty_bed_does_nothing()
    {
        var w = TestWorld.New();
        var bed = Beds.New(w);
        w.Frames(100, 0.1f);
        Assert.Equal(6f, bed.timer);
        Assert.False(bed.radialBar!.SceneObject.ActiveSelf);
        Assert.False(bed.isGrow);
    }
}
