using System.Numerics;
using Sprout.Game.Goods;

namespace Sprout.Game.Tests.Goods;

public class GoodsAllocationTests
{
    [Fact]
    public void Steady_goods_frames_allocate_nothing()
    {
        // Goods pulsing in the level and at the carry point's feet, the player standing still in the zones of a shop
        // customer it cannot serve and of a final customer that wants none of what it carries.
        var l = new GoodsLevel(savedCells: 2);
        l.Carry(1, 2);
        l.Good(3, new Vector3(10, 0, 10));
        l.Good(4, new Vector3(-10, 0, 10));
        var shop = new ShopStand(l, 5);
        var final = new FinalStand(l, 6);
        shop.PlayerStandsInside();
        final.PlayerStandsInside();
        l.Run(1f);

        Assert.Equal(0, Allocations.Least(() => l.Tick(300), windows: 5));
        Assert.Equal(new[] { 1, 2, -1, -1 }, l.HeldTypes());
    }

    [Fact]
    public void Walking_up_to_customers_who_want_none_of_the_goods_allocates_nothing()
    {
        // Each walk-in shakes the bubble of a shop customer and of the final customer; the shake is reused.
        var l = new GoodsLevel(savedCells: 2);
        l.Carry(1);
        var shop = new ShopStand(l, 5);
        var final = new FinalStand(l, 6);
        void Visits()
        {
            for (int i = 0; i < 10; i++)
            {
                shop.Enter(l.PlayerCollider);
                final.Enter(l.PlayerCollider);
                l.Run(0.2f);
                shop.Exit(l.PlayerCollider);
                final.Exit(l.PlayerCollider);
                l.Run(0.9f);
            }
        }
        Visits();
        Assert.Equal(0, Allocations.Least(Visits));
        shop.Enter(l.PlayerCollider);
        Assert.True(shop.Shaken());
    }
}
