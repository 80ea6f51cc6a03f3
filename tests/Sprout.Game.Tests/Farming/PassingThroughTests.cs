using System.Numerics;
using Sprout.Game.Farming;
using Sprout.Game.Tests.Market;
using Sprout.Game.Tests.Support;
using Sprout.Platform;
using Sprout.TestSupport;

namespace Sprout.Game.Tests.Farming;

/// <summary>
/// Walking through a zone without stopping, its panel shut: leaving makes nothing (no tween, nothing allocated),
/// while a panel that is open or still opening shuts as before, also when another zone opened the shared panel.
/// </summary>
public class PassingThroughTests
{
    [Theory]
    [InlineData("land")]
    [InlineData("seed shop")]
    [InlineData("market")]
    public void Leaving_a_zone_whose_panel_is_shut_makes_nothing(string zone)
    {
        var (world, leave, _, _) = Zone(zone);
        world.Frames(2);
        leave();
        Assert.Equal(0, world.Tweens.ActiveCount);
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 20; i++) { leave(); world.Frames(1); }
        }));
    }

    [Theory]
    [InlineData("land", 0.3f)]
    [InlineData("land", 0.05f)]
    [InlineData("seed shop", 0.3f)]
    [InlineData("seed shop", 0.05f)]
    [InlineData("market", 0.3f)]
    [InlineData("market", 0.05f)]
    public void Leaving_a_zone_whose_panel_is_open_or_opening_shuts_it(string zone, float openFor)
    {
        var (world, leave, open, panel) = Zone(zone);
        open();
        world.Seconds(openFor);
        Assert.True(panel.Transform.LocalScale.X > 0f);
        leave();
        world.Seconds(0.25f);
        Assert.Equal(0f, panel.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Leaving_one_land_zone_still_shuts_the_shared_panel_another_is_opening()
    {
        var s = new ShopFarm();
        var first = s.Land("First");
        var second = s.Land("Second");
        second.Stay(s.F.PlayerCollider);
        s.W.Frames(3);
        first.Exit();
        s.W.Seconds(0.3f);
        Assert.Equal(0f, s.PanelScale, 3);
    }

    [Theory]
    [InlineData("the same zone", 0.05f)]
    [InlineData("the same zone", 0.25f)]
    [InlineData("the other zone", 0.05f)]
    [InlineData("the other zone", 0.25f)]
    [InlineData("the earlier zone", 0.05f)]
    public void The_zone_that_moves_the_shared_panel_last_wins(string comesBack, float openFor)
    {
        // A player opens the panel, leaves and stops again at once, in the same zone or the next: the panel turns
        // and grows back, whichever zone's tween moved it before.
        var s = new ShopFarm();
        var first = s.Land("First");
        var second = s.Land("Second");
        s.W.Frames(1);
        var (leaving, opening) = comesBack switch
        {
            "the same zone" => (first, first),
            "the other zone" => (first, second),
            _ => (second, first),
        };
        leaving.Stay(s.F.PlayerCollider);
        s.W.Seconds(openFor);
        leaving.Exit();
        s.W.Frames(3);
        opening.Stay(s.F.PlayerCollider);
        float shutting = s.PanelScale;
        s.W.Frames(3);
        Assert.True(s.PanelScale > shutting, $"the panel shrank on from {shutting} to {s.PanelScale}");
        s.W.Seconds(0.3f);
        Assert.Equal(1f, s.PanelScale, 3);
    }

    [Fact]
    public void Standing_in_a_land_zone_and_leaving_again_and_again_allocates_nothing()
    {
        var s = new ShopFarm();
        var land = s.Land(price: 80);
        s.W.Frames(1);
        void Visits()
        {
            for (int i = 0; i < 10; i++)
            {
                land.Stay(s.F.PlayerCollider);
                s.W.Seconds(0.1f);
                land.Exit();
                s.W.Seconds(0.1f);
            }
        }
        Visits();
        Assert.Equal(0, Allocations.Least(Visits));
        land.Stay(s.F.PlayerCollider);
        s.W.Seconds(0.25f);
        Assert.Equal(1f, s.PanelScale, 3);
        Assert.Equal("80$", s.Price.Value);
    }

    /// <summary>A zone with a shut panel: how the player leaves it, how standing still opens it, and the panel.</summary>
    private static (World world, Action leave, Action open, SceneObject panel) Zone(string zone)
    {
        if (zone == "land")
        {
            var s = new ShopFarm();
            var land = s.Land();
            return (s.W, () => land.Exit(), () => land.Stay(s.F.PlayerCollider), s.Panel);
        }
        var m = new MarketLevel().ShopShown();
        if (zone == "seed shop")
            return (m.World, () => m.Buy.Leave(), () => m.Buy.Stay(m.Player), m.BuyPanel);
        return (m.World, () => m.Sale.Leave(), () => m.Sale.Stay(m.Player), m.SellPanel);
    }
}
