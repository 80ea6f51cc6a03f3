/*
 * Checks how the player's sensor (Inventory2) and the tractor's (InventoryTractor) sow, water and
 * harvest a bed. BedFarm wires both to one bed, one watering can and one shared inventory, and the
 * tests either call Enter, Stay and Exit directly or hold a Stay call in the farm's contacts so
 * that it repeats while the world steps. The player acts once for each time he stands still in the
 * zone and harvests on entering; the tractor acts once for each pass and harvests while it stays.
 * Results are read from the bed's fields, the inventory, the log and the animators' triggers.
 */
using System.Numerics;
using Sprout.Game.Farming;
using Sprout.Game.Tests.Support;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Tests.Farming;

/// <summary>A farm with one bed, a watering can, the player's sensor and a tractor's sensor.</summary>
internal sealed class BedFarm
{
    public BedFarm(int[] types, int[] counts)
    {
        F = new FarmWorld(slots: types.Length).Started();
        // The arrays are taken over as the inventory's own slots, so a test's types and counts
        // describe the stock directly.
        F.Inventory.inventory = types;
        F.Inventory.inventoryCol = counts;
        // The inventory keeps a separate bucket count beside its slots, and replacing the arrays
        // does not update it. It goes up by one for each bucket slot, whatever amount the slot
        // holds.
        for (int i = 0; i < types.Length; i++) if (types[i] == ItemCodes.Bucket) F.Inventory.bucketCol++;

        var holder = F.W.CreateObject("WateringCanHolder", F.Player.Transform);
        Can = F.W.CreateObject("Can", holder.Transform);
        Can.SetShown(false);
        holder.AddComponent<Watering>().wateringCan = Can;

        // The effect is a template made outside the world; the sensors put copies of it on the
        // bed. Its scale of 2 lets a test check the size of a copy.
        Fx = new SceneObject("WaterFX");
        Fx.Transform.LocalScale = new Vector3(2, 2, 2);
        Fx.AddComponent<ParticleEmitter>();

        var sensorObj = F.W.CreateObject("Sensor", F.Player.Transform);
        sensorObj.AddComponent<SphereCollider>().IsTrigger = true;
        Hand = sensorObj.AddComponent<Inventory2>();
        Hand.matDry = Beds.Dry;
        Hand.matWatered = Beds.Wet;
        Hand.wateringFX = Fx;

        // The tractor has an animator of its own, so its triggers can be told apart from the
        // player's.
        Tractor = F.W.CreateObject("Tractor");
        Tractor.AddComponent<Animator>();
        var tractorSensor = F.W.CreateObject("TractorSensor", Tractor.Transform);
        Machine = tractorSensor.AddComponent<InventoryTractor>();
        Machine.matDry = Beds.Dry;
        Machine.matWatered = Beds.Wet;
        Machine.wateringFX = Fx;

        Bed = Beds.New(F.W);
        Zone = Beds.Zone(Bed);
        // Each delegate is made once and stored, because Release has to be given the same one as
        // Hold; a lambda written anew at the release would not be equal to it.
        HandStay = () => Hand.Stay(Zone);
        MachineStay = () => Machine.Stay(Zone);
    }

    public FarmWorld F { get; }
    public World W => F.W;
    public SceneObject Can { get; }
    public SceneObject Fx { get; }
    public Inventory2 Hand { get; }
    public SceneObject Tractor { get; }
    public InventoryTractor Machine { get; }
    public BedController Bed { get; }
    public Collider Zone { get; }
    public Action HandStay { get; }
    public Action MachineStay { get; }

    public IReadOnlyList<string> PlayerTriggers => F.PlayerAnimator.FiredTriggers;
    public Material? Soil => Bed.GetComponent<MeshRenderer>()!.Material;

    /// <summary>The player walks into the bed's zone and stays in it.</summary>
    public void HandIn()
    {
        // Enter runs once and before the first Stay, as when a body walks into a trigger.
        Hand.Enter(Zone);
        F.Contacts.Hold(HandStay);
    }

    public void HandOut()
    {
        // The contact is let go before Exit, so no later step can call Stay and take the bed
        // again.
        F.Contacts.Release(HandStay);
        Hand.Exit();
    }

    /// <summary>Moves for a few physics steps inside the zone, then stands still again.</summary>
    public void Shuffle()
    {
        // Moving is what makes the sensor ready to act again; standing still afterwards counts as
        // a new stop.
        F.Move();
        W.Frames(3);
        F.StandStill();
    }
}

public class BedSensorTests
{
    /// <summary>
    /// Only seeds count in the search for the highest slot: with types 2, 3, 0 the 3 in slot 1 is a
    /// harvest, so the 2 in slot 0 is sown. The last column picks which of the bed's three plant
    /// lists must become the active one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0, 7 }, new[] { 2, 0, 1 }, 7, 50f, 2)]  // the highest seed slot is sown
    [InlineData(new[] { 7, 1, 0 }, new[] { 2, 3, 0 }, 1, 10f, 0)]
    [InlineData(new[] { 2, 3, 0 }, new[] { 1, 4, 0 }, 2, 20f, 1)]
    public void Standing_still_on_an_empty_bed_sows_the_seed_taken_and_the_crop_starts_after_the_planting(
        int[] types, int[] counts, int seed, float growth, int stageList)
    {
        var b = new BedFarm(types, counts);
        int total = counts.Sum();
        b.HandIn();
        b.F.Tick();
        Assert.Equal(total - 1, b.F.Counts.Sum());
        Assert.Equal(seed.ToString(), b.W.Log.Last);
        Assert.Equal(seed, b.Bed.plantedType);
        Assert.True(b.Bed.isPlanted);
        var stages = new[] { b.Bed.plant, b.Bed.plant2, b.Bed.plant3 }[stageList];
        Assert.Same(stages, b.Bed.activePlant);
        Assert.Equal("Plant", b.F.PlayerAnimator.CurrentTrigger);
        // The seed is spent and the bed is planted at once, but growth waits for the planting
        // animation, about 0.8 s.
        Assert.False(b.Bed.isTimerOn);
        Assert.Equal("0000", Beds.Shown(b.Bed));

        // RunUntil gives back the world's time when the condition came true, not the time waited,
        // which is why the growth time is added to it below.
        double started = b.F.RunUntil(() => b.Bed.isTimerOn, 2f);
        Assert.Equal(0.8, started, 1);
        Assert.Equal("1000", Beds.Shown(b.Bed));
        Assert.Equal(total - 1, b.F.Counts.Sum()); // standing on sows once

        // The crop sown is the seed's: it ripens after its own growth time, dry.
        double ripe = b.F.RunUntil(() => b.Bed.isGrow, growth + 2f);
        Assert.Equal(started + growth, ripe, 1);
    }

    [Fact]
    public void With_no_seeds_0_is_logged_once_per_stand_still_and_nothing_is_sown()
    {
        // Type 3 is a harvest, so the inventory is not empty and yet offers nothing to sow.
        var b = new BedFarm(new[] { 3, 0, 0 }, new[] { 2, 0, 0 });
        b.HandIn();
        b.W.Seconds(1f);
        Assert.Equal(1, b.F.LogCount("0"));
        Assert.False(b.Bed.isPlanted);
        Assert.Equal(0, b.Bed.plantedType);

        // Seeds bought meanwhile are not sown until the player moves and stands still again.
        b.F.Inventory.AddObject(1);
        b.W.Seconds(1f);
        Assert.False(b.Bed.isPlanted);
        // The new stop makes the sensor search again. It now finds seed 1 and logs that, so the
        // count of 0 stays at one.
        b.Shuffle();
        b.F.Tick();
        Assert.True(b.Bed.isPlanted);
        Assert.Equal(1, b.F.LogCount("0"));
        Assert.Equal(1, b.F.LogCount("1"));
    }

    [Fact]
    public void Moving_in_a_bed_zone_releases_the_bed_and_stops_the_animation_and_so_does_leaving()
    {
        var b = new BedFarm(new[] { 1, 0, 0 }, new[] { 2, 0, 0 });
        b.HandIn();
        b.F.Move();
        b.F.Tick();
        Assert.False(b.Bed.isPlanted); // moving sows nothing
        Assert.Equal("StopAnim", b.F.PlayerAnimator.CurrentTrigger);
        Assert.False(b.Bed.inProcess);
        b.F.StandStill();
        b.F.Tick();
        Assert.True(b.Bed.inProcess);
        // Standing still has just started the planting animation, so the StopAnim seen after
        // leaving is a new one and not the one from moving.
        b.HandOut();
        Assert.Equal("StopAnim", b.F.PlayerAnimator.CurrentTrigger);
    }

    [Fact]
    public void A_sown_bed_is_watered_only_at_a_new_stand_still_after_the_planting_and_grows_twice_as_fast()
    {
        var b = new BedFarm(new[] { 1, 5, 0 }, new[] { 1, 1, 0 });
        b.HandIn();
        // The 1.5 s outlast the planting of 0.8 s, so the bed could take water by now; only the
        // lack of a new stop holds it back.
        b.W.Seconds(1.5f);                   // sown, the crop started, still standing: no watering
        Assert.True(b.Bed.isTimerOn);
        Assert.False(b.Bed.isWatering);
        Assert.Equal(0, b.F.LogCount("WELL"));

        b.Shuffle();
        b.F.Tick();
        Assert.Equal(1, b.F.LogCount("WELL"));
        Assert.True(b.Bed.isWatering);
        Assert.Equal(0, b.F.Inventory.bucketCol);
        // The seed and the bucket were single, so using them has emptied both slots.
        Assert.Equal(new[] { 0, 0, 0 }, b.F.Slots);
        Assert.Equal("Watering", b.F.PlayerAnimator.CurrentTrigger);
        Assert.True(b.Can.ActiveSelf);
        Assert.Equal(1f, b.Bed.coef);

        // The water effect shows on the bed after 0.2 s, for 2 s; the speed doubles 1 s after the start.
        double start = b.W.Time.Time;
        double shown = b.F.RunUntil(() => CountEffects(b) == 1, 1f);
        Assert.Equal(0.2, shown - start, 1);
        var fx = EffectOn(b)!;
        Assert.Equal(new Vector3(0, 0, 0.5f), fx.Transform.LocalPosition);
        // The copy hangs under the bed, yet its size in the world must match the template's.
        Assert.Equal(new Vector3(2, 2, 2), fx.Transform.LossyScale);

        double soaked = b.F.RunUntil(() => b.Bed.coef == 2f, 2f);
        Assert.Equal(1.0, soaked - start, 1);
        Assert.False(b.Can.ActiveSelf);
        Assert.Same(Beds.Wet, b.Soil);
        // The effect began 0.2 s after the start and lasts 2 s. This wait reaches about 3 s after
        // the start, well past its end at 2.2.
        b.W.Seconds(2f);
        Assert.Equal(0, CountEffects(b));
    }

    [Fact]
    public void A_tomato_watered_as_its_countdown_starts_ripens_about_5_5_seconds_later()
    {
        var b = new BedFarm(new[] { 5, 0, 0 }, new[] { 1, 0, 0 });
        // The crop is set growing directly, which skips the planting, and the seed type is filled
        // in by hand to match.
        Beds.StartGrowing(b.Bed, b.Bed.plant, 10f);
        b.Bed.plantedType = 1;
        b.HandIn();
        double ripe = b.F.RunUntil(() => b.Bed.isGrow, 12f);
        // The water soaks in after 1 s. That second passes at normal speed and the other 9 s of
        // growth at double speed: 1 + 9 / 2 = 5.5.
        Assert.Equal(5.5, ripe, 1);
    }

    [Fact]
    public void Without_a_bucket_each_stand_still_on_a_growing_bed_logs_WELL_once_and_nothing_else()
    {
        // The only stock is a harvest, so the bed asks for water at each stop and gets none.
        var b = new BedFarm(new[] { 3, 0, 0 }, new[] { 1, 0, 0 });
        Beds.StartGrowing(b.Bed, b.Bed.plant, 10f);
        b.Bed.plantedType = 1;
        b.HandIn();
        b.W.Seconds(1f);
        Assert.Equal(1, b.F.LogCount("WELL"));
        b.Shuffle();
        b.W.Seconds(1f);
        Assert.Equal(2, b.F.LogCount("WELL"));
        Assert.False(b.Bed.isWatering);
        Assert.DoesNotContain("Watering", b.PlayerTriggers);
        Assert.Equal(1f, b.Bed.coef);
    }

    [Fact]
    public void A_watered_bed_is_not_watered_again_before_its_harvest()
    {
        var b = new BedFarm(new[] { 5, 5, 0 }, new[] { 1, 1, 0 });
        b.F.Inventory.bucketCol = 2;
        // The slow 50 s crop is still growing after all four stops, even at double speed, so a
        // second watering would have its chance.
        Beds.StartGrowing(b.Bed, b.Bed.plant3, 50f);
        b.Bed.plantedType = 7;
        b.HandIn();
        b.W.Seconds(1.5f);
        for (int i = 0; i < 3; i++)
        {
            b.Shuffle();
            b.W.Seconds(1.5f);
        }
        Assert.Equal(1, b.F.LogCount("WELL"));
        Assert.Equal(1, b.F.Inventory.bucketCol);
        // The bucket used came from the later slot, and the one in slot 0 is left.
        Assert.Equal(new[] { 5, 0, 0 }, b.F.Slots);
    }

    [Fact]
    public void The_player_harvests_a_ripe_bed_on_entering_only()
    {
        var b = new BedFarm(new[] { 0, 0, 0 }, new[] { 0, 0, 0 });
        Beds.StartGrowing(b.Bed, b.Bed.plant, 10f);
        b.Bed.plantedType = 1;
        b.HandIn();
        b.F.Move();                          // walks about in the bed while it ripens
        // Eleven seconds cover the 10 s of growth, and the Stay calls go on all the while without
        // taking the crop.
        b.W.Seconds(11f);
        Assert.True(b.Bed.isGrow);
        Assert.Equal(0, b.F.Counts.Sum());   // waiting in the zone harvests nothing

        b.HandOut();
        // Entering anew finds the bed ripe: the harvest goes into the first slot, and crop, type
        // and soil are reset in the same call.
        b.HandIn();
        Assert.Equal(new[] { 3, 0, 0 }, b.F.Slots);
        Assert.False(b.Bed.isGrow);
        Assert.False(b.Bed.isPlanted);
        Assert.Equal(0, b.Bed.plantedType);
        Assert.Equal("0000", Beds.Shown(b.Bed));
        Assert.Same(Beds.Dry, b.Soil);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(7, 6)]
    public void A_harvest_yields_the_crop_of_the_seed_and_resets_the_bed(int seed, int harvest)
    {
        var b = new BedFarm(new[] { 0, 0, 0 }, new[] { 0, 0, 0 });
        Beds.Ripe(b.Bed, seed);
        // The marks of a watering are set by hand, to show that the harvest clears them and the
        // next crop starts dry at speed 1.
        b.Bed.isWatering = true;
        b.Bed.coef = 2f;
        b.Hand.Enter(b.Zone);
        Assert.Equal(harvest, b.F.Slots[0]);
        Assert.False(b.Bed.isWatering);
        Assert.Equal(1f, b.Bed.coef);
        Assert.Equal("0000", Beds.Shown(b.Bed));
    }

    [Fact]
    public void A_full_inventory_keeps_the_bed_ripe_and_the_tutorial_arrow_still_shows_once()
    {
        // All three slots are taken by other goods, 10 of each, so the harvest of 3 finds no room.
        var b = new BedFarm(new[] { 1, 2, 7 }, new[] { 10, 10, 10 });
        var arrow = b.W.CreateObject("TutorialArrow");
        arrow.SetShown(false);
        b.Hand.isTutorial = true;
        b.Hand.arrow = arrow;
        Beds.Ripe(b.Bed);
        b.Hand.Enter(b.Zone);
        Assert.True(b.Bed.isGrow);
        Assert.Equal("0011", Beds.Shown(b.Bed));
        Assert.Same(Beds.Dry, b.Soil);       // untouched
        // The arrow depends on the bed being ripe and not on the harvest succeeding. Showing it
        // clears isTutorial, so the second entry below leaves it hidden.
        Assert.True(arrow.ActiveSelf);
        Assert.False(b.Hand.isTutorial);

        arrow.SetShown(false);
        b.F.Inventory.inventory[2] = 0;
        b.F.Inventory.inventoryCol[2] = 0;
        b.Hand.Enter(b.Zone);
        Assert.False(b.Bed.isGrow);
        Assert.False(arrow.ActiveSelf);      // only the first ripe bed shows it
    }

    [Fact]
    public void The_tutorial_arrow_waits_for_a_ripe_bed()
    {
        var b = new BedFarm(new[] { 0, 0, 0 }, new[] { 0, 0, 0 });
        var arrow = b.W.CreateObject("TutorialArrow");
        arrow.SetShown(false);
        b.Hand.isTutorial = true;
        b.Hand.arrow = arrow;
        // The bed is empty, so the entry neither shows the arrow nor uses up the tutorial flag.
        b.Hand.Enter(b.Zone);
        Assert.False(arrow.ActiveSelf);
        Assert.True(b.Hand.isTutorial);
    }

    [Fact]
    public void Colliders_not_tagged_bed_are_ignored()
    {
        var b = new BedFarm(new[] { 1, 0, 0 }, new[] { 1, 0, 0 });
        // The player's own collider stands in for a thing without the bed tag, and both sensors
        // must leave seed, bed and animation alone.
        b.Hand.Stay(b.F.PlayerCollider);
        b.Machine.Stay(b.F.PlayerCollider);
        b.W.Frames(2);
        Assert.False(b.Bed.isPlanted);
        Assert.Equal(1, b.F.Counts[0]);
        Assert.Empty(b.PlayerTriggers);
    }

    // ---- the tractor ---------------------------------------------------------------------------

    [Fact]
    public void The_tractor_sows_while_driving_and_the_crop_starts_on_the_next_frame()
    {
        var b = new BedFarm(new[] { 7, 0, 0 }, new[] { 2, 0, 0 });
        b.F.Move();
        b.F.Contacts.Hold(b.MachineStay);
        b.F.Tick();
        Assert.True(b.Bed.isPlanted);
        Assert.Equal(1, b.F.LogCount("ASDSAD"));
        // The tractor does not log the seed's number as the player's sensor does.
        Assert.False(b.W.Log.Contains("7"));
        Assert.False(b.Bed.isTimerOn);
        // One more frame is enough to start the growth, where the player's planting takes about
        // 0.8 s.
        b.F.Tick();
        Assert.True(b.Bed.isTimerOn);
        Assert.Equal("1000", Beds.Shown(b.Bed));
        Assert.Empty(b.Tractor.GetComponent<Animator>()!.FiredTriggers); // no planting animation, no StopAnim
    }

    [Fact]
    public void The_tractor_logs_ASDSAD_for_crop_3_only()
    {
        var b = new BedFarm(new[] { 1, 0, 0 }, new[] { 2, 0, 0 });
        b.Machine.Stay(b.Zone);
        Assert.True(b.Bed.isPlanted);
        Assert.Equal(0, b.F.LogCount("ASDSAD"));
        Assert.False(b.W.Log.Contains("1"));
    }

    [Fact]
    public void Each_pass_of_the_tractor_over_a_bed_sows_or_waters_it_once()
    {
        var b = new BedFarm(new[] { 1, 5, 0 }, new[] { 2, 1, 0 });
        // The contact is held for a full second, so Stay runs many times, yet the pass spends one
        // seed and leaves the bucket for later.
        b.F.Contacts.Hold(b.MachineStay);
        b.W.Seconds(1f);
        Assert.Equal(1, b.F.Counts[0]);      // one seed for the first pass
        Assert.False(b.Bed.isWatering);      // and no watering in the same pass

        // Leaving the bed ends the pass; the next pass waters it.
        b.F.Contacts.Release(b.MachineStay);
        // Exit gives up the hold on the bed. Without it the next Stay would still belong to the
        // first pass and do nothing.
        b.Machine.Exit(b.Zone);
        Assert.False(b.Bed.inProcess);
        b.F.Contacts.Hold(b.MachineStay);
        b.F.Tick();
        Assert.True(b.Bed.isWatering);
        Assert.Equal(0, b.F.Inventory.bucketCol);
        Assert.Equal("Watering", b.Tractor.GetComponent<Animator>()!.CurrentTrigger);
        Assert.True(b.Can.ActiveSelf);

        // The effect after 0.1 s, the doubled speed on the frame after it.
        double start = b.W.Time.Time;
        // The short fixed step is passed so that the 0.1 s delay is met closely, and the normal
        // speed can still be seen before the frame that doubles it.
        double shown = b.F.RunUntil(() => CountEffects(b) == 1, 1f, GameTime.FixedDeltaTime);
        Assert.Equal(0.1, shown - start, 1);
        Assert.Equal(1f, b.Bed.coef);
        b.F.Tick();
        Assert.Equal(2f, b.Bed.coef);
        Assert.False(b.Can.ActiveSelf);
        Assert.Same(Beds.Wet, b.Soil);
        Assert.Equal(1, b.F.Counts[0]);      // still one seed: the bed was not sown again
    }

    [Fact]
    public void Leaving_other_colliders_does_not_release_the_bed()
    {
        var b = new BedFarm(new[] { 1, 0, 0 }, new[] { 2, 0, 0 });
        b.Machine.Stay(b.Zone);
        // Exit looks at which collider was left: for one that is not a bed, the hold on the bed
        // stays.
        b.Machine.Exit(b.F.PlayerCollider);
        Assert.True(b.Bed.inProcess);
    }

    [Fact]
    public void The_tractor_harvests_on_every_step_it_is_in_a_ripe_bed()
    {
        var b = new BedFarm(new[] { 1, 2, 7 }, new[] { 10, 10, 10 });
        Beds.Ripe(b.Bed);
        b.F.Contacts.Hold(b.MachineStay);
        b.W.Seconds(0.5f);
        // Every step so far has tried and failed, which leaves the crop as it was.
        Assert.True(b.Bed.isGrow);           // no room: stays ripe
        // Both the amount and the type of the slot are cleared, so the slot counts as free. The
        // contact was held all along, so the harvest needs no new entry, unlike the player's.
        b.F.Inventory.inventoryCol[2] = 0;
        b.F.Inventory.inventory[2] = 0;
        b.F.Tick();                          // room made: the next step harvests
        Assert.False(b.Bed.isGrow);
        Assert.Equal(3, b.F.Slots[2]);
        Assert.Same(Beds.Dry, b.Soil);
    }

    /// <summary>
    /// Finds the copy by the template's name among the bed's children. It passes over destroyed
    /// ones and gives null when there is none.
    /// </summary>
    private static SceneObject? EffectOn(BedFarm b)
    {
        for (int i = 0; i < b.Bed.Transform.ChildCount; i++)
        {
            var c = b.Bed.Transform.GetChild(i).SceneObject;
            if (c.Name == "WaterFX" && !c.IsDestroyed) return c;
        }
        return null;
    }

    /// <summary>
    /// Counts by name and does not look at IsDestroyed, so a count of 0 means that the effect is no
    /// longer among the bed's children.
    /// </summary>
    private static int CountEffects(BedFarm b)
    {
        int n = 0;
        for (int i = 0; i < b.Bed.Transform.ChildCount; i++)
            if (b.Bed.Transform.GetChild(i).SceneObject.Name == "WaterFX") n++;
        return n;
    }
}
