/*
 * Checks that a buy button's look tells whether the coins cover its price, for the seed cards and
 * for the purchase panel that several land zones share. The card tests build a MarketLevel, set
 * the coin count and run a frame before reading BuyButtonLook and FadeGroup. The panel test
 * instead holds the player in one zone of a ShopFarm after another and reads the one shared
 * button. The look is display only: a dimmed button stays interactable.
 */
using Sprout.Game.Flow;
using Sprout.Game.Tests.Farming;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Market;

/// <summary>Buy buttons the coins cannot pay for look disabled, and follow the coin count.</summary>
public class BuyButtonLookTests
{
    /// <summary>
    /// MarketLevel puts no BuyButtonLook on its buttons, so finding one here also shows that the
    /// game code attached it.
    /// </summary>
    private static BuyButtonLook Look(Button b) => b.GetComponent<BuyButtonLook>()!;

    /// <summary>
    /// The rows sit on both sides of the prices 40, 70 and 130: 39 coins leave the first card
    /// disabled, 40 show it, so coins equal to the price are enough.
    /// </summary>
    [Theory]
    [InlineData(0, "disabled disabled disabled")]
    [InlineData(39, "disabled disabled disabled")]
    [InlineData(40, "shown disabled disabled")]
    [InlineData(70, "shown shown disabled")]
    [InlineData(129, "shown shown disabled")]
    [InlineData(130, "shown shown shown")]
    public void Each_seed_card_looks_disabled_while_the_coins_cannot_pay_for_it(int coins, string looks)
    {
        var m = new MarketLevel(coins: coins);
        m.World.Frames(1);
        var seen = string.Join(" ", m.Helper.buyButtons.Select(b => Look(b).LooksDisabled ? "disabled" : "shown"));
        Assert.Equal(looks, seen);
        foreach (var b in m.Helper.buyButtons)
        {
            var fade = b.GetComponent<FadeGroup>()!;
            Assert.Equal(Look(b).LooksDisabled ? 0.5f : 1f, fade.Alpha);
        }
        Assert.All(m.Helper.sellButtons, b => Assert.Null(b.GetComponent<BuyButtonLook>()));   // selling costs nothing
    }

    [Fact]
    public void The_look_follows_the_coin_count_and_gives_the_button_its_colour_back()
    {
        var m = new MarketLevel(coins: 100);
        var corn = m.Helper.buyButtons[1];
        var image = corn.SceneObject.AddComponent<Image>();
        var blue = new Color(0.2f, 0.5f, 1f, 1f);
        // The colour is set while 100 coins still cover the corn's 70, so blue is the colour that
        // must come back later.
        image.Color = blue;
        m.World.Frames(1);
        Assert.False(Look(corn).LooksDisabled);
        Assert.Equal(blue, image.Color);

        m.Ui.AddCoin(-40);                               // 60 left: corn costs 70
        m.World.Frames(1);
        Assert.True(Look(corn).LooksDisabled);
        // Disabling darkens the image but leaves its alpha alone; the fading is done by the
        // FadeGroup.
        Assert.True(image.Color.B < blue.B && image.Color.A == blue.A);

        // 60 + 10 gives exactly the price of 70, so the look must flip back at equality.
        m.Ui.AddCoin(10);
        m.World.Frames(1);
        Assert.False(Look(corn).LooksDisabled);
        Assert.Equal(blue, image.Color);
        Assert.Equal(1f, corn.GetComponent<FadeGroup>()!.Alpha);
    }

    [Fact]
    public void A_disabled_looking_seed_card_still_takes_a_press_which_buys_nothing()
    {
        var m = new MarketLevel(coins: 10).ShopShown();
        m.World.Frames(1);
        var tomato = m.Helper.buyButtons[0];
        Assert.True(Look(tomato).LooksDisabled);
        Assert.True(tomato.Interactable);
        tomato.Click();
        Assert.Equal(10, m.Ui.coinsNumber);
    }

    [Theory]
    [InlineData(100, 300, true)]
    [InlineData(300, 300, false)]
    public void A_purchase_panel_button_looks_disabled_for_the_zone_that_opened_it(int coins, int price, bool disabled)
    {
        var s = new ShopFarm(coins: coins);
        var cheap = s.Land("Cheap", price: 20);
        var dear = s.Land("Dear", price: price);
        s.F.Contacts.Hold(() => dear.Stay(s.F.PlayerCollider));
        s.W.Seconds(0.25f);
        var look = s.Button.GetComponent<BuyButtonLook>()!;
        Assert.Equal(disabled, look.LooksDisabled);

        // The cheap zone opens the shared panel next: its price decides.
        s.F.Contacts.ReleaseAll();
        dear.Exit();
        s.F.Contacts.Hold(() => cheap.Stay(s.F.PlayerCollider));
        s.W.Seconds(0.25f);
        // 100 and 300 coins both cover 20, so in the first row the same button turns from disabled
        // to shown without any change in coins.
        Assert.False(look.LooksDisabled);
    }
}
