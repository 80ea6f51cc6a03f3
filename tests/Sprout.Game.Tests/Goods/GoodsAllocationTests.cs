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

        // While the rest of the suite runs beside it, the runtime now and then allocates a few kilobytes on this
        // thread once (in no frame in particular). A steady allocation shows in every window of 300 frames, so the
        // frames are measured in windows until one allocates nothing.
        long allocated = 0;
        for (int window = 0; window < 5; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            l.Tick(300);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated == 0) break;
        }

        Assert.Equal(0, allocated);
        Assert.Equal(new[] { 1, 2, -1, -1 }, l.HeldTypes());
    }
}
