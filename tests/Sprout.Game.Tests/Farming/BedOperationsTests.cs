/*
 * Checks BedController through its own operations, with no player, tractor or inventory taking
 * part. A crop passes through Sow, StartGrowing, ripening as the world steps, and Harvest; a
 * watering is the pair StartWatering and Soak, tied together by the number the first returns. The
 * waiting loops have a time limit or rely on the crop ripening, and the times are compared to one
 * decimal.
 */
using Sprout.Game.Farming;
using Sprout.Game.Shared;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Farming;

/// <summary>A bed told what happens to it: sown, grown, watered, harvested, and held by one sensor at a time.</summary>
public class BedOperationsTests
{
    private const float Dt = 0.01f;

    [Theory]
    [InlineData(ItemCodes.TomatoSeeds, true, 10f)]
    [InlineData(ItemCodes.Crop2Seeds, true, 20f)]
    [InlineData(ItemCodes.Crop3Seeds, true, 50f)]
    [InlineData(ItemCodes.Empty, false, 0f)]       // no seed was found
    [InlineData(ItemCodes.Tomatoes, false, 0f)]    // a harvest sows nothing
    public void Sowing_a_seed_makes_a_crop_that_ripens_after_its_own_time_and_anything_else_leaves_the_bed_empty(int seed, bool sown, float growth)
    {
        var w = TestWorld.New();
        var bed = Beds.New(w);
        Assert.Equal(sown, bed.Sow(seed));
        // The type is stored even when the sowing is refused, so IsEmpty, not plantedType, tells
        // whether a crop stands here.
        Assert.Equal(seed, bed.plantedType);
        Assert.Equal(!sown, bed.IsEmpty);
        if (!sown) return;

        w.Frames(10, Dt);
        Assert.Equal("0000", Beds.Shown(bed)); // nothing grows before the sowing animation ends
        bed.StartGrowing();
        Assert.Equal("1000", Beds.Shown(bed));
        // The limit of one second past the growth time lets a crop that does not ripen fail the
        // check below instead of looping forever.
        double start = w.Time.Time;
        while (!bed.IsRipe && w.Time.Time < start + growth + 1) w.Frames(1, Dt);
        Assert.Equal(growth, w.Time.Time - start, 1);
        Assert.True(bed.TryGetHarvest(out int harvest));
        Assert.True(Crops.TryGet(seed, out _, out int expected));
        Assert.Equal(expected, harvest);
    }

    [Fact]
    public void A_watering_soaks_in_once_doubling_the_speed_and_wetting_the_soil()
    {
        var w = TestWorld.New();
        var bed = Beds.New(w);
        bed.Sow(ItemCodes.TomatoSeeds);
        bed.StartGrowing();
        Assert.True(bed.NeedsWater);

        int crop = bed.StartWatering();
        Assert.False(bed.NeedsWater); // no second watering while this one plays
        // Soak takes effect because the crop that StartWatering named is still the one in the bed.
        Assert.True(bed.Soak(crop, Beds.Wet));
        Assert.Same(Beds.Wet, bed.GetComponent<MeshRenderer>()!.Material);

        double start = w.Time.Time;
        while (!bed.IsRipe && w.Time.Time < start + 11) w.Frames(1, Dt);
        // Soaked at the very start, the 10 s crop grows at double speed throughout: 10 / 2 = 5.
        Assert.Equal(5.0, w.Time.Time - start, 1);
    }

    [Fact]
    public void Water_meant_for_a_crop_harvested_meanwhile_does_not_soak_the_next()
    {
        var w = TestWorld.New();
        var bed = Beds.New(w);
        bed.Sow(ItemCodes.TomatoSeeds);
        bed.StartGrowing();
        // This number stands for the first crop and is kept past its harvest on purpose.
        int crop = bed.StartWatering();
        while (!bed.IsRipe) w.Frames(1, 0.1f);

        bed.Harvest(Beds.Dry);
        Assert.True(bed.IsEmpty);
        Assert.False(bed.IsRipe);
        Assert.False(bed.TryGetHarvest(out _));
        Assert.Equal("0000", Beds.Shown(bed));
        bed.Sow(ItemCodes.TomatoSeeds);
        bed.StartGrowing();

        // The second crop is of the same type, so the type alone could not tell the two apart; the
        // old number does, and Soak returns false and changes neither soil nor speed.
        Assert.False(bed.Soak(crop, Beds.Wet));
        Assert.Same(Beds.Dry, bed.GetComponent<MeshRenderer>()!.Material);
        Assert.True(bed.NeedsWater); // the new crop has not been watered
    }

    [Fact]
    public void One_sensor_holds_a_bed_at_a_time_until_it_lets_go()
    {
        // TryHold and Release take no caller, so the bed refuses a second hold without knowing who
        // asks.
        var bed = Beds.New(TestWorld.New());
        Assert.True(bed.TryHold());
        Assert.False(bed.TryHold());
        bed.Release();
        Assert.True(bed.TryHold());
    }
}
