/*
 * Checks when a bed's drop is visible by putting a BedFarm's bed into one state at a time and
 * running frames, since visibility follows the state only as the world advances. Farm attaches a
 * hidden drop to the bed, and the Beds helpers and direct field writes set the stage. One longer
 * test then carries a single bed from no bucket through watering to ripeness.
 */
using Sprout.Game.Farming;
using Sprout.Game.Shared;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Farming;

/// <summary>The drop over a bed: shown exactly while a stand-still on the bed would water it with a bucket held.</summary>
public class WaterHintTests
{
    private static (BedFarm b, SceneObject drop) Farm(int[] types, int[] counts)
    {
        var b = new BedFarm(types, counts);
        var drop = b.W.CreateObject("Drop", b.Bed.Transform);
        drop.SetShown(false);
        b.Bed.waterHint = drop;
        return (b, drop);
    }

    [Theory]
    [InlineData("growing, a bucket held", true)]
    [InlineData("growing, no bucket", false)]
    [InlineData("growing and watered", false)]
    [InlineData("sown, the sowing still playing", false)]
    [InlineData("empty", false)]
    [InlineData("ripe", false)]
    public void A_bed_shows_its_drop_only_while_a_bucket_would_water_it(string bed, bool shown)
    {
        // The row without a bucket still carries another item, so holding just anything is not
        // enough to show the drop.
        var (b, drop) = Farm(bed == "growing, no bucket" ? new[] { 1, 0, 0 } : new[] { ItemCodes.Bucket, 0, 0 },
                             bed == "growing, no bucket" ? new[] { 1, 0, 0 } : new[] { 2, 0, 0 });
        // The "empty" row matches no case and leaves the bed as it was built.
        switch (bed)
        {
            case "growing, a bucket held":
            case "growing, no bucket":
                Beds.StartGrowing(b.Bed, b.Bed.plant, 10f);
                b.Bed.plantedType = 1;
                break;
            case "growing and watered":
                Beds.StartGrowing(b.Bed, b.Bed.plant, 10f);
                b.Bed.isWatering = true;
                break;
            case "sown, the sowing still playing":
                // Planted, but StartGrowing has not been called, so there is no growth to water
                // yet.
                b.Bed.isPlanted = true;
                break;
            case "ripe":
                Beds.Ripe(b.Bed);
                break;
        }
        b.W.Frames(2);
        Assert.Equal(shown, drop.ActiveSelf);
    }

    [Fact]
    public void The_drop_comes_with_the_bucket_and_goes_with_the_watering_and_the_ripening()
    {
        var (b, drop) = Farm(new[] { 0, 0, 0 }, new[] { 0, 0, 0 });
        Beds.StartGrowing(b.Bed, b.Bed.plant, 10f);
        b.Bed.plantedType = 1;
        b.W.Frames(2);
        Assert.False(drop.ActiveSelf);

        b.F.Inventory.AddObject(ItemCodes.Bucket);        // the well hands one out
        // The bucket count is a field apart from the slots, so both are set here.
        b.F.Inventory.bucketCol++;
        b.W.Frames(1);
        Assert.True(drop.ActiveSelf);

        b.HandIn();                                       // a stand-still on the bed waters it
        b.W.Seconds(0.1f);
        Assert.True(b.Bed.isWatering);
        Assert.False(drop.ActiveSelf);
        b.HandOut();

        // With a new bucket in hand, the missing bucket cannot be what hides the drop at the end.
        // The 12 s outlast the 10 s countdown even at unwatered speed.
        b.F.Inventory.AddObject(ItemCodes.Bucket);
        b.W.Seconds(12f);
        Assert.True(b.Bed.isGrow);
        Assert.False(drop.ActiveSelf);
    }

    [Fact]
    public void A_bed_without_a_drop_still_grows()
    {
        // A bucket is held and the bed is growing, the very case that would show a drop, while
        // none was attached by the test.
        var b = new BedFarm(new[] { ItemCodes.Bucket, 0, 0 }, new[] { 1, 0, 0 });
        Beds.StartGrowing(b.Bed, b.Bed.plant, 1f);
        b.W.Seconds(1.2f);
        Assert.True(b.Bed.isGrow);
    }
}
