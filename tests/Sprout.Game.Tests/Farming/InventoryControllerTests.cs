/*
 * Tests the slot inventory: which slot an item joins or leaves, how the layout is set up at the
 * start, and how a harvested item's icon flies to its cell. The contents are two parallel arrays,
 * item codes and counts, with 0 for an empty slot, and a stack holds at most ten. Adding searches
 * from the lowest slot and taking from the highest. The arrays change at once, while a cell's
 * picture and number follow when the icon lands, so the flight tests count frames between the two.
 */
using System.Numerics;
using Sprout.Game.Farming;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Farming;

public class InventoryControllerTests
{
    /// <summary>A started farm whose slots then hold <paramref name="types"/> and <paramref name="counts"/>.</summary>
    private static FarmWorld Farm(int[] types, int[] counts)
    {
        // At least two slots are asked for because the start ignores a smaller layout. The arrays
        // go in after the start, and bucketCol is not set to match them.
        var f = new FarmWorld(slots: Math.Max(2, types.Length)).Started();
        f.Inventory.inventory = types;
        f.Inventory.inventoryCol = counts;
        return f;
    }

    /// <summary>
    /// A stack of the same type with fewer than ten items wins over an empty slot, even a lower
    /// one. Only when there is no such stack does the lowest empty slot take the item.
    /// </summary>
    [Theory]
    // slots before                 adding      slot that takes it
    [InlineData(new[] { 0, 0, 0 }, new[] { 0, 0, 0 }, 3, 0)]
    [InlineData(new[] { 1, 0, 3 }, new[] { 2, 0, 4 }, 3, 2)]   // joins its own stack, not the lower empty slot
    [InlineData(new[] { 3, 0, 3 }, new[] { 10, 0, 4 }, 3, 2)]  // the full stack is passed over
    [InlineData(new[] { 3, 0, 0 }, new[] { 10, 0, 0 }, 3, 1)]  // the eleventh goes to the lowest empty slot
    [InlineData(new[] { 1, 7, 0 }, new[] { 1, 1, 0 }, 8, 2)]
    public void Adding_fills_the_lowest_fitting_slot(int[] types, int[] counts, int type, int expectedSlot)
    {
        var f = Farm(types, counts);
        int before = f.Counts[expectedSlot];
        Assert.True(f.Inventory.AddObject(type));
        Assert.Equal(type, f.Slots[expectedSlot]);
        Assert.Equal(before + 1, f.Counts[expectedSlot]);
        // The cell shows the new count at once here, since AddObject has no icon to wait for:
        // joining a stack of 4 gives the label "5".
        Assert.Equal((FarmWorld.Sprites[type].Name, (before + 1).ToString()), f.Shown(expectedSlot));
    }

    [Theory]
    [InlineData(new[] { 1, 2, 7 }, new[] { 10, 10, 10 }, 3)]  // every slot another type
    [InlineData(new[] { 3, 3, 1 }, new[] { 10, 10, 4 }, 3)]   // own stacks full, no empty slot
    public void With_no_room_adding_fails_and_changes_nothing(int[] types, int[] counts, int type)
    {
        var f = Farm(types, counts);
        // Copies are needed because Slots and Counts return the inventory's own arrays. Compared
        // with themselves, they would pass even after a change.
        var typesBefore = (int[])f.Slots.Clone();
        var countsBefore = (int[])f.Counts.Clone();
        Assert.False(f.Inventory.AddObject(type));
        Assert.False(f.Inventory.PickPlant(type, Vector3.Zero));
        f.Inventory.AddBucket(Vector3.Zero);
        Assert.Equal(typesBefore, f.Slots);
        Assert.Equal(countsBefore, f.Counts);
        Assert.Equal(0, f.Inventory.bucketCol);
        f.W.Seconds(1f);
        // PickPlant logs "AAA" when it sends an icon off, so no such line means no flight was
        // started.
        Assert.Equal(0, f.LogCount("AAA")); // nothing flew
    }

    [Fact]
    public void The_eleventh_tomato_goes_to_slot_1_and_selling_takes_from_slot_1_first()
    {
        var f = Farm(new[] { 3, 0, 0 }, new[] { 9, 0, 0 });
        Assert.True(f.Inventory.AddObject(3));
        // The first tomato fills slot 0 from 9 to 10 and the second opens slot 1. Taking then
        // starts at the higher slot, which gives up its only tomato and becomes empty while the
        // full stack stays whole.
        Assert.True(f.Inventory.AddObject(3));
        Assert.Equal(new[] { 10, 1, 0 }, f.Counts);
        Assert.True(f.Inventory.RemoveObject(3));
        Assert.Equal(new[] { 3, 0, 0 }, f.Slots);
        Assert.Equal(new[] { 10, 0, 0 }, f.Counts);
    }

    /// <summary>
    /// The seed codes are 1, 2 and 7. An expected slot of -1 matches no index, so the loop then
    /// requires every count to be unchanged.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0, 7 }, new[] { 3, 0, 2 }, 7, 2)]   // crop 3 seeds in the higher slot, whatever was bought first
    [InlineData(new[] { 7, 1, 0 }, new[] { 3, 2, 0 }, 1, 1)]
    [InlineData(new[] { 2, 3, 5 }, new[] { 1, 4, 1 }, 2, 0)]   // harvest and buckets are not seeds
    [InlineData(new[] { 3, 5, 0 }, new[] { 4, 1, 0 }, 0, -1)]  // no seeds: 0, nothing taken
    public void Ceed_takes_from_the_highest_slot_holding_seeds(int[] types, int[] counts, int expectedSeed, int expectedSlot)
    {
        var f = Farm(types, counts);
        var before = (int[])f.Counts.Clone();
        Assert.Equal(expectedSeed, f.Inventory.Ceed());
        for (int i = 0; i < before.Length; i++)
            Assert.Equal(i == expectedSlot ? before[i] - 1 : before[i], f.Counts[i]);
    }

    [Fact]
    public void Taking_the_last_item_empties_the_slot_and_shows_the_empty_cell_without_a_number()
    {
        var f = Farm(new[] { 3, 3, 0 }, new[] { 2, 1, 0 });
        // Slot 1 is emptied first, then slot 0 goes from 2 to 1 to 0. The type is reset to 0 along
        // with the count, which makes the slot free for other items.
        Assert.True(f.Inventory.RemoveObject(3));
        Assert.Equal(0, f.Slots[1]);
        Assert.Equal(("empty-cell", ""), f.Shown(1));
        Assert.True(f.Inventory.RemoveObject(3));
        Assert.Equal(("tomatoes", "1"), f.Shown(0));
        Assert.True(f.Inventory.RemoveObject(3));
        Assert.Equal(("empty-cell", ""), f.Shown(0));
        Assert.False(f.Inventory.RemoveObject(3));
        Assert.False(f.Inventory.RemoveObject(0)); // an empty slot holds nothing to take
    }

    [Fact]
    public void A_bucket_takes_a_slot_of_its_own_and_at_most_two_are_held()
    {
        var f = Farm(new[] { 0, 0, 0, 0 }, new[] { 0, 0, 0, 0 });
        f.Inventory.AddBucket(Vector3.Zero);
        f.Inventory.AddBucket(Vector3.Zero);
        // The third call finds two empty slots but is turned down by the limit of two buckets.
        f.Inventory.AddBucket(Vector3.Zero);
        Assert.Equal(new[] { 5, 5, 0, 0 }, f.Slots);
        Assert.Equal(new[] { 1, 1, 0, 0 }, f.Counts);
        Assert.Equal(2, f.Inventory.bucketCol);

        // A watering spends one; the next bucket goes to the first empty slot again.
        Assert.True(f.Inventory.RemoveObject(5));
        // RemoveObject leaves bucketCol as it is, so whoever spends a bucket has to lower it too.
        // Without this line the count would stay at 2 and the next bucket would be refused.
        f.Inventory.bucketCol--;
        f.Inventory.AddBucket(Vector3.Zero);
        Assert.Equal(new[] { 5, 5, 0, 0 }, f.Slots);
        Assert.Equal(new[] { 1, 1, 0, 0 }, f.Counts);
        Assert.Equal(2, f.Inventory.bucketCol);
    }

    [Theory]
    // layout, slots before, counts before, slots after, counts after
    [InlineData(2, new[] { 3, 1, 7 }, new[] { 4, 2, 5 }, new[] { 3, 1 }, new[] { 4, 2 })]
    [InlineData(3, new[] { 3, 1, 7 }, new[] { 4, 2, 5 }, new[] { 3, 1, 0 }, new[] { 4, 2, 0 })]
    [InlineData(4, new[] { 3, 1, 7 }, new[] { 4, 2, 5 }, new[] { 3, 1, 7, 0 }, new[] { 4, 2, 5, 0 })]
    public void AddInventory_lays_out_the_slots_and_carries_the_first_ones_over(int layout, int[] types, int[] counts, int[] typesAfter, int[] countsAfter)
    {
        var f = new FarmWorld(slots: 3, inventory: types, counts: counts);
        // The start reads this value, so it has to be set before Started. A layout of 2 drops the
        // third stack, and a layout of 4 adds an empty slot.
        f.Inventory.InventoryStartCol = layout;
        f.Started();
        Assert.Equal(typesAfter, f.Slots);
        Assert.Equal(countsAfter, f.Counts);
        for (int i = 0; i < FarmWorld.Cells; i++)
            Assert.Equal(i < layout, f.Inventory.cells[i].ActiveSelf);
    }

    /// <summary>
    /// Layouts of 2, 3 and 4 are accepted, and these two values lie just outside that range. The
    /// arrays keep their three entries and no cell is switched on.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void AddInventory_with_another_layout_changes_nothing(int layout)
    {
        var f = new FarmWorld(slots: layout, inventory: new[] { 3, 1, 7 }, counts: new[] { 4, 2, 5 }).Started();
        Assert.Equal(new[] { 3, 1, 7 }, f.Slots);
        Assert.Equal(new[] { 4, 2, 5 }, f.Counts);
        Assert.All(f.Inventory.cells, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void A_harvested_item_counts_at_once_and_shows_in_its_cell_when_its_icon_lands()
    {
        var f = Farm(new[] { 0, 0, 0 }, new[] { 0, 0, 0 });
        var from = new Vector3(2, 0, 3);
        Assert.True(f.Inventory.PickPlant(3, from));
        Assert.Equal(new[] { 3, 0, 0 }, f.Slots);
        Assert.Equal(1, f.Counts[0]);
        // The slot already holds the tomato but the cell still looks empty, so what the player
        // sees lags behind the arrays until the landing.
        Assert.Equal(("empty-cell", ""), f.Shown(0));
        Assert.Equal(1, f.LogCount("AAA"));

        // The icon starts over the place on the screen where the item came from, inside the cell's image.
        var image = f.CellImage(0).Transform;
        Assert.Equal(1, image.ChildCount);
        var flying = image.GetChild(0).SceneObject;
        var screen = f.Camera.WorldToScreenPoint(from);
        Assert.Equal(screen.X, flying.Transform.Position.X, 2);
        Assert.Equal(screen.Y, flying.Transform.Position.Y, 2);

        f.W.Frames(1);
        // The icon template has a scale of zero, so the icon is invisible until the first frame
        // brings it to full size.
        Assert.Equal(Vector3.One, flying.Transform.LocalScale);
        Assert.Equal("tomatoes", flying.GetComponent<Image>()!.Sprite!.Name);

        f.W.Frames(35); // 0.6 s after the first frame, less one frame: still flying
        Assert.Equal(("empty-cell", ""), f.Shown(0));
        Assert.False(flying.IsDestroyed);
        f.W.Frames(1);
        Assert.Equal(("tomatoes", "1"), f.Shown(0));
        Assert.True(flying.IsDestroyed);
        Assert.Equal(0, image.ChildCount);
    }

    [Fact]
    public void An_icon_landing_in_a_slot_emptied_during_its_flight_shows_the_slot_empty()
    {
        var f = Farm(new[] { 0, 0, 0 }, new[] { 0, 0, 0 });
        Assert.True(f.Inventory.PickPlant(3, Vector3.Zero));
        f.W.Frames(10);
        // The sale works because the item counts from the moment it is picked. On landing the cell
        // is drawn from the slot's contents at that time, not from the icon, or it would show a
        // tomato that is gone.
        Assert.True(f.Inventory.RemoveObject(3)); // sold while the tomato is in the air
        f.W.Seconds(1f);
        Assert.Equal(("empty-cell", ""), f.Shown(0));
    }

    [Fact]
    public void Icons_in_flight_at_once_land_on_their_own_and_the_cell_shows_the_count_at_landing()
    {
        var f = Farm(new[] { 0, 0, 0 }, new[] { 0, 0, 0 });
        f.Inventory.PickPlant(8, Vector3.Zero);
        f.W.Frames(15);
        f.Inventory.PickPlant(8, Vector3.Zero);
        f.Inventory.AddBucket(Vector3.One);
        Assert.Equal(2, f.CellImage(0).Transform.ChildCount);
        // An icon lands on the 37th frame after its start: one frame to begin and 36 of 1/60 s for
        // the 0.6 s flight. The first had 15 before this, and 15 + 22 = 37. The label is already
        // "2", as the second apple counts while still in the air.
        f.W.Frames(22); // the first icon lands
        Assert.Equal(("apples", "2"), f.Shown(0));
        Assert.Equal(1, f.CellImage(0).Transform.ChildCount);
        Assert.Equal(("empty-cell", ""), f.Shown(1));
        // The second apple and the bucket left at frame 15, so they land at frame 15 + 37 = 52,
        // which is 15 after the first icon.
        f.W.Frames(15);
        Assert.Equal(0, f.CellImage(0).Transform.ChildCount);
        Assert.Equal(("bucket", "1"), f.Shown(1));
    }
}
