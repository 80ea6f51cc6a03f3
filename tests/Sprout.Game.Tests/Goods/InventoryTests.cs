/*
 * Drives the carried-goods inventory through levels built in code and checks cells, pictures,
 * physics parts and the pick-up trigger after chosen amounts of game time. Each test builds its
 * own level, lets goods or coins enter the pick-up sphere or calls the pick and drop methods
 * directly, then runs 0.02 s frames and asserts. The waits follow the flights: a good reaches the
 * middle of the view at 0.7 s and its cell by about 0.96 s, a coin at 0.8 s and its icon by about
 * 1.08 s. A change to those durations therefore moves many of the asserted moments. The two
 * helpers at the end give screen positions for the flight and tap tests.
 */
using System.Numerics;
using Sprout.Game.Flow;
using Sprout.Game.Goods;
using Sprout.Platform;

namespace Sprout.Game.Tests.Goods;

public class InventoryTests
{
    /// <summary>
    /// Stands for "nothing saved", since the theory's int parameter cannot hold null; the test
    /// turns it back into null, so the level writes no size to the settings at all.
    /// </summary>
    private const int Missing = int.MinValue;
    /// <summary>A place inside the pick-up sphere around the player at the origin.</summary>
    private static readonly Vector3 AtPlayer = new(0.3f, 0f, 0.5f);
    /// <summary>
    /// More than 20 units from the player, while the pick-up sphere has a radius of 1, so a good
    /// here is not touched until a test moves it.
    /// </summary>
    private static readonly Vector3 FarAway = new(-20f, 0f, 20f);

    [Theory]
    [InlineData(Missing, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(9, 4)]  // a damaged settings file opens no cells that do not exist
    [InlineData(-3, 1)]
    public void The_level_start_shows_the_saved_number_of_cells(int saved, int cells)
    {
        var l = new GoodsLevel(saved == Missing ? null : saved);
        Assert.Equal(cells, l.Inventory.inventorySize);
        // Goes over all four cells, so it also catches a cell left visible beyond the size: with 2
        // saved, cells 0 and 1 must be active and 2 and 3 hidden.
        for (int c = 0; c < Inventory.MaxCells; c++) Assert.Equal(c < cells, l.Cells[c].ActiveSelf);
        l.AssertNoErrors();
    }

    [Fact]
    public void A_bag_adds_a_cell_that_is_saved_for_the_next_level_and_stops_at_four()
    {
        // One store serves both levels, which is what carries the size from the first to the
        // second; neither level is given savedCells, as that would overwrite the stored value.
        var settings = new MemorySettingsStore();
        var first = new GoodsLevel(settings: settings);
        Assert.Equal(1, first.Inventory.inventorySize);
        first.Inventory.AddInventory();
        Assert.Equal(2, first.Inventory.inventorySize);
        Assert.True(first.Cells[1].ActiveSelf);
        Assert.Equal(2, settings.GetInt(SettingsKeys.InventorySize));

        var next = new GoodsLevel(settings: settings);
        Assert.Equal(2, next.Inventory.inventorySize);
        Assert.True(next.Cells[1].ActiveSelf);
        Assert.False(next.Cells[2].ActiveSelf);
        next.Inventory.AddInventory();
        // The next level opens with 2 cells, so these two calls take it to 3 and then 4, the most
        // it can have.
        next.Inventory.AddInventory();
        Assert.Equal(4, next.Inventory.inventorySize);

        settings.SetInt(SettingsKeys.InventorySize, 3); // shows whether a full bag writes anything
        next.Inventory.AddInventory();
        Assert.Equal(4, next.Inventory.inventorySize);
        Assert.Equal(3, settings.GetInt(SettingsKeys.InventorySize));
    }

    [Fact]
    public void A_good_walked_into_flies_through_the_view_into_the_first_cell_and_is_parked_at_the_carry_point()
    {
        var l = new GoodsLevel();
        var good = l.Good(3, FarAway);
        // Gives the pulse some frames to run first, so the pick-up has to stop a pulse that is
        // already under way.
        l.Run(0.2f);
        good.Transform.Position = AtPlayer;
        // One frame holds one physics step, enough for the sphere to notice the good and start the
        // fly-in; the checks below describe that first moment.
        l.Tick();

        // The cell holds the good from the start of the fly-in; its picture changes only at the end.
        Assert.Same(good, l.Inventory.inventory[0]);
        Assert.Equal("empty-cell", l.PictureName(0));
        Assert.False(l.Trigger.Enabled);
        Assert.True(good.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Null(good.GetComponent<BoxCollider>());
        Assert.False(good.GetComponent<ItemPulse>()!.Enabled);
        Assert.Same(l.Camera.Transform, good.Transform.Parent);
        var fx = Assert.Single(l.W.Roots, r => r.Name == "PickFX");
        // The effect appears 1.27 units above the spot where the good was touched, as a root
        // object of its own, so it does not travel with the good.
        Assert.Equal(new Vector3(0.3f, 1.27f, 0.5f), fx.Transform.Position);

        l.Run(0.66f); // just before 0.7 s: in the middle of the view, 4 units ahead, five times as large
        // The good is a child of the camera by now, so its local position is measured in the
        // camera's frame and (0, 0, 4) lies straight ahead.
        Assert.Equal(0f, Vector3.Distance(new Vector3(0, 0, 4), good.Transform.LocalPosition), 1);
        Assert.Equal(5f, good.Transform.LocalScale.X, 1);
        Assert.True(good.Transform.GetChild(0).SceneObject.ActiveSelf);
        // Crosses the 0.7 s mark, from about 0.66 s to 0.72 s: the good's first child is still
        // shown before it and hidden after it.
        l.Run(0.06f);
        Assert.False(good.Transform.GetChild(0).SceneObject.ActiveSelf);

        l.Run(0.22f); // about 0.94 s: half a unit behind the cell's picture, as the camera sees it
        var expected = Behind(l.Picture(0).Transform.Position);
        var screen = l.Camera.WorldToScreenPoint(good.Transform.Position);
        // The distance mixes pixels in x and y with depth in z; 4 leaves room for the good still
        // moving a little before its flight ends.
        Assert.True(Vector3.Distance(expected, screen) < 4f, $"the good is at {screen}, expected {expected}");

        // The last frame of the flight does everything at once: it sets the picture, moves the
        // good under the carry point with a zero offset and turns the trigger back on.
        l.Run(0.02f);
        Assert.Equal("fish", l.PictureName(0));
        Assert.Same(l.CarryPoint.Transform, good.Transform.Parent);
        Assert.Equal(Vector3.Zero, good.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, good.Transform.LocalRotation);
        Assert.True(l.Trigger.Enabled);

        l.Run(1.1f);
        Assert.DoesNotContain(l.W.Roots, r => r.Name == "PickFX");
        l.AssertNoErrors();
    }

    [Fact]
    public void With_every_usable_cell_full_a_good_walked_into_stays_where_it_is()
    {
        // With nothing saved the level has one usable cell, so a single carried good fills it.
        var l = new GoodsLevel();
        l.Carry(2);
        // Without this wait, the effect of the first good could still be counted by the check
        // below that no effect was made for the second.
        l.Run(1.2f); // the first pick-up effect is gone
        var good = l.Good(4, AtPlayer);
        l.Run(1f);

        Assert.Equal(new[] { 2, -1, -1, -1 }, l.HeldTypes());
        Assert.Null(good.Transform.Parent);
        Assert.False(good.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.NotNull(good.GetComponent<BoxCollider>());
        Assert.True(good.GetComponent<ItemPulse>()!.Enabled);
        Assert.Equal(0, l.CountNamed("PickFX"));
        Assert.True(l.Trigger.Enabled);
    }

    [Fact]
    public void A_good_touched_during_a_fly_in_is_picked_only_when_the_trigger_is_back_on()
    {
        // Two cells leave one free, so only the disabled trigger can keep the second good from
        // being picked.
        var l = new GoodsLevel(savedCells: 2);
        var first = l.Good(1, AtPlayer);
        l.Tick();
        Assert.Same(first, l.Inventory.inventory[0]);
        l.Run(0.3f);
        var second = l.Good(2, AtPlayer + new Vector3(-0.4f, 0, 0));

        l.Run(0.6f); // about 0.9 s into the first fly-in
        Assert.Null(l.Inventory.inventory[1]);
        Assert.False(second.GetComponent<Rigidbody>()!.IsKinematic);

        // The first fly-in ends a little after 0.9 s, so the second good must be taken within the
        // next few frames. RunUntil returns -1 when it never happens, which the lower bound
        // rejects.
        double picked = l.RunUntil(() => l.Inventory.inventory[1] == second, 1f);
        Assert.True(picked > 0 && picked < 0.1, $"picked {picked} s after 0.9 s");
        Assert.Equal(new[] { 1, 2, -1, -1 }, l.HeldTypes());
    }

    [Fact]
    public void A_locked_good_is_not_picked_and_after_the_lock_only_a_new_entry_picks_it()
    {
        var l = new GoodsLevel();
        var good = l.Good(5, FarAway);
        var item = good.GetComponent<Item>()!;
        item.Drop();
        l.Tick();
        good.Transform.Position = AtPlayer;
        // Outlasts the two-second lock with the good lying inside the sphere all the while, to
        // show that the end of a lock does not itself trigger a pick-up.
        l.Run(2.5f);
        Assert.True(item.isPickable);
        Assert.Null(l.Inventory.inventory[0]); // it entered locked and has not entered since

        good.Transform.Position = FarAway;
        // This frame lets the physics see the good outside the sphere; without it the move back
        // would not count as a new entry.
        l.Tick();
        good.Transform.Position = AtPlayer;
        l.Tick();
        Assert.Same(good, l.Inventory.inventory[0]);
    }

    [Fact]
    public void A_coin_flies_to_the_coin_icon_and_is_removed_without_changing_the_coin_count()
    {
        var l = new GoodsLevel();
        l.Carry(1); // coins are picked up with every cell full
        // This coin has a box but no CoinController, so its removal further down comes from the
        // end of the flight and not from touching a collector.
        var coin = l.Coin(FarAway);
        l.Tick();
        coin.Transform.Position = AtPlayer;
        l.Tick();
        Assert.Same(l.Camera.Transform, coin.Transform.Parent);
        Assert.False(l.Trigger.Enabled);

        l.Run(0.76f); // just before 0.8 s: in the middle of the view, turned to (105, 40, 0)
        Assert.Equal(0f, Vector3.Distance(new Vector3(0, 0, 4), coin.Transform.LocalPosition), 1);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(MathUtil.Euler(105, 40, 0), coin.Transform.LocalRotation)), 3);

        l.Run(0.28f); // about 1.04 s: half a unit behind the coin icon
        var expected = Behind(l.CoinIcon.Transform.Position);
        var screen = l.Camera.WorldToScreenPoint(coin.Transform.Position);
        Assert.True(Vector3.Distance(expected, screen) < 4f, $"the coin is at {screen}, expected {expected}");
        Assert.Equal(0.3f, coin.Transform.LocalScale.X, 1);

        l.Run(0.04f);
        Assert.True(coin.IsDestroyed);
        Assert.True(l.Trigger.Enabled);
        Assert.Equal(100, l.UI.coinsNumber);
        Assert.Equal(new[] { 1, -1, -1, -1 }, l.HeldTypes());
    }

    [Fact]
    public void A_dropped_good_falls_from_the_carry_point_with_its_own_box_pulses_again_and_is_locked()
    {
        var l = new GoodsLevel(savedCells: 2);
        var goods = l.Carry(3, 5);
        var good = goods[0];
        var before = good.Transform.Position;

        l.Inventory.DropItem(0);
        Assert.Null(good.Transform.Parent);
        Assert.Equal(0f, Vector3.Distance(before, good.Transform.Position), 4);
        var box = good.GetComponent<BoxCollider>();
        Assert.NotNull(box);
        // The pick-up removed the box collider, so the drop has to bring back one with the size
        // and centre the good was built with, not a default box.
        Assert.Equal(new Vector3(0.6f, 0.5f, 0.4f), box!.Size);
        Assert.Equal(new Vector3(0, 0.25f, 0), box.Center);
        Assert.False(good.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(good.GetComponent<Item>()!.isPickable);
        Assert.True(good.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(good.GetComponent<ItemPulse>()!.Enabled);
        Assert.Null(l.Inventory.inventory[0]);
        Assert.Equal("empty-cell", l.PictureName(0));
        Assert.Same(goods[1], l.Inventory.inventory[1]);
        Assert.Equal("egg", l.PictureName(1));

        l.Tick();
        Assert.Equal(1.2f, good.Transform.LocalScale.X, 2);
        float largest = 0f, smallest = float.MaxValue;
        // 50 frames are 1 s, longer than a full swing out and back of 0.9 s, so both ends of the
        // pulse are met.
        for (int i = 0; i < 50; i++)
        {
            l.Tick();
            largest = MathF.Max(largest, good.Transform.LocalScale.X);
            smallest = MathF.Min(smallest, good.Transform.LocalScale.X);
        }
        Assert.Equal(1.4f, largest, 2); // pulses between 1.2 and its toScale
        Assert.Equal(1.2f, smallest, 2);
        Assert.Equal(0f, good.Transform.Position.Y, 3); // fell to the ground, inside the pick-up sphere

        // Brings the time since the drop to about 2.5 s, past the two-second lock.
        l.Run(1.5f);
        Assert.True(good.GetComponent<Item>()!.isPickable);
        Assert.Null(l.Inventory.inventory[0]); // it still lies there, but entered while locked
        l.AssertNoErrors();
    }

    [Fact]
    public void The_lowest_free_cell_takes_the_next_good_and_no_gap_is_closed()
    {
        var l = new GoodsLevel(savedCells: 3);
        var goods = l.Carry(1, 2, 3);
        l.Inventory.DropItem(0);
        goods[0].Transform.Position = FarAway; // away from the pick-up sphere
        l.Tick();
        Assert.Equal(new[] { -1, 2, 3, -1 }, l.HeldTypes());

        // Cells 1 and 2 are still taken, so the new good must go to cell 0. Its picture is entry 6
        // of the level's list, "honey", as a good's type is the index of its picture.
        l.Good(6, AtPlayer);
        l.Run(1f);
        Assert.Equal(new[] { 6, 2, 3, -1 }, l.HeldTypes());
        Assert.Equal("honey", l.PictureName(0));
    }

    /// <summary>
    /// Cell 3 is usable but holds nothing, as only three goods are carried; -1 and 4 lie just
    /// outside the valid range of 0 to 3.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(4)]
    public void Dropping_an_empty_or_unknown_cell_does_nothing(int cell)
    {
        var l = new GoodsLevel(savedCells: 4);
        var goods = l.Carry(1, 2, 3);
        l.Inventory.DropItem(cell);
        l.Tick();
        Assert.Equal(new[] { 1, 2, 3, -1 }, l.HeldTypes());
        Assert.All(goods, g => Assert.Same(l.CarryPoint.Transform, g.Transform.Parent));
    }

    [Fact]
    public void Tapping_a_cell_drops_the_good_of_the_cell_tapped()
    {
        var l = new GoodsLevel(savedCells: 4);
        var registry = new TypeRegistry();
        registry.RegisterOperation<InventoryButton>("Click", c => c.Click());
        foreach (var cell in l.Cells) cell.GetComponent<Button>()!.OnClick.Add("InventoryButton.Click");
        // Binds the operation names just added to the buttons below the canvas, which is the
        // parent of the cells; taps then reach InventoryButton.Click.
        registry.BindButtons(l.Cells[0].Transform.Parent!.SceneObject);
        var goods = l.Carry(1, 2, 3);

        // The operation runs on the first cell's button; the cell comes from the press.
        Assert.True(l.W.Interface.ClickAt(CellCentre(l, 2)));
        Assert.Equal(new[] { 1, 2, -1, -1 }, l.HeldTypes());
        Assert.Null(goods[2].Transform.Parent);
        Assert.Equal("empty-cell", l.PictureName(2));

        Assert.True(l.W.Interface.ClickAt(CellCentre(l, 3))); // an empty cell
        Assert.Equal(new[] { 1, 2, -1, -1 }, l.HeldTypes());
    }

    [Fact]
    public void A_click_that_no_cell_press_selected_drops_nothing()
    {
        var l = new GoodsLevel(savedCells: 2);
        l.Carry(1, 2);
        // Calls the operation without any press before it, so no cell has been selected; the
        // second call below follows a press that hit no cell. Neither may fall back to the
        // button's own cell 1.
        l.Cells[1].GetComponent<InventoryButton>()!.Click();
        l.W.Interface.Press(new Vector2(540, 1000)); // on nothing
        l.Cells[1].GetComponent<InventoryButton>()!.Click();
        Assert.Equal(new[] { 1, 2, -1, -1 }, l.HeldTypes());
    }

    [Fact]
    public void A_good_dropped_during_its_fly_in_stays_dropped_and_its_cell_stays_empty()
    {
        var l = new GoodsLevel();
        var good = l.Good(2, AtPlayer);
        l.Run(0.3f);
        Assert.Same(good, l.Inventory.inventory[0]);
        l.Inventory.DropItem(0);
        var dropped = good.Transform.Position;
        // Runs well past the moment the fly-in would have ended, yet stays within the two-second
        // lock of the drop, so the good cannot be picked again meanwhile.
        l.Run(1.5f);

        // It fell straight down from where it was dropped, and the rest of the fly-in left it alone.
        Assert.Equal(dropped.X, good.Transform.Position.X, 3);
        Assert.Equal(dropped.Z, good.Transform.Position.Z, 3);
        Assert.True(good.Transform.GetChild(0).SceneObject.ActiveSelf);
        // The last argument is a float and so a tolerance, not a number of decimals: 0.95 to 1.45
        // takes in the whole pulse from 1.2 to 1.4.
        Assert.Equal(1.2f, good.Transform.LocalScale.X, 0.25f);

        Assert.Null(l.Inventory.inventory[0]);
        Assert.Equal("empty-cell", l.PictureName(0));
        Assert.Null(good.Transform.Parent);
        var box = good.GetComponent<BoxCollider>();
        Assert.NotNull(box);
        Assert.Equal(0f, box!.Bounds.Min.Y, 2); // fell to the ground (the pulse lifts its tilted box a little)
        Assert.True(l.Trigger.Enabled);
        l.AssertNoErrors();
    }

    [Fact]
    public void Overlapping_fly_ins_leave_the_pick_up_trigger_on()
    {
        var l = new GoodsLevel(savedCells: 2);
        // Picks directly, because the trigger is off during a flight and would let no second one
        // begin. The flights run from about 0 to 0.95 s, 0.3 to 1.35 s and 0.6 to 1.55 s, so each
        // starts before the one before it ends; the checks come at 2.1 s.
        l.Inventory.PickItem(l.Good(1, FarAway));
        l.Run(0.3f);
        l.Inventory.PickCoin(l.Coin(FarAway));
        l.Run(0.3f);
        l.Inventory.PickItem(l.Good(2, FarAway));
        l.Run(1.5f);
        Assert.True(l.Trigger.Enabled);
        Assert.Equal(new[] { 1, 2, -1, -1 }, l.HeldTypes());
    }

    /// <summary>
    /// Where, in screen pixels and depth, a point half a unit deeper than an interface element (read as a screen
    /// point at its z) appears: toward the screen centre in proportion to the depth.
    /// </summary>
    private static Vector3 Behind(Vector3 element)
    {
        var centre = new Vector2(540, 960);
        float depth = element.Z + 0.5f;
        // Perspective shrinks the offset from the centre (half of 1080 by 1920) as depth grows.
        // For an element at z 6 the depth is 6.5, so 200 pixels off centre become 200 * 6 / 6.5,
        // about 185.
        var xy = centre + (new Vector2(element.X, element.Y) - centre) * (element.Z / depth);
        return new Vector3(xy.X, xy.Y, depth);
    }

    private static Vector2 CellCentre(GoodsLevel l, int cell)
    {
        // The interface is read in screen pixels, so the cell's position serves as the press point
        // once its z is dropped.
        var p = l.Cells[cell].Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
