/*
 * Checks what the UIHelper does when a level starts: it passes panels to the zones, binds the
 * trade buttons and hides slots by its switches. That work is done in the frame run by the
 * MarketLevel constructor, so tests that need other input supply it through the configure callback
 * and only inspect results afterwards. Two tests also click bound buttons to show that the
 * listeners really trade.
 */
using Sprout.Game.Market;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Market;

public class UIHelperTests
{
    [Fact]
    public void Level_start_hands_the_panels_to_their_zones()
    {
        var m = new MarketLevel();
        Assert.Same(m.SellPanel, m.Sale.saleButton);
        Assert.Same(m.SellBackdrop, m.Sale.sellBackground);
        Assert.Same(m.BuyPanel, m.Buy.buyButton);
        Assert.Same(m.BuyBackdrop, m.Buy.buyBackground);
    }

    [Fact]
    public void Level_start_replaces_the_trade_buttons_listeners_with_the_trades_in_table_order()
    {
        int stale = 0;
        var m = new MarketLevel(configure: h =>
        {
            // Added before the first frame, so these listeners are in place when the helper binds
            // its own and must be gone afterwards.
            foreach (var b in h.sellButtons) b.AddListener(() => stale++, "Old.Listener");
            foreach (var b in h.buyButtons) b.AddListener(() => stale++, "Old.Listener");
        });

        // Assert.Single fails on a leftover listener as well as on a missing one, and comparing
        // the sequences also fixes which index gets which trade.
        Assert.Equal(
            new[] { "SaleController.SaleButton1", "SaleController.SaleButton2", "SaleController.SaleButton3", "SaleController.SaleButtonApple" },
            m.Helper.sellButtons.Select(b => Assert.Single(b.ListenerNames)));
        Assert.Equal(
            new[] { "BuyControl.BuyButton1", "BuyControl.BuyButton2", "BuyControl.BuyButton3" },
            m.Helper.buyButtons.Select(b => Assert.Single(b.ListenerNames)));
        Assert.Equal("SaleController.Close", Assert.Single(m.Helper.sellPanellCloseButton!.ListenerNames));
        Assert.Equal("BuyControl.Close", Assert.Single(m.Helper.buyPanellCloseButton!.ListenerNames));

        // Index 3 sells type 8 for 125, so the default 100 coins become 225. The stale counter
        // staying at 0 shows that the old listeners did not run.
        m.Inventory.Put(8);
        m.Helper.sellButtons[3].Click();
        Assert.Equal(0, stale);
        Assert.Equal(225, m.Ui.coinsNumber);
        Assert.Equal(0, m.Inventory.Count(8));
    }

    [Fact]
    public void The_bound_buy_buttons_trade_once_the_shop_is_shown()
    {
        var m = new MarketLevel(coins: 200).ShopShown();
        m.Helper.buyButtons[1].Click();
        // Index 1 is the seed of type 2 at 70 coins, so 200 becomes 130.
        Assert.Equal(130, m.Ui.coinsNumber);
        Assert.Equal(1, m.Inventory.Count(2));
    }

    [Fact]
    public void The_seed_shop_starts_hidden_and_the_produce_market_shown()
    {
        var m = new MarketLevel();
        Assert.False(m.Buy.SceneObject.ActiveSelf);
        Assert.True(m.Sale.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The last two columns list the indices expected to be hidden. For example, the buy switches
    /// "0,1,0" hide slots 0 and 2, while sell switches "1" with four buttons hide none.
    /// </summary>
    [Theory]
    [InlineData("1,0,1,1", "", "1", "")]
    [InlineData("0,0,0,0", "0,1,0", "0,1,2,3", "0,2")]
    [InlineData("1", "1,1,0", "", "2")]       // fewer switches than buttons: the rest stay shown
    [InlineData("", "", "", "")]
    [InlineData("5,-1,1,1", "1,1,1", "", "")] // any value but 0 shows the slot
    public void Sell_and_buy_switches_of_0_hide_those_buttons_slots(string sells, string buys, string hiddenSells, string hiddenBuys)
    {
        var m = new MarketLevel(configure: h =>
        {
            h.sells.AddRange(Ints(sells));
            h.buys.AddRange(Ints(buys));
        });
        AssertSlots(m.Helper.sellButtons, Ints(hiddenSells));
        AssertSlots(m.Helper.buyButtons, Ints(hiddenBuys));
    }

    [Fact]
    public void A_hidden_slot_hides_only_the_slot_not_the_panel()
    {
        var m = new MarketLevel(configure: h => h.sells.AddRange(new[] { 0, 1, 1, 1 }));
        Assert.True(m.SellPanel.ActiveSelf);
        // The button's own flag stays true; it disappears only because its parent slot is
        // inactive.
        Assert.True(m.Helper.sellButtons[0].SceneObject.ActiveSelf);
        Assert.False(m.Helper.sellButtons[0].SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Finish_shows_the_finish_screen()
    {
        var m = new MarketLevel();
        m.Helper.Finish();
        // The screen starts inactive under the canvas, so this needs both the screen and its
        // parent to be active.
        Assert.True(m.FinishScreen.ActiveInHierarchy);
    }

    [Fact]
    public void Too_few_buttons_are_reported_and_the_ones_given_are_still_bound()
    {
        // Leaves the buttons at index 0 and 1. The helper must log the count and still bind those
        // two instead of stopping.
        var m = new MarketLevel(configure: h => h.sellButtons.RemoveRange(2, 2));
        Assert.Contains(m.World.Log.Lines(), l => l.Contains("2 sell buttons"));
        Assert.Equal("SaleController.SaleButton2", Assert.Single(m.Helper.sellButtons[1].ListenerNames));
    }

    /// <summary>
    /// The empty case is handled apart because splitting an empty string yields one empty entry,
    /// which int.Parse rejects.
    /// </summary>
    private static int[] Ints(string csv) =>
        csv.Length == 0 ? Array.Empty<int>() : csv.Split(',').Select(int.Parse).ToArray();

    private static void AssertSlots(List<Button> buttons, int[] hidden)
    {
        // The inequality acts as an exclusive or: a slot must be active exactly when its index is
        // not in the hidden list, so wrongly hidden and wrongly shown slots both fail.
        for (int i = 0; i < buttons.Count; i++)
            Assert.True(buttons[i].Transform.Parent!.SceneObject.ActiveSelf != hidden.Contains(i), $"slot {i}");
    }
}
