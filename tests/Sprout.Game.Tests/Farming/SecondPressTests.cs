using Sprout.Game.Farming;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Farming;

/// <summary>
/// A second press of the buy button while the panel is still shrinking (it stays pressable for 0.2 s): the zone is
/// paid already, so the press does nothing: no second charge, no second paid animation.
/// </summary>
public class SecondPressTests
{
    private const int Coins = 1000, Price = 250;

    [Theory]
    [InlineData("land", 0.05f)]
    [InlineData("land", 0.15f)]
    [InlineData("tree", 0.05f)]
    [InlineData("tree", 0.15f)]
    [InlineData("tractor", 0.05f)]
    [InlineData("tractor", 0.15f)]
    public void A_second_press_on_a_paid_zone_charges_nothing_and_plays_nothing(string member, float secondPressAt)
    {
        var s = new ShopFarm(coins: Coins);
        PurchaseZone zone = member switch
        {
            "land" => s.Land(price: Price),
            "tree" => Tree(s),
            _ => BlueTractor(s),
        };
        zone.Stay(s.F.PlayerCollider);
        s.W.Seconds(0.3f);

        s.Button.Click();
        double boughtAt = s.W.Time.Time;
        s.W.Seconds(secondPressAt);
        Assert.True(s.PanelScale > 0f, "the panel is still shrinking, its button still there");
        s.Button.Click();
        Assert.Equal(Coins - Price, s.F.UI.coinsNumber);

        // One paid animation: the sign is gone 0.4 s after the purchase and the marker 0.8 s after it.
        s.W.Seconds((float)(boughtAt + 0.42 - s.W.Time.Time));
        Assert.Equal(0f, zone.coinsText!.Transform.LocalScale.X, 3);
        float bedsAtEnd = float.NegativeInfinity;
        bool bedsSank = false;
        bool fourthKept = true;
        while (s.W.Time.Time < boughtAt + 1.5)
        {
            s.F.Tick();
            if (zone is BedParrentController land && land.beds!.ActiveSelf)
            {
                // The beds rise once: nothing sinks them again once they have started rising.
                float y = land.beds.Transform.Position.Y;
                bedsSank |= y < bedsAtEnd - 1e-4f;
                bedsAtEnd = y;
            }
            if (zone is TractorBuy && s.F.Slots.Length == 4)
            {
                // Something carried into the fourth slot as soon as it opens stays there.
                if (s.F.Counts[3] == 0) { s.F.Slots[3] = 3; s.F.Counts[3] = 2; }
                fourthKept &= s.F.Slots[3] == 3;
            }
        }
        Assert.Equal(0f, zone.box!.Transform.LocalScale.X, 3);
        Assert.Equal(Coins - Price, s.F.UI.coinsNumber);
        switch (zone)
        {
            case BedParrentController:
                Assert.Equal(0.1f, bedsAtEnd, 3);
                Assert.False(bedsSank, "the beds sank back into the ground after starting to rise");
                break;
            case TreeController tree:
                Assert.True(tree.isTimerOn);
                Assert.True(tree.tree!.ActiveSelf);
                break;
            case TractorBuy tractor:
                Assert.True(tractor.tractor!.ActiveSelf);
                Assert.Equal(4, s.F.Slots.Length);
                Assert.True(fourthKept, "the fourth slot was laid out again and lost what it held");
                Assert.Equal(3, s.F.Slots[3]);
                break;
        }
    }

    private static TreeController Tree(ShopFarm s)
    {
        var tree = s.Zone<TreeController>("Tree", Price);
        tree.tree = s.W.CreateObject("TreeGrown");
        tree.tree.SetShown(false);
        return tree;
    }

    private static TractorBuy BlueTractor(ShopFarm s)
    {
        var zone = s.Zone<TractorBuy>("TractorZone", Price);
        zone.tractorOld = s.W.CreateObject("TractorOnShow");
        zone.tractor = s.W.CreateObject("Tractor");
        zone.tractor.SetShown(false);
        zone.player = s.F.Player;
        zone.isBlue = true;
        return zone;
    }
}
