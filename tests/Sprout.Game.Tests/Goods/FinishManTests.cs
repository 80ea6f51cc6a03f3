/*
 * Checks the final customer, whose hand-over ends the level, in a GoodsLevel built in code. A test
 * fills the carry cells with Carry, builds a FinalStand with the wanted types, puts the player in
 * its zone and runs 0.02 s frames, then reads HeldTypes, the animator's triggers and the finish
 * screen. The hand-over comes two frames after the player stands still, and the finish runs on
 * from there by time, 3.5 s to the finish screen. Stands made with WantingEvery hold that finish
 * back until the last wanted entry is filled.
 */
using System.Numerics;
using Sprout.Game.Goods;
using Sprout.Platform;

namespace Sprout.Game.Tests.Goods;

public class FinishManTests
{
    [Fact]
    public void Without_a_wanted_good_the_bubble_shakes_and_standing_still_takes_nothing()
    {
        var l = new GoodsLevel(savedCells: 2);
        l.Carry(1, 2);
        var stand = new FinalStand(l, 3);
        stand.Enter(l.PlayerCollider);
        Assert.True(stand.Shaken());
        stand.StayInside();
        // Five seconds is longer than the 3.5 s a finish takes, so a hand-over started by mistake
        // would show in the checks below.
        l.Run(5f);
        Assert.Equal(new[] { 1, 2, -1, -1 }, l.HeldTypes());
        Assert.False(stand.FinishFX.ActiveSelf);
        Assert.NotNull(stand.Object.GetComponent<BoxCollider>());
        Assert.False(l.FinishScreen.ActiveSelf);
        Assert.Empty(l.PlayerAnimator.FiredTriggers);
    }

    [Fact]
    public void Holding_one_wanted_good_there_is_no_shake()
    {
        var l = new GoodsLevel(savedCells: 2);
        l.Carry(1);
        var stand = new FinalStand(l, 3, 1);
        stand.Enter(l.PlayerCollider);
        Assert.False(stand.Shaken());
    }

    [Fact]
    public void Only_the_wanted_good_is_taken_and_the_level_finishes_three_and_a_half_seconds_later()
    {
        var l = new GoodsLevel(savedCells: 3);
        var goods = l.Carry(0, 1, 2);
        var stand = new FinalStand(l, 2);
        double start = l.W.Time.Time;
        stand.PlayerStandsInside();
        // RunUntil gives up after 10 s without throwing and its result is dropped here; a
        // hand-over that never came would fail the time check below. Times are compared to three
        // decimals, so one 0.02 s frame early or late fails.
        l.RunUntil(() => l.Inventory.inventory[2] == null);
        double handOver = l.W.Time.Time;
        Assert.Equal(0.04, handOver - start, 3);
        Assert.Equal(new[] { 0, 1, -1, -1 }, l.HeldTypes());
        Assert.Equal("empty-cell", l.PictureName(2));
        Assert.Equal(1, stand.CopiesInFlight("Good2"));

        l.RunUntil(() => goods[2].IsDestroyed);
        Assert.Equal(0.9, l.W.Time.Time - handOver, 3);
        l.RunUntil(() => stand.FinishFX.ActiveSelf);
        Assert.Equal(1.0, l.W.Time.Time - handOver, 3);
        var poof = Assert.Single(l.W.Roots, r => r.Name == "Poof");
        Assert.True(Vector3.Distance(new Vector3(0, 2.1f, 0), poof.Transform.Position) < 1e-5f);

        l.RunUntil(() => l.PlayerAnimator.FiredTriggers.Count > 0);
        Assert.Equal(1.5, l.W.Time.Time - handOver, 3);
        Assert.Equal("Victory", Assert.Single(l.PlayerAnimator.FiredTriggers));
        l.Tick();
        Assert.Null(stand.Object.GetComponent<ItemPulse>());
        Assert.Null(stand.Object.GetComponent<BoxCollider>());
        l.Run(0.4f);
        Assert.Equal(Vector3.Zero, stand.Object.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, stand.Bubble.Transform.LocalScale);
        Assert.False(stand.Object.IsDestroyed); // it stays in the level at scale 0

        Assert.False(l.FinishScreen.ActiveSelf);
        l.RunUntil(() => l.FinishScreen.ActiveSelf);
        Assert.Equal(3.5, l.W.Time.Time - handOver, 3);
        l.Run(0.3f);
        Assert.Equal(0f, l.Hud.Alpha);
        Assert.Equal(new[] { 0, 1, -1, -1 }, l.HeldTypes());
        l.AssertNoErrors();
    }

    [Fact]
    public void Two_wanted_goods_are_taken_in_the_same_frame_each_with_its_own_finish()
    {
        var l = new GoodsLevel(savedCells: 3);
        l.Carry(4, 0, 5);
        var stand = new FinalStand(l, 5, 4);
        stand.PlayerStandsInside();
        l.Tick(2);
        Assert.Equal(new[] { -1, 0, -1, -1 }, l.HeldTypes());
        Assert.Equal(1, stand.CopiesInFlight("Good4"));
        Assert.Equal(1, stand.CopiesInFlight("Good5"));

        // 51 frames after the hand-over is one frame past the 1.0 s mark, late enough for both
        // poofs and too early for the first Victory at 1.5 s.
        l.Run(1.02f);
        Assert.Equal(2, l.CountNamed("Poof"));
        l.Run(3f);
        Assert.Equal(new[] { "Victory", "Victory" }, l.PlayerAnimator.FiredTriggers);
        Assert.True(l.FinishScreen.ActiveSelf);
    }

    [Fact]
    public void A_wanted_list_naming_one_type_twice_takes_each_matching_good_once()
    {
        var l = new GoodsLevel(savedCells: 3);
        l.Carry(6, 1, 6);
        var stand = new FinalStand(l, 6, 6);
        stand.PlayerStandsInside();
        l.Tick(2);
        Assert.Equal(new[] { -1, 1, -1, -1 }, l.HeldTypes());
        // Two seconds go past the trigger at 1.5 s. Two goods give two triggers; matching each
        // good against both equal entries would give four.
        l.Run(2f);
        Assert.Equal(new[] { "Victory", "Victory" }, l.PlayerAnimator.FiredTriggers);
    }

    [Fact]
    public void Walking_away_right_after_the_hand_over_does_not_stop_the_finish()
    {
        var l = new GoodsLevel();
        l.Carry(3);
        var stand = new FinalStand(l, 3);
        stand.PlayerStandsInside();
        // Two frames bring the hand-over, so the player leaves with the finish already under way;
        // the 4 s below then cover its 3.5 s.
        l.Tick(2);
        stand.PlayerLeaves();
        l.Move();
        l.Run(4f);
        Assert.Equal("Victory", Assert.Single(l.PlayerAnimator.FiredTriggers));
        Assert.True(l.FinishScreen.ActiveSelf);
    }

    [Fact]
    public void Moving_in_the_zone_takes_nothing_and_stopping_takes_the_good_a_frame_after_the_next_physics_step()
    {
        var l = new GoodsLevel();
        l.Carry(3);
        var stand = new FinalStand(l, 3);
        l.Move();
        stand.PlayerStandsInside();
        // 50 physics steps with the player inside but moving; a run that ignored movement would
        // take the good by the second frame.
        l.Run(1f);
        Assert.Equal(new[] { 3, -1, -1, -1 }, l.HeldTypes());
        l.StandStill();
        l.Tick();
        Assert.Equal(new[] { 3, -1, -1, -1 }, l.HeldTypes());
        l.Tick();
        Assert.Equal(new[] { -1, -1, -1, -1 }, l.HeldTypes());
    }

    /// <summary>
    /// Each row gives a description, the wanted types, the carried types, the types left over and
    /// whether the level ends. The type numbers decide, not the cells: in the last row wanted 5, 2
    /// meets carried 2, 2, 5, so one 2 and the 5 go, the other 2 stays and no entry is open.
    /// </summary>
    public static TheoryData<string, int[], int[], int[], bool> EveryCases => new()
    {
        { "three of the four: taken, the fourth still wanted", new[] { 5, 6, 4, 2 }, new[] { 5, 6, 4 }, Array.Empty<int>(), false },
        { "all four, in any cells: the end", new[] { 5, 6, 4, 2 }, new[] { 2, 4, 6, 5 }, Array.Empty<int>(), true },
        { "one cheese of two wanted: taken, the bread stays", new[] { 2, 2 }, new[] { 2, 1 }, new[] { 1 }, false },
        { "two cheeses for two wanted: the end", new[] { 2, 2 }, new[] { 1, 2, 2 }, new[] { 1 }, true },
        { "a second cheese for one wanted stays carried", new[] { 5, 2 }, new[] { 2, 2, 5 }, new[] { 2 }, true },
    };

    /// <summary>A final customer that wants every good takes one of each wanted entry and ends the level only with the last.</summary>
    [Theory]
    [MemberData(nameof(EveryCases))]
    public void A_final_customer_who_wants_every_good_takes_each_once_and_finishes_with_the_last(string what, int[] wanted, int[] carried, int[] left, bool finishes)
    {
        var l = new GoodsLevel(savedCells: 4);
        l.Carry(carried);
        var stand = new FinalStand(l, wanted).WantingEvery();
        stand.PlayerStandsInside();
        l.Run(5f);
        // Both sides are sorted and empty cells (-1) dropped, as the cell a good stays in doesn't
        // matter here.
        Assert.Equal(left.OrderBy(t => t), l.HeldTypes().Where(t => t >= 0).OrderBy(t => t));
        Assert.True(l.FinishScreen.ActiveSelf == finishes, $"{what}: the level {(finishes ? "did not end" : "ended")}");
        int ticked = stand.Icons.Count(icon => icon.Transform.GetChild(0).SceneObject.ActiveSelf);
        // An icon's first child is its tick, and each good taken ticks one: three carried with one
        // left gives two.
        Assert.Equal(carried.Length - left.Length, ticked);
        Assert.All(stand.Icons.Where(icon => icon.Transform.GetChild(0).SceneObject.ActiveSelf),
                   icon => Assert.Equal(0.4f, icon.GetComponent<Image>()!.Color.A, 3));
        if (!finishes)
        {
            // The zone has to stay for a later visit with the missing goods.
            Assert.NotNull(stand.Object.GetComponent<BoxCollider>());
            Assert.Empty(l.PlayerAnimator.FiredTriggers);
        }
        l.AssertNoErrors();
    }

    /// <summary>With one carry cell the four goods come one visit at a time; the finish follows the last, once.</summary>
    [Fact]
    public void With_one_cell_the_goods_come_one_at_a_time_and_the_last_ends_the_level()
    {
        var l = new GoodsLevel(savedCells: 1);
        var stand = new FinalStand(l, 5, 6, 4, 2).WantingEvery();
        // Overwritten at each visit, so the 3.5 s at the end is measured from the last hand-over.
        double handOver = 0;
        foreach (int type in new[] { 6, 2, 5, 4 })
        {
            l.Carry(type);
            stand.PlayerStandsInside();
            l.RunUntil(() => l.Inventory.inventory[0] == null);
            handOver = l.W.Time.Time;
            stand.PlayerLeaves();
            l.Run(1f);
            // One second after a hand-over is just when the finish effect shows, and 4 is the last
            // type brought.
            Assert.Equal(type == 4, stand.FinishFX.ActiveSelf);
        }
        l.RunUntil(() => l.FinishScreen.ActiveSelf);
        Assert.Equal(3.5, l.W.Time.Time - handOver, 3);
        Assert.Equal("Victory", Assert.Single(l.PlayerAnimator.FiredTriggers));
        l.AssertNoErrors();
    }

    [Fact]
    public void A_good_already_brought_is_refused_with_a_shake_and_stays_carried()
    {
        var l = new GoodsLevel(savedCells: 2);
        var stand = new FinalStand(l, 5, 2).WantingEvery();
        l.Carry(2);
        stand.PlayerStandsInside();
        // The first 2 fills its entry while 5 stays open, so the customer is still there and
        // unfinished when the second 2 comes.
        l.RunUntil(() => l.Inventory.inventory[0] == null);
        stand.PlayerLeaves();
        l.Run(1f);

        l.Carry(2);
        stand.Enter(l.PlayerCollider);
        Assert.True(stand.Shaken());
        stand.StayInside();
        l.Run(2f);
        Assert.Equal(new[] { 2, -1, -1, -1 }, l.HeldTypes());
        Assert.False(l.FinishScreen.ActiveSelf);
        l.AssertNoErrors();
    }
}
