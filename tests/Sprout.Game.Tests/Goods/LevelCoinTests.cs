using System.Numerics;
using Sprout.Game.Goods;
using Sprout.Game.Tests.Scenarios;
using Sprout.Platform;

namespace Sprout.Game.Tests.Goods;

/// <summary>Coins in the shipped market square: they fly to the coin icon and meet the collector there.</summary>
public class LevelCoinTests
{
    [Fact]
    public void A_coin_walked_into_flies_to_the_coin_icon_and_the_collector_there_removes_it_before_its_flight_ends()
    {
        var l = new ShippedLevel(4);
        var template = l.Library.LoadTemplate("templates/goods/coin.json");
        Assert.NotNull(template.GetComponent<CoinController>());
        var collector = l.At("World/Main Camera/CoinCollector");
        Assert.Equal("Inventory", collector.Tag);

        var coin = l.World.PlaceCopy(template);
        coin.Transform.Position = l.Player.Transform.Position + new Vector3(0f, 0.3f, 0.6f);
        coin.Transform.LocalScale = new Vector3(0.3f);
        double picked = -1, gone = -1;
        for (int i = 0; i < 180 && gone < 0; i++)
        {
            l.Frames(1);
            if (picked < 0 && coin.Transform.Parent == l.Camera.Transform) picked = l.World.Time.Time;
            if (coin.IsDestroyed) gone = l.World.Time.Time;
        }
        Assert.True(picked >= 0, "the coin was picked up");
        Assert.True(gone >= 0, "the coin was removed");
        // The fly-in takes 1.05 s; the collector sits where it ends and takes the coin on its last stretch.
        Assert.InRange(gone - picked, 0.8, 1.04);
        Assert.Equal(100, l.World.Find<Sprout.Game.Flow.UIController>()!.coinsNumber);

        // The collector stays behind the coin icon, in the camera's own frame.
        var icon = l.At("Canvas/UI/HUD/Safe/CoinBadge/CoinIcon");
        var expected = l.Camera.Transform.InverseTransformPoint(l.Camera.ScreenToWorldPoint(icon.Transform.Position)) + new Vector3(0, 0, 0.5f);
        Assert.True(Vector3.Distance(expected, collector.Transform.LocalPosition) < 1e-3f);
    }
}
