/*
 * Checks how a well hands buckets to a player who stands still in it. Well builds a world with the
 * given inventory and returns the Stay call as a delegate, which tests hold as a contact or
 * replace with direct calls. Results are read both from the slots and from the separate bucketCol
 * count, which have to agree.
 */
using System.Numerics;
using Sprout.Game.Farming;
using Sprout.Game.Tests.Support;

namespace Sprout.Game.Tests.Farming;

public class WellControllerTests
{
    /// <summary>
    /// The two arrays run in parallel, and the length of types sets the number of slots. The same
    /// stay delegate is returned for both Hold and Release, as a new lambda would be a different
    /// delegate.
    /// </summary>
    private static (FarmWorld f, WellController well, Action stay) Well(int[] types, int[] counts)
    {
        var f = new FarmWorld(slots: types.Length).Started();
        f.Inventory.inventory = types;
        f.Inventory.inventoryCol = counts;
        var o = f.W.CreateObject("Well");
        o.Transform.Position = new Vector3(-4, 0, 6);
        var well = o.AddComponent<WellController>();
        Action stay = () => well.Stay(f.PlayerCollider);
        return (f, well, stay);
    }

    [Fact]
    public void Standing_still_gives_a_bucket_at_once_a_second_one_about_a_second_later_and_then_none()
    {
        var (f, _, stay) = Well(new[] { 0, 0, 3 }, new[] { 0, 0, 2 });
        f.Contacts.Hold(stay);
        var times = new List<double>();
        int last = 0;
        for (int i = 0; i < 250; i++) // 5 s
        {
            f.Tick();
            // Notes the time at each change of the count, so the list holds one entry per bucket
            // handed out.
            if (f.Inventory.bucketCol != last) { times.Add(f.W.Time.Time); last = f.Inventory.bucketCol; }
        }
        Assert.Equal(2, times.Count);
        Assert.Equal(0.02, times[0], 2);
        Assert.Equal(1.04, times[1], 1);
        Assert.Equal(new[] { 5, 5, 3 }, f.Slots);
        Assert.Equal(2, f.LogCount("AAA")); // each bucket flew into its cell
        Assert.Equal(("bucket", "1"), f.Shown(1));
    }

    [Fact]
    public void With_every_slot_taken_nothing_is_added()
    {
        var (f, _, stay) = Well(new[] { 1, 3, 8 }, new[] { 1, 2, 3 });
        f.Contacts.Hold(stay);
        f.W.Seconds(3f);
        Assert.Equal(0, f.Inventory.bucketCol);
        Assert.Equal(new[] { 1, 3, 8 }, f.Slots);
    }

    [Fact]
    public void After_one_watering_elsewhere_the_next_visit_adds_one()
    {
        // Two buckets are held and the third slot is free, so the unchanged slots show that the
        // number of buckets is the limit here, not the room.
        var (f, _, stay) = Well(new[] { 5, 5, 0 }, new[] { 1, 1, 0 });
        f.Inventory.bucketCol = 2;
        f.Contacts.Hold(stay);
        f.W.Seconds(2f);
        Assert.Equal(new[] { 5, 5, 0 }, f.Slots);
        f.Contacts.Release(stay);

        Assert.True(f.Inventory.RemoveObject(5)); // the bucket of the higher slot waters a bed
        // Removing the item and lowering the count go together. With the count left at 2, the well
        // would see a player who already has both buckets.
        f.Inventory.bucketCol--;
        Assert.Equal(new[] { 5, 0, 0 }, f.Slots);
        f.Contacts.Hold(stay);
        f.W.Seconds(2f);
        Assert.Equal(new[] { 5, 5, 0 }, f.Slots);
        Assert.Equal(2, f.Inventory.bucketCol);
    }

    [Fact]
    public void Walking_through_adds_nothing_and_stopping_inside_starts_at_the_next_physics_step()
    {
        var (f, _, stay) = Well(new[] { 0, 0, 0 }, new[] { 0, 0, 0 });
        f.Contacts.Hold(stay);
        // The player moves before the first tick, so no held stay ever meets a player at rest.
        f.Move();
        f.W.Seconds(2f);
        Assert.Equal(0, f.Inventory.bucketCol);
        f.StandStill();
        f.Tick();
        Assert.Equal(1, f.Inventory.bucketCol);
    }

    [Fact]
    public void A_hand_out_runs_to_its_end_when_the_player_walks_away_and_other_colliders_get_nothing()
    {
        var (f, well, stay) = Well(new[] { 0, 0, 0 }, new[] { 0, 0, 0 });
        var other = f.W.CreateObject("Crate").AddComponent<Sprout.Platform.Physics.BoxCollider>();
        well.Stay(other);
        Assert.Equal(0, f.Inventory.bucketCol);

        well.Stay(f.PlayerCollider);
        Assert.Equal(1, f.Inventory.bucketCol);
        f.Move();
        f.W.Seconds(0.5f);
        f.StandStill();
        well.Stay(f.PlayerCollider);        // still handing out: no second bucket yet
        Assert.Equal(1, f.Inventory.bucketCol);
        // 0.5 + 0.6 = 1.1 s since the first bucket, just past the roughly one second a hand-out
        // lasts, so the next stay gives the second.
        f.W.Seconds(0.6f);
        well.Stay(f.PlayerCollider);
        Assert.Equal(2, f.Inventory.bucketCol);
    }
}
