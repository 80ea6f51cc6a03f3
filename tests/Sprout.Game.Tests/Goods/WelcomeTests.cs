/*
 * Drives a stand's zone handlers with the player's collider and then reads how the bubble
 * answered. The stand already puts a shake on the bubble, and GiveSwell adds a swell to the same
 * object, so it must run before Enter for the two to compete. A shake shows as an x offset from
 * the resting 0.5, a swell as a scale above 1.05. The remaining tests cover the dimming of a paid
 * price and the allocations of repeated visits.
 */
using System.Numerics;
using Sprout.Game.Goods;
using Sprout.Platform;

namespace Sprout.Game.Tests.Goods;

/// <summary>A bubble that carries a swell welcomes a player who brings something it asks for, and still shakes at one who does not.</summary>
public class WelcomeTests
{
    /// <summary>
    /// Both kinds of customer want goods 1 and 2, so one list of held goods means the same for
    /// either.
    /// </summary>
    private static Stand MakeStand(GoodsLevel l, bool final) =>
        final ? new FinalStand(l, 1, 2) : new ShopStand(l, 1, 2);

    private static BubbleEnter GiveSwell(Stand stand)
    {
        var swell = stand.Bubble.AddComponent<BubbleEnter>();
        swell.bubbleImage = stand.BubbleImage;
        swell.bubbleColor = new Color(0, 1, 0, 1);
        swell.scaleBubble = 1.25f;
        swell.buubleEnterFX = stand.L.W.CreateObject("Sparkle", stand.Object.Transform);
        // The effect starts hidden, so finding it active later proves that the welcome showed it.
        swell.buubleEnterFX.SetShown(false);
        return swell;
    }

    [Theory]
    [InlineData(false, new[] { 2 }, true)]
    [InlineData(false, new[] { 5 }, false)]
    [InlineData(true, new[] { 5, 1 }, true)]
    [InlineData(true, new int[0], false)]
    public void The_bubble_swells_for_a_player_bringing_a_wanted_good_and_shakes_otherwise(bool final, int[] held, bool welcomed)
    {
        var l = new GoodsLevel(savedCells: 2);
        l.Carry(held);
        var stand = MakeStand(l, final);
        var swell = GiveSwell(stand);
        stand.Enter(l.PlayerCollider);
        l.Tick(8);
        // Holding 5 and 1 is a welcome because one match is enough, even behind an unwanted good;
        // holding 5 alone, or nothing, must shake.
        Assert.Equal(!welcomed, MathF.Abs(stand.Bubble.Transform.LocalPosition.X - 0.5f) > 0.05f);
        Assert.Equal(welcomed, stand.Bubble.Transform.LocalScale.X > 1.05f);
        Assert.Equal(welcomed, swell.buubleEnterFX!.ActiveSelf);

        l.Run(1.5f); // the swell goes out and back and its effect hides
        Assert.Equal(Vector3.One, stand.Bubble.Transform.LocalScale);
        Assert.False(swell.buubleEnterFX.ActiveSelf);
    }

    [Fact]
    public void A_disabled_swell_leaves_the_bubble_still_and_the_player_walking_in_with_a_wanted_good_sees_nothing_change()
    {
        var l = new GoodsLevel();
        l.Carry(1);
        var stand = MakeStand(l, final: false);
        // The disabled swell still takes the place of the shake: the good matches, so neither
        // reaction may move the bubble.
        GiveSwell(stand).Enabled = false;
        stand.Enter(l.PlayerCollider);
        l.Tick(8);
        Assert.Equal(Vector3.One, stand.Bubble.Transform.LocalScale);
        Assert.False(stand.Shaken());
    }

    [Fact]
    public void A_paid_bag_price_dims_its_coin_and_the_amount_written_beside_it()
    {
        var l = new GoodsLevel(coins: 150);
        l.Carry(1);
        var stand = new ShopStand(l, ShopStand.Wanted(1, 2), isBag: true, priceIcons: 1);
        // The two wanted goods take icons 0 and 1, so the price icon is at index 2.
        var amount = l.W.CreateObject("Amount", stand.Icons[2].Transform).AddComponent<Text>();
        amount.Color = new Color(0.5f, 0.3f, 0.1f, 1f);
        stand.PlayerStandsInside();
        l.Tick(3);
        // Starting from 150 coins, the stay inside pays 100.
        Assert.Equal(50, l.UI.coinsNumber);
        Assert.Equal(0.4f, stand.Icons[2].GetComponent<Image>()!.Color.A, 3);
        Assert.Equal(0.4f, amount.Color.A, 3);
        // Only the alpha drops to 0.4; the red channel keeps its 0.5.
        Assert.Equal(0.5f, amount.Color.R, 3);
        // The wanted icons are not price icons: they dim only when their good is served.
        Assert.Equal(1f, stand.Icons[1].GetComponent<Image>()!.Color.A, 3);
    }

    [Fact]
    public void Walking_up_again_and_again_with_a_wanted_good_allocates_nothing()
    {
        var l = new GoodsLevel(savedCells: 2);
        l.Carry(2);
        var stand = MakeStand(l, final: false);
        var swell = GiveSwell(stand);
        void Visits()
        {
            for (int i = 0; i < 10; i++)
            {
                stand.Enter(l.PlayerCollider);
                l.Run(0.3f);
                stand.Exit(l.PlayerCollider);
                l.Run(0.6f);
            }
        }
        // The first round runs unmeasured, so one-time allocations do not count against the
        // visits.
        Visits();
        Assert.Equal(0, Allocations.Least(Visits));
        // A last visit shows that the swell still answers after all the repeats, so the zero was
        // not measured on a dead bubble.
        stand.Enter(l.PlayerCollider);
        l.Tick(8);
        Assert.True(stand.Bubble.Transform.LocalScale.X > 1.05f);
        Assert.True(swell.buubleEnterFX!.ActiveSelf);
    }
}
