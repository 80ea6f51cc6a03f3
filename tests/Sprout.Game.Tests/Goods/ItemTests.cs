/*
 * Checks the parts a loose good or coin has of its own: the pick-up lock after a drop, the size
 * pulse and the coin's removal on touch. The tests place their objects away from the player, so no
 * pick-up interferes, and step the level to moments just before and after a change is due. The
 * pulse takes 0.45 s each way, which the expected sizes are worked out from.
 */
using System.Numerics;
using Sprout.Game.Goods;
using Sprout.Platform;

namespace Sprout.Game.Tests.Goods;

public class ItemTests
{
    [Fact]
    public void A_drop_locks_the_good_for_two_seconds_and_a_second_drop_starts_them_afresh()
    {
        var l = new GoodsLevel();
        var item = l.Good(1, new Vector3(-10, 0, 10)).GetComponent<Item>()!;
        Assert.True(item.isPickable);

        item.Drop();
        Assert.False(item.isPickable);
        // Stops at 1.96 s, still locked; the next run ends at 2.02 s, just past the lock.
        l.Run(1.96f);
        Assert.False(item.isPickable);
        l.Run(0.06f);
        Assert.True(item.isPickable);

        item.Drop();
        l.Run(1f);
        item.Drop();
        l.Run(1.5f); // 2.5 s after the first of these drops
        Assert.False(item.isPickable);
        // Reaches 2.06 s after the second drop. Had the first drop's timer stayed alive, the good
        // would already have been free at the check before.
        l.Run(0.56f);
        Assert.True(item.isPickable);
    }

    [Fact]
    public void The_pulse_swings_between_the_starting_size_and_its_target_with_an_in_out_sine()
    {
        var l = new GoodsLevel();
        var good = l.Good(1, new Vector3(-10, 0, 10), toScale: 2f);
        l.Run(0.22f);
        // The size goes from 1 to 2, so the eased fraction is simply added: 0.22 / 0.45 is 0.489,
        // which eases to about 0.483 and gives 1.483.
        Assert.Equal(1f + InOutSine(0.22f / 0.45f), good.Transform.LocalScale.X, 3);
        l.Run(0.24f); // at 0.46 s just past the target, coming back
        Assert.Equal(2f - InOutSine(0.01f / 0.45f), good.Transform.LocalScale.X, 3);
        // Ends at 0.9 s, one full swing out and back.
        l.Run(0.44f);
        Assert.Equal(1f, good.Transform.LocalScale.X, 3);
        Assert.Equal(good.Transform.LocalScale.X, good.Transform.LocalScale.Z);
    }

    [Fact]
    public void Disabling_the_pulse_freezes_the_size_and_enabling_swings_from_there()
    {
        var l = new GoodsLevel();
        var good = l.Good(1, new Vector3(-10, 0, 10), toScale: 2f);
        var pulse = good.GetComponent<ItemPulse>()!;
        l.Run(0.2f);
        pulse.Enabled = false;
        float frozen = good.Transform.LocalScale.X;
        // Makes sure the pulse was stopped in mid-swing, so the frozen size differs from both
        // ends.
        Assert.InRange(frozen, 1.1f, 1.9f);
        Assert.Null(pulse.Pulse);
        l.Run(1f);
        Assert.Equal(frozen, good.Transform.LocalScale.X);

        pulse.Enabled = true;
        float largest = 0f, smallest = float.MaxValue;
        // 60 frames are 1.2 s, more than a full swing, so both the frozen size and the target are
        // reached.
        for (int i = 0; i < 60; i++)
        {
            l.Tick();
            largest = MathF.Max(largest, good.Transform.LocalScale.X);
            smallest = MathF.Min(smallest, good.Transform.LocalScale.X);
        }
        Assert.Equal(2f, largest, 2);
        Assert.Equal(frozen, smallest, 2);
    }

    [Fact]
    public void Removing_the_pulse_stops_it()
    {
        var l = new GoodsLevel();
        var good = l.Good(1, new Vector3(-10, 0, 10), toScale: 2f);
        l.Run(0.2f);
        // Taken before the component is destroyed, so the tween itself can be checked afterwards.
        var tween = good.GetComponent<ItemPulse>()!.Pulse!;
        l.W.Destroy(good.GetComponent<ItemPulse>()!);
        float frozen = good.Transform.LocalScale.X;
        l.Run(0.5f);
        Assert.False(tween.IsActive);
        Assert.Equal(frozen, good.Transform.LocalScale.X);
    }

    [Theory]
    [InlineData("Inventory", true)]
    [InlineData("Player", false)]
    [InlineData("Untagged", false)]
    public void A_coin_is_removed_by_touching_only_a_collider_tagged_inventory(string tag, bool removed)
    {
        var l = new GoodsLevel();
        var coin = l.Coin(new Vector3(20, 0, 20));
        coin.GetComponent<BoxCollider>()!.IsTrigger = true;
        coin.AddComponent<CoinController>();
        var toucher = l.W.CreateObject("Toucher");
        toucher.Tag = tag;
        toucher.Transform.Position = new Vector3(20, 0, 30);
        // Kinematic, so gravity does not move it and only the test sets its position.
        toucher.AddComponent<Rigidbody>().IsKinematic = true;
        toucher.AddComponent<BoxCollider>();
        l.Tick();
        Assert.False(coin.IsDestroyed);

        toucher.Transform.Position = new Vector3(20, 0, 20.3f);
        l.Tick();
        Assert.Equal(removed, coin.IsDestroyed);
    }

    private static float InOutSine(float p) => -(MathF.Cos(MathF.PI * p) - 1f) / 2f;
}
