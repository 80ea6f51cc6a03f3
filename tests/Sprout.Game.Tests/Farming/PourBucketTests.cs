using System.Numerics;
using Sprout.Game.Farming;
using Sprout.Game.Tests.Scenarios;
using Sprout.Platform;

namespace Sprout.Game.Tests.Farming;

/// <summary>
/// A bucket cannot be put down anywhere: tapping a cell that shows one pours it out. Played on the second farm as
/// shipped, the taps going through the pointer as a player's finger does.
/// </summary>
public class PourBucketTests
{
    private const string Cells = "Canvas/UI/HUD/Safe/Inventory/Cell";

    /// <summary>The second farm with tomato seeds in the first slot and two buckets, flown in and shown, in the others.</summary>
    private static (ShippedLevel level, InventoryController inv) SeedsAndTwoBuckets()
    {
        var level = new ShippedLevel(3);
        var inv = level.World.Find<InventoryController>()!;
        Assert.True(inv.AddObject(1));
        inv.AddBucket(Vector3.Zero);
        inv.AddBucket(Vector3.Zero);
        level.Run(1f);
        Assert.Equal(new[] { 1, 5, 5 }, inv.inventory);
        return (level, inv);
    }

    /// <summary>A tap of the finger on the cell's centre: pressed in one frame, released in the next.</summary>
    private static void Tap(ShippedLevel level, int cell)
    {
        var p = level.At(Cells + (cell + 1)).Transform.Position;
        var at = new Vector2(p.X, p.Y);
        level.Services.Input.PressPointer(at);
        level.Frames(1);
        level.Services.Input.ReleasePointer(at);
        level.Frames(1);
    }

    private static int Heard(ShippedLevel level, string cue)
    {
        int n = 0;
        foreach (var e in level.Services.Sound.History)
            if (e.Kind == SoundEventKind.Cue && e.Cue == cue) n++;
        return n;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Tapping_a_bucket_pours_it_out_with_a_splash_at_the_farmer(int cell)
    {
        var (level, inv) = SeedsAndTwoBuckets();
        int water = Heard(level, SoundNames.Water);

        Tap(level, cell);

        Assert.Equal(0, inv.inventory[cell]);
        Assert.Equal(0, inv.inventoryCol[cell]);
        Assert.Equal(1, inv.bucketCol);
        Assert.Equal(new[] { 1, 1 }, new[] { inv.inventory[0], inv.inventoryCol[0] });
        Assert.Equal("empty", level.At(Cells + (cell + 1) + "/Icon").GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("", level.At(Cells + (cell + 1) + "/Count").GetComponent<Text>()!.Value);
        var splash = level.World.FindByName("PourFX");
        Assert.NotNull(splash);
        var feet = level.Player.Transform.Position;
        Assert.True(Vector3.Distance(feet, splash!.Transform.Position) < 0.01f, $"splash at {splash.Transform.Position}, farmer at {feet}");
        Assert.Equal(water + 1, Heard(level, SoundNames.Water));

        level.Run(2.2f);
        Assert.Null(level.World.FindByName("PourFX"));
    }

    [Fact]
    public void Driving_the_tractor_the_water_splashes_at_the_tractor()
    {
        var (level, inv) = SeedsAndTwoBuckets();
        var tractor = level.At("Farm/Tractor");
        tractor.Transform.Position = new Vector3(2f, 0f, 4f);
        tractor.SetShown(true); // as the tractor's purchase does: it takes the farmer's place
        level.Player.SetShown(false);
        level.Frames(1);

        Tap(level, 2);

        Assert.Equal(0, inv.inventory[2]);
        var splash = level.World.FindByName("PourFX");
        Assert.NotNull(splash);
        Assert.True(Vector3.Distance(tractor.Transform.Position, splash!.Transform.Position) < 0.01f);
    }

    [Fact]
    public void The_freed_slot_takes_the_next_bucket_from_the_well()
    {
        var (level, inv) = SeedsAndTwoBuckets();
        Tap(level, 1);
        Tap(level, 2);
        Assert.Equal(new[] { 1, 0, 0 }, inv.inventory);
        Assert.Equal(0, inv.bucketCol);
        inv.AddBucket(Vector3.Zero);
        inv.AddBucket(Vector3.Zero);
        Assert.Equal(new[] { 1, 5, 5 }, inv.inventory);
        Assert.Equal(2, inv.bucketCol);
    }

    [Fact]
    public void A_cell_clicked_without_a_press_pours_its_own_bucket_not_the_last_pressed()
    {
        var (level, inv) = SeedsAndTwoBuckets();
        Tap(level, 0); // the seeds: selected, nothing poured
        level.At(Cells + "2").GetComponent<Button>()!.Click(); // as a focus move and a confirm would
        Assert.Equal(new[] { 1, 0, 5 }, inv.inventory);
    }

    [Fact]
    public void Tapping_the_seeds_changes_nothing()
    {
        var (level, inv) = SeedsAndTwoBuckets();
        int water = Heard(level, SoundNames.Water);
        Tap(level, 0);
        Assert.Equal(new[] { 1, 5, 5 }, inv.inventory);
        Assert.Equal(new[] { 1, 1, 1 }, inv.inventoryCol);
        Assert.Equal(2, inv.bucketCol);
        Assert.Null(level.World.FindByName("PourFX"));
        Assert.Equal(water, Heard(level, SoundNames.Water));
    }

    [Fact]
    public void An_empty_cell_and_a_bucket_still_flying_in_pour_nothing()
    {
        var level = new ShippedLevel(3);
        var inv = level.World.Find<InventoryController>()!;
        Tap(level, 0); // empty
        Assert.Equal(new[] { 0, 0, 0 }, inv.inventory);

        inv.AddBucket(Vector3.Zero); // into slot 0; its cell shows it only when the icon lands
        Tap(level, 0);
        Assert.Equal(5, inv.inventory[0]);
        Assert.Equal(1, inv.bucketCol);
        Assert.Null(level.World.FindByName("PourFX"));

        level.Run(1f);
        Tap(level, 0);
        Assert.Equal(0, inv.inventory[0]);
        Assert.Equal(0, inv.bucketCol);
    }
}
