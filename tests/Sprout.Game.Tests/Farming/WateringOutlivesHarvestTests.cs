using Sprout.Game.Farming;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Farming;

/// <summary>
/// A bed that ripens and is harvested while its watering still plays (1 s for the player, 0.1 s for the tractor):
/// the watering ends with the can put away, but it no longer soaks the bed, so the next crop does not grow at
/// double speed on dry soil. A watering that no harvest interrupted soaks the bed as before.
/// </summary>
public class WateringOutlivesHarvestTests
{
    [Theory]
    [InlineData("player", true)]
    [InlineData("player", false)]
    [InlineData("tractor", true)]
    [InlineData("tractor", false)]
    public void The_watering_soaks_the_bed_only_if_no_harvest_came_between(string sensor, bool harvested)
    {
        var b = new BedFarm(new[] { 5, 1, 0 }, new[] { 1, 2, 0 });
        bool player = sensor == "player";
        // A tomato that ripens during the watering: a fifth of the watering's length is left on its countdown.
        Beds.StartGrowing(b.Bed, b.Bed.plant, 10f);
        b.Bed.plantedType = 1;
        b.Bed.timer = player ? 0.2f : 0.02f;
        float watering = player ? 1f : 0.1f;

        if (player) b.HandIn();
        else b.F.Contacts.Hold(b.MachineStay);
        b.F.Tick();
        Assert.True(b.Bed.isWatering);
        Assert.True(b.Can.ActiveSelf);

        if (player)
        {
            b.W.Seconds(0.4f);
            Assert.True(b.Bed.isGrow);
            // Walking out and back in harvests the ripe bed; leaving again, the player does not sow it.
            b.HandOut();
            if (harvested) b.HandIn();
            b.F.Tick();
            b.HandOut();
        }
        else if (!harvested)
        {
            // Driving off before the crop ripens: nothing harvests it.
            b.F.Contacts.Release(b.MachineStay);
            b.Machine.Exit(b.Zone);
        }

        b.W.Seconds(watering + 0.1f);
        Assert.False(b.Can.ActiveSelf);
        Assert.Equal(harvested, !b.Bed.isPlanted);
        if (harvested)
        {
            // Harvested and left empty: a crop sown now would grow at the unwatered speed on dry soil.
            Assert.Equal(3, b.F.Slots[0]);
            Assert.Equal(1f, b.Bed.coef);
            Assert.Same(Beds.Dry, b.Soil);
        }
        else
        {
            Assert.Equal(2f, b.Bed.coef);
            Assert.Same(Beds.Wet, b.Soil);
        }
    }
}
