/*
 * Checks what a press on the seed shop's and the market's buttons does to the coins, the item
 * counts and the tutorial arrows. The tests call the button methods directly on a MarketLevel,
 * with no panel opened, and read the results straight away; a frame is run just where an object's
 * destruction is checked. A trade is all or nothing: coins and items change together or not at
 * all. The tutorial flags differ between the two sides, staying set after a seed purchase and
 * clearing at the first tomato sale.
 */
using Sprout.Game.Guidance;
using Sprout.Game.Market;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Market;

public class TradeTests
{
    /// <summary>
    /// Each price is tried exactly and one coin short: 40 coins buy the first seed and leave 0,
    /// while 39 buy nothing and stay 39. The third button's item type is 7, not 3.
    /// </summary>
    [Theory]
    [InlineData(1, 40, 1, 40)]
    [InlineData(1, 39, 1, 40)]
    [InlineData(2, 70, 2, 70)]
    [InlineData(2, 69, 2, 70)]
    [InlineData(3, 130, 7, 130)]
    [InlineData(3, 129, 7, 130)]
    [InlineData(3, 1000, 7, 130)]
    public void A_seed_purchase_needs_the_price_in_coins_and_charges_it_once_the_seeds_are_in(int button, int coins, int type, int cost)
    {
        var m = new MarketLevel(coins).ShopShown();
        Press(m.Buy, button);

        bool bought = coins >= cost;
        // The price is expected even when the purchase fails, so it is set before the coins are
        // compared.
        Assert.Equal(cost, m.Buy.price);
        Assert.Equal(bought ? coins - cost : coins, m.Ui.coinsNumber);
        Assert.Equal(bought ? 1 : 0, m.Inventory.Count(type));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void No_room_in_the_inventory_charges_nothing(int button)
    {
        var m = new MarketLevel(coins: 500).ShopShown();
        // 500 coins cover any of the three prices, so the refusal can come only from AddObject
        // returning false.
        m.Inventory.full = true;
        Press(m.Buy, button);
        Assert.Equal(500, m.Ui.coinsNumber);
    }

    [Theory]
    [InlineData("SaleButton1", 3, 75)]
    [InlineData("SaleButton2", 4, 160)]
    [InlineData("SaleButton3", 6, 340)]
    [InlineData("SaleButtonApple", 8, 125)]
    public void A_sale_takes_one_item_of_its_type_and_pays_its_amount(string button, int type, int amount)
    {
        var m = new MarketLevel(coins: 10);
        // Two items go in so that the one left over shows a single item was taken.
        m.Inventory.Put(type, 2);
        Press(m.Sale, button);
        Assert.Equal(10 + amount, m.Ui.coinsNumber);
        Assert.Equal(1, m.Inventory.Count(type));
    }

    /// <summary>
    /// The held type is one that the pressed button does not sell: SaleButton1 takes type 3 and
    /// finds just a type 4.
    /// </summary>
    [Theory]
    [InlineData("SaleButton1", 4)]
    [InlineData("SaleButton2", 3)]
    [InlineData("SaleButton3", 4)]
    [InlineData("SaleButtonApple", 6)]
    public void Selling_what_is_not_held_pays_nothing_and_takes_nothing_else(string button, int heldType)
    {
        var m = new MarketLevel(coins: 10);
        m.Inventory.Put(heldType);
        Press(m.Sale, button);
        Assert.Equal(10, m.Ui.coinsNumber);
        Assert.Equal(1, m.Inventory.Count(heldType));
    }

    [Fact]
    public void In_the_tutorial_every_tomato_seed_purchase_opens_the_next_zone_arrow()
    {
        var m = new MarketLevel(coins: 200).ShopShown();
        var (arrowZone, stage2) = TutorialArrow(m.World);
        m.Buy.isTutorial = true;
        m.Buy.arrow = arrowZone.SceneObject;

        for (int i = 0; i < 3; i++)
        {
            // Hidden again before each purchase, so a shown stage2 must come from the purchase
            // just made.
            stage2.SetShown(false);
            m.Buy.BuyButton1();
            Assert.True(stage2.ActiveSelf, $"purchase {i + 1}");
        }
        Assert.True(m.Buy.isTutorial);
        // Three tomato seeds at 40 each: 200 - 120 = 80.
        Assert.Equal(80, m.Ui.coinsNumber);

        stage2.SetShown(false);
        m.Buy.BuyButton1();          // 80 coins: a fourth can still be bought
        m.Buy.BuyButton1();          // 40: and a fifth
        stage2.SetShown(false);
        m.Buy.BuyButton1();          // 0: fails
        Assert.False(stage2.ActiveSelf);
    }

    [Fact]
    public void Other_seeds_and_failed_purchases_leave_the_tutorial_arrow_alone()
    {
        var m = new MarketLevel(coins: 300).ShopShown();
        var (arrowZone, stage2) = TutorialArrow(m.World);
        m.Buy.isTutorial = true;
        m.Buy.arrow = arrowZone.SceneObject;

        // These two cost 70 + 130 and leave 100 of the 300 coins, enough for a tomato seed, so the
        // last purchase fails for lack of room and not of money.
        m.Buy.BuyButton2();
        m.Buy.BuyButton3();
        m.Inventory.full = true;
        m.Buy.BuyButton1();
        Assert.False(stage2.ActiveSelf);
    }

    [Fact]
    public void The_first_tutorial_tomato_sale_destroys_the_arrow_and_ends_the_tutorial()
    {
        var m = new MarketLevel(coins: 0);
        var arrow = m.World.CreateObject("SellArrow");
        m.Sale.isTutorial = true;
        m.Sale.arrow = arrow;

        m.Sale.SaleButton1();                 // nothing to sell: the arrow stays
        m.Inventory.Put(4);
        m.Sale.SaleButton2();                 // another sale: the arrow stays
        m.World.Frames(1);
        Assert.False(arrow.IsDestroyed);
        Assert.True(m.Sale.isTutorial);

        // Two tomatoes, so that the sale after the tutorial has ended also succeeds and is paid.
        m.Inventory.Put(3, 2);
        m.Sale.SaleButton1();
        m.World.Frames(1);
        Assert.True(arrow.IsDestroyed);
        Assert.False(m.Sale.isTutorial);

        m.Sale.SaleButton1();                 // the second sale leaves the destroyed arrow alone
        m.World.Frames(1);
        // One sale of the second button at 160 and two tomatoes at 75 each.
        Assert.Equal(160 + 150, m.Ui.coinsNumber);
    }

    /// <summary>
    /// Stage2 starts hidden and is reachable through the ArrowController, so a test can tell from
    /// its ActiveSelf whether a purchase advanced the arrow.
    /// </summary>
    private static (ArrowController zone, SceneObject stage2) TutorialArrow(World w)
    {
        var zone = w.CreateObject("LandArrow").AddComponent<ArrowController>();
        var stage2 = w.CreateObject("Stage2");
        stage2.SetShown(false);
        zone.stage2 = stage2;
        return (zone, stage2);
    }

    private static void Press(BuyControl buy, int button)
    {
        switch (button)
        {
            case 1: buy.BuyButton1(); break;
            case 2: buy.BuyButton2(); break;
            default: buy.BuyButton3(); break;
        }
    }

    private static void Press(SaleController sale, string button)
    {
        switch (button)
        {
            case "SaleButton1": sale.SaleButton1(); break;
            case "SaleButton2": sale.SaleButton2(); break;
            case "SaleButton3": sale.SaleButton3(); break;
            // Any name without a case of its own presses the apple sale, so a new sale button
            // needs a case here before a test row can use it.
            default: sale.SaleButtonApple(); break;
        }
    }
}
