/*
 * Checks the shop customer: the bubble shake on walking in, the hand-over of wanted goods, the
 * payout and the leaving, and the extra carry cell a bag customer gives. Tests fill the cells with
 * Carry, build a ShopStand and put the player in its zone, where the customer is told of the stay
 * on each physics step. A run starts on one such step, looks into the cells a frame later, and
 * after a 0.9 s flight the customer is free for its next run. Many checks sit a frame or two
 * either side of those moments, so a change in timing breaks them.
 */
using System.Numerics;
using Sprout.Game.Flow;
using Sprout.Game.Goods;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Tests.Goods;

public class ShopControllerTests
{
    /// <summary>
    /// One match is enough to stop the shake: 3 and 2 against wanted 1 and 2 gives none, while 3
    /// alone or empty hands shake.
    /// </summary>
    [Theory]
    [InlineData(new int[0], true)]
    [InlineData(new[] { 3 }, true)]
    [InlineData(new[] { 3, 2 }, false)]
    [InlineData(new[] { 1, 2 }, false)]
    public void The_bubble_shakes_when_the_player_walks_in_holding_none_of_the_wanted_goods(int[] held, bool shakes)
    {
        var l = new GoodsLevel(savedCells: 2);
        l.Carry(held);
        var stand = new ShopStand(l, 1, 2);
        stand.Enter(l.PlayerCollider);
        Assert.Equal(shakes, stand.Shaken());
    }

    [Fact]
    public void Only_the_player_walking_in_shakes_the_bubble_and_only_the_player_standing_still_is_served()
    {
        var l = new GoodsLevel();
        l.Carry(1);
        var stand = new ShopStand(l, 2);
        var crate = l.W.CreateObject("Crate").AddComponent<BoxCollider>();
        // The player holds no 2 and would shake this bubble by walking in, so it stays still just
        // because the collider is the crate's.
        stand.Enter(crate);
        Assert.False(stand.Shaken());

        var served = new ShopStand(l, 1);
        // The held good is the wanted one, so just the collider stops the hand-over. The action is
        // not released, and the crate goes on staying through the steps below.
        l.Stays.Hold(() => served.Shop.Stay(crate));
        l.Run(1f);
        Assert.Equal(new[] { 1, -1, -1, -1 }, l.HeldTypes());

        l.Move();
        served.StayInside();
        l.Run(1f);
        Assert.Equal(new[] { 1, -1, -1, -1 }, l.HeldTypes());
        l.StandStill();
        l.Tick(2);
        Assert.Equal(new[] { -1, -1, -1, -1 }, l.HeldTypes());
    }

    [Fact]
    public void Standing_still_hands_over_the_wanted_good_of_the_lowest_cell_whose_copy_flies_to_the_customer()
    {
        var l = new GoodsLevel(savedCells: 2);
        var goods = l.Carry(3, 3);
        var stand = new ShopStand(l, new[] { GoodsLevel.Wanted(3) }, reward: ShopStand.RewardCoin());
        stand.PlayerStandsInside();
        l.Tick(2); // the run starts on a physics step and looks into the cells one frame later

        Assert.Equal(new[] { -1, 3, -1, -1 }, l.HeldTypes());
        Assert.Equal("empty-cell", l.PictureName(0));
        Assert.Equal("fish", l.PictureName(1));
        // The entry leaves the list at the hand-over, while its icon dims only when the flight
        // ends.
        Assert.Empty(stand.Shop.objectsNeed);
        Assert.Equal(1, stand.CopiesInFlight("Good3"));
        Assert.Same(l.CarryPoint.Transform, goods[0].Transform.Parent); // parked until the flight ends

        // 44 frames, one short of the end of the 0.9 s flight: the copy is nearly at the customer
        // and the icon still at full strength. The 0.04 s further down goes past the landing.
        l.Run(0.88f);
        var copy = FindCopy(l, "Good3");
        Assert.True(Vector3.Distance(stand.PointTo.Transform.Position, copy.Transform.Position) < 0.05f);
        Assert.Equal(1.5f, copy.Transform.LocalScale.X, 1);
        Assert.False(stand.Icons[0].FindInChildren<Image>()!.Color.A < 1f);

        l.Run(0.04f);
        Assert.True(copy.IsDestroyed);
        Assert.True(goods[0].IsDestroyed);
        Assert.False(goods[1].IsDestroyed);
        Assert.Equal(Color.White.WithAlpha(0.4f), stand.Icons[0].GetComponent<Image>()!.Color);
        Assert.True(stand.Icons[0].Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Empty(stand.Shop.sprites);
        var poof = Assert.Single(l.W.Roots, r => r.Name == "Poof");
        Assert.True(Vector3.Distance(new Vector3(0, 2.1f, 0), poof.Transform.Position) < 1e-5f); // under the carry point
        l.Run(0.5f);
        Assert.True(poof.IsDestroyed);
        l.AssertNoErrors();
    }

    [Fact]
    public void After_the_last_good_a_coin_reward_flies_to_the_coin_icon_and_the_customer_shrinks_away()
    {
        var l = new GoodsLevel();
        l.Carry(2);
        var stand = new ShopStand(l, new[] { GoodsLevel.Wanted(2) }, reward: ShopStand.RewardCoin());
        stand.PlayerStandsInside();
        double paid = l.RunUntil(() => stand.FinishFX.ActiveSelf);
        Assert.Equal(0.94, paid, 3); // a physics step starts the run, a frame later the good goes, then the 0.9 s flight

        var coin = FindCopy(l, "RewardCoin");
        Assert.Equal(0.3f, coin.Transform.LocalScale.X, 2);
        Assert.Same(l.Camera.Transform, coin.Transform.Parent);
        // 48 frames, two short of the wait, so the shrinking has to begin within the next few.
        l.Run(0.96f);
        Assert.Equal(1f, stand.Object.Transform.LocalScale.X); // it waits a second before leaving
        double shrunk = l.RunUntil(() => stand.Object.Transform.LocalScale.X < 0.5f);
        Assert.InRange(shrunk, 0.01, 0.2);
        double gone = l.RunUntil(() => stand.Object.IsDestroyed);
        Assert.InRange(gone, 0.1, 0.3);
        Assert.True(coin.IsDestroyed);
        Assert.Equal(100, l.UI.coinsNumber);
        Assert.Equal(0f, stand.Bubble.Transform.LocalScale.X, 3);
        Assert.Equal(new[] { -1, -1, -1, -1 }, l.HeldTypes());
    }

    [Fact]
    public void Two_different_wanted_goods_go_one_after_the_other_while_the_player_stands_still()
    {
        var l = new GoodsLevel(savedCells: 2);
        // The goods lie in the reverse of the wanted order, so cell 1 emptying first shows that
        // the wanted list sets the order.
        l.Carry(2, 1);
        var stand = new ShopStand(l, 1, 2);
        double start = l.W.Time.Time;
        stand.PlayerStandsInside();
        l.RunUntil(() => l.Inventory.inventory[1] == null);
        double first = l.W.Time.Time - start;
        Assert.Equal(new[] { 2, -1, -1, -1 }, l.HeldTypes()); // the first wanted entry goes first
        l.RunUntil(() => l.Inventory.inventory[0] == null);
        double second = l.W.Time.Time - start;
        Assert.Equal(new[] { "Icon0" }, DimmedIcons(stand));
        l.RunUntil(() => stand.FinishFX.ActiveSelf);
        double paid = l.W.Time.Time - start;

        // A physics step starts the run and the cells are looked into a frame later. The bubble change frees the
        // customer 0.9 s after a hand-over, and the next physics step starts the next run.
        Assert.Equal(0.04, first, 3);
        // 0.04 + 0.9 sets the customer free at 0.94, the next step starts a run at 0.96 and it
        // reaches the cells at 0.98; another 0.9 s flight gives 1.88.
        Assert.Equal(0.98, second, 3);
        Assert.Equal(1.88, paid, 3);
        Assert.Equal(new[] { "Icon0", "Icon1" }, DimmedIcons(stand));
    }

    [Fact]
    public void A_run_serves_one_wanted_entry_and_the_next_waits_for_the_bubble_change()
    {
        var l = new GoodsLevel(savedCells: 2);
        l.Carry(3, 1);
        var stand = new ShopStand(l, 1, 2, 3);
        stand.PlayerStandsInside();
        l.Tick(2);
        Assert.Equal(new[] { 3, -1, -1, -1 }, l.HeldTypes());
        // Up to 0.88 s after the first hand-over nothing more goes; the next is due at 0.94 s,
        // inside the following 0.08 s. No 2 is carried, so its entry is passed over and stays on
        // the list.
        l.Run(0.88f);
        Assert.Equal(new[] { 3, -1, -1, -1 }, l.HeldTypes());
        l.Run(0.08f);
        Assert.Equal(new[] { -1, -1, -1, -1 }, l.HeldTypes());
        Assert.Equal(new[] { "Wanted2" }, Names(stand.Shop.objectsNeed));
    }

    [Fact]
    public void Leaving_after_the_first_good_brings_the_second_at_the_next_stand_still()
    {
        var l = new GoodsLevel(savedCells: 2);
        l.Carry(1, 2);
        var stand = new ShopStand(l, 1, 2);
        stand.PlayerStandsInside();
        l.Tick(2);
        stand.PlayerLeaves();
        l.Run(2f);
        Assert.Equal(new[] { -1, 2, -1, -1 }, l.HeldTypes());
        Assert.False(stand.FinishFX.ActiveSelf);

        stand.PlayerStandsInside();
        l.Tick(2);
        Assert.Equal(new[] { -1, -1, -1, -1 }, l.HeldTypes());
    }

    [Fact]
    public void Walking_off_during_a_hand_over_does_not_stop_the_flight_the_payout_or_the_leaving()
    {
        var l = new GoodsLevel();
        var goods = l.Carry(4);
        var stand = new ShopStand(l, new[] { GoodsLevel.Wanted(4) }, reward: ShopStand.RewardCoin());
        stand.PlayerStandsInside();
        l.Tick(2);
        stand.PlayerLeaves();
        l.Move();
        l.Run(1f);
        Assert.True(goods[0].IsDestroyed);
        Assert.True(stand.FinishFX.ActiveSelf);
        Assert.Equal(new[] { "Icon0" }, DimmedIcons(stand));
        Assert.True(l.RunUntil(() => stand.Object.IsDestroyed) > 0);
    }

    [Fact]
    public void A_reward_good_flies_into_a_free_cell()
    {
        var l = new GoodsLevel();
        l.Carry(3);
        var stand = new ShopStand(l, new[] { GoodsLevel.Wanted(3) }, reward: ShopStand.RewardGood(5));
        stand.PlayerStandsInside();
        // One second ends just past the payout at 0.94 s. The reward has its cell already, while
        // its picture and its place under the carry point are checked after the fly-in.
        l.Run(1f);
        Assert.Equal(new[] { 5, -1, -1, -1 }, l.HeldTypes());
        l.Run(1f);
        Assert.Equal("egg", l.PictureName(0));
        Assert.Same(l.CarryPoint.Transform, l.Inventory.inventory[0]!.Transform.Parent);
    }

    [Fact]
    public void A_reward_good_with_no_free_cell_stays_at_the_customer_to_be_collected_later()
    {
        var l = new GoodsLevel();
        l.Carry(3);
        var stand = new ShopStand(l, new[] { GoodsLevel.Wanted(3) }, reward: ShopStand.RewardGood(5));
        stand.PlayerStandsInside();
        // The good is gone from its cell after two frames and the payout is 0.9 s off; the pick-up
        // has to fall in between, or the reward would take the cell.
        l.Tick(2);
        stand.PlayerLeaves();
        l.Inventory.PickItem(l.Good(6, new Vector3(-40, 0, 40))); // the freed cell is taken again at once
        l.Run(1f);

        var reward = Assert.Single(l.W.Roots, r => r.Name == "RewardGood");
        Assert.Equal(new[] { 6, -1, -1, -1 }, l.HeldTypes());
        Assert.InRange(reward.Transform.LocalScale.X, 1.5f, 1.7f); // placed at 1.5, it pulses from there
        Assert.Equal(stand.PointTo.Transform.Position.X, reward.Transform.Position.X, 3);
        Assert.Equal(stand.PointTo.Transform.Position.Z, reward.Transform.Position.Z, 3);
        Assert.Equal(Tags.Item, reward.Tag);
        Assert.True(reward.GetComponent<Item>()!.isPickable);
        Assert.NotNull(reward.GetComponent<BoxCollider>());
    }

    [Fact]
    public void A_good_handed_over_while_it_still_flies_in_leaves_its_cell_empty()
    {
        var l = new GoodsLevel();
        var good = l.Good(2, new Vector3(-40, 0, 40));
        // No frame runs between the pick-up and the stand, so the good is still on its way to cell
        // 0 when it is handed over.
        l.Inventory.PickItem(good);
        var stand = new ShopStand(l, 2);
        stand.PlayerStandsInside();
        l.Tick(2);
        Assert.Null(l.Inventory.inventory[0]);
        Assert.Same(l.CarryPoint.Transform, good.Transform.Parent); // parked at once, no longer flying

        // Long enough for the interrupted fly-in to have ended, had it gone on; its end must not
        // fill the cell or its picture again.
        l.Run(1.2f);
        Assert.True(good.IsDestroyed);
        Assert.Null(l.Inventory.inventory[0]);
        Assert.Equal("empty-cell", l.PictureName(0));
        Assert.True(l.Trigger.Enabled);
        l.AssertNoErrors();
    }

    /// <summary>
    /// The price is 100: 100 leaves 0, 250 leaves 150, and 99 is too little and stays untouched.
    /// The last row still hands over both goods and gains the cell, as the checks after the 3 s
    /// apply to every row.
    /// </summary>
    [Theory]
    [InlineData(100, 0, true)]
    [InlineData(250, 150, true)]
    [InlineData(99, 99, false)]
    public void A_bag_customer_charges_once_when_the_player_can_pay_and_adds_a_saved_cell(int coins, int coinsAfter, bool charged)
    {
        var settings = new MemorySettingsStore();
        var l = new GoodsLevel(savedCells: 2, settings: settings, coins: coins);
        l.Carry(1, 2);
        var stand = new ShopStand(l, ShopStand.Wanted(1, 2), isBag: true, priceIcons: 2);
        stand.PlayerStandsInside();
        l.Tick(2);
        Assert.Equal(coinsAfter, l.UI.coinsNumber);
        Assert.Equal(coinsAfter.ToString(), l.UI.coins!.Value);
        float priceAlpha = charged ? 0.4f : 1f;
        Assert.Equal(priceAlpha, stand.Icons[2].GetComponent<Image>()!.Color.A, 3);
        Assert.Equal(priceAlpha, stand.Icons[3].GetComponent<Image>()!.Color.A, 3);

        l.Run(3f); // the second good goes in a second run, which charges nothing more
        Assert.Equal(coinsAfter, l.UI.coinsNumber);
        Assert.Equal(new[] { -1, -1, -1, -1 }, l.HeldTypes());
        Assert.Equal(3, l.Inventory.inventorySize);
        Assert.True(l.Cells[2].ActiveSelf);
        Assert.Equal(3, settings.GetInt(SettingsKeys.InventorySize));
    }

    [Fact]
    public void A_bag_customer_charges_nothing_more_for_visits_that_hand_nothing_over()
    {
        var l = new GoodsLevel(coins: 500);
        var stand = new ShopStand(l, ShopStand.Wanted(1), isBag: true);
        // No good is carried, yet the first visit charges 100. Three visits end at 500 - 100 =
        // 400; a charge for each would leave 200.
        for (int visit = 0; visit < 3; visit++)
        {
            stand.PlayerStandsInside();
            l.Run(0.5f);
            stand.PlayerLeaves();
            l.Tick();
        }
        Assert.Equal(400, l.UI.coinsNumber);
    }

    [Fact]
    public void A_bag_customer_with_four_cells_takes_the_goods_and_adds_none()
    {
        var settings = new MemorySettingsStore();
        // Four is the highest number of cells, so the size can't grow; the payout still runs and
        // the finish effect shows.
        var l = new GoodsLevel(savedCells: 4, settings: settings);
        l.Carry(0, 0, 5, 0);
        var stand = new ShopStand(l, ShopStand.Wanted(5), isBag: true);
        stand.PlayerStandsInside();
        l.Run(2f);
        Assert.Equal(new[] { 0, 0, -1, 0 }, l.HeldTypes());
        Assert.Equal(4, l.Inventory.inventorySize);
        Assert.True(stand.FinishFX.ActiveSelf);
        Assert.Equal(4, settings.GetInt(SettingsKeys.InventorySize));
    }

    [Fact]
    public void One_template_wanted_twice_takes_two_goods_in_one_run_and_pays_out_once()
    {
        var l = new GoodsLevel(savedCells: 2);
        l.Carry(6, 6);
        // One object listed twice, not two of the same type: Wanted builds a new object at each
        // call. The shared entry lets a single run serve both goods, 0.5 s apart, where the
        // separate entries in the tests above take a run each.
        var wanted = GoodsLevel.Wanted(6);
        var stand = new ShopStand(l, new[] { wanted, wanted }, isBag: true);
        stand.PlayerStandsInside();
        l.Tick(2);
        Assert.Equal(new[] { -1, 6, -1, -1 }, l.HeldTypes());
        l.Run(0.5f);
        Assert.Equal(new[] { -1, -1, -1, -1 }, l.HeldTypes()); // the next cell, half a second later

        l.Run(1f);
        Assert.Equal(new[] { "Icon0", "Icon1" }, DimmedIcons(stand));
        l.Run(2f);
        // One payout takes the size from 2 to 3; a second would make it 4.
        Assert.Equal(3, l.Inventory.inventorySize);
        Assert.True(stand.Object.IsDestroyed);
    }

    [Fact]
    public void A_run_that_finds_nothing_blocks_until_a_collider_leaves_the_zone()
    {
        var l = new GoodsLevel();
        var stand = new ShopStand(l, 1);
        stand.PlayerStandsInside();
        l.Run(0.5f);
        // The run looked into empty cells at 0.04 s. The player's stay goes on at each step, so
        // the good staying held shows the block.
        l.Carry(1); // picked up while standing in the zone
        l.Run(1f);
        Assert.Equal(new[] { 1, -1, -1, -1 }, l.HeldTypes());

        var crate = l.W.CreateObject("Crate").AddComponent<BoxCollider>();
        stand.Shop.Exit(); // any collider leaving frees the customer
        l.Tick(2);
        Assert.Equal(new[] { -1, -1, -1, -1 }, l.HeldTypes());
    }

    /// <summary>
    /// Finds a flying object by name among the camera's children, where things in flight hang. An
    /// object that sits in a cell is passed over, so a held good with the same name isn't taken for
    /// the copy. Throws when there is none, which ends the test at the point of the search.
    /// </summary>
    private static SceneObject FindCopy(GoodsLevel l, string name)
    {
        var cam = l.Camera.Transform;
        for (int i = 0; i < cam.ChildCount; i++)
        {
            var o = cam.GetChild(i).SceneObject;
            if (o.Name == name && Array.IndexOf(l.Inventory.inventory, o) < 0) return o;
        }
        throw new InvalidOperationException($"no flying '{name}'");
    }

    private static string[] Names(List<SceneObject> objects)
    {
        var names = new string[objects.Count];
        for (int i = 0; i < names.Length; i++) names[i] = objects[i].Name;
        return names;
    }

    /// <summary>
    /// Names, in icon order, the icons that are both faded and ticked; one with just one of the two
    /// is left out, so a half-made bubble change fails the comparison.
    /// </summary>
    private static string[] DimmedIcons(Stand stand)
    {
        var names = new List<string>();
        foreach (var icon in stand.Icons)
            if (icon.GetComponent<Image>()!.Color.A < 1f && icon.Transform.GetChild(0).SceneObject.ActiveSelf) names.Add(icon.Name);
        return names.ToArray();
    }
}
