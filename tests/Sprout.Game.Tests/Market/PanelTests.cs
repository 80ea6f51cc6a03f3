/*
 * Runs the same opening and shutting rules against the seed shop and the produce market. A nested
 * Zone wraps whichever market is named behind common delegates, and a ZoneContact calls its stay
 * handler at each physics step in place of real contacts. The panel opens while the player stays
 * with the stick at rest, shuts on leave, and after Close waits for a leave before it may open
 * again. Since the contact and the leave call are independent, a test that takes the player out
 * must disable the contact as well as call Leave.
 */
using System.Numerics;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Market;

/// <summary>The seed shop and the produce market open and shut their panels by the same rules.</summary>
public class PanelTests
{
    /// <summary>One of the two market zones, seen through its handlers and its panel.</summary>
    private sealed class Zone
    {
        public readonly MarketLevel Level;
        public readonly Action<Collider> Stay, Leave;
        public readonly Action Close;
        public readonly SceneObject Panel;
        public readonly FadeGroup Backdrop;

        /// <summary>
        /// Each instance builds its own MarketLevel, so no state passes between tests. Any name
        /// other than "buy" selects the produce market.
        /// </summary>
        public Zone(string which)
        {
            Level = new MarketLevel().ShopShown();
            if (which == "buy")
            {
                // The zones' Leave methods take no collider, so the wrapper drops the argument:
                // whoever leaves, the zone reacts the same way.
                Stay = Level.Buy.Stay; Leave = _ => Level.Buy.Leave(); Close = Level.Buy.Close;
                Panel = Level.BuyPanel; Backdrop = Level.BuyBackdrop.GetComponent<FadeGroup>()!;
            }
            else
            {
                Stay = Level.Sale.Stay; Leave = _ => Level.Sale.Leave(); Close = Level.Sale.Close;
                Panel = Level.SellPanel; Backdrop = Level.SellBackdrop.GetComponent<FadeGroup>()!;
            }
        }

        public World World => Level.World;

        /// <summary>The player inside, reported once per physics step.</summary>
        public ZoneContact PlayerInside() => ZoneContact.Inside(World, () => Stay(Level.Player));

        /// <summary>
        /// Shown and shut are not opposites. While the panel is opening or closing both are false,
        /// which is how the tests recognise a tween under way.
        /// </summary>
        public bool IsShown => Panel.Transform.LocalScale == Vector3.One && Backdrop.Alpha == 1f;
        public bool IsShut => Panel.Transform.LocalScale == Vector3.Zero && Backdrop.Alpha == 0f;
    }

    [Theory]
    [InlineData("buy")]
    [InlineData("sell")]
    public void Standing_still_opens_the_panel_over_a_fifth_of_a_second(string which)
    {
        var z = new Zone(which);
        z.PlayerInside();
        z.World.Frames(2);
        Assert.False(z.IsShut);
        Assert.False(z.IsShown);
        z.World.Seconds(0.2f);
        Assert.True(z.IsShown);
    }

    /// <summary>
    /// The second row tilts the stick by just 0.01, so even a slight push counts as moving.
    /// </summary>
    [Theory]
    [InlineData("buy", 1f, 0f)]
    [InlineData("buy", 0f, -0.01f)]
    [InlineData("sell", 0.5f, 0.5f)]
    public void Moving_in_the_zone_never_opens_the_panel(string which, float h, float v)
    {
        var z = new Zone(which);
        z.Level.Stick(h, v);
        var inside = z.PlayerInside();
        z.World.Seconds(1f);
        // Proves that the stay handler really ran; without it, a panel that was never asked to
        // open would pass too.
        Assert.True(inside.Steps > 10);
        Assert.True(z.IsShut);

        // The contact has been running all along, so letting go of the stick is enough to open the
        // panel, with no new entry into the zone.
        z.Level.Stick(0f, 0f);
        z.World.Seconds(0.25f);
        Assert.True(z.IsShown);
    }

    [Theory]
    [InlineData("buy")]
    [InlineData("sell")]
    public void Another_collider_staying_does_not_open_the_panel(string which)
    {
        var z = new Zone(which);
        var cart = z.World.CreateObject("Cart").AddComponent<BoxCollider>();
        ZoneContact.Inside(z.World, () => z.Stay(cart));
        z.World.Seconds(0.5f);
        Assert.True(z.IsShut);
    }

    [Theory]
    [InlineData("buy")]
    [InlineData("sell")]
    public void A_stand_still_opens_the_panel_once(string which)
    {
        var z = new Zone(which);
        z.PlayerInside();
        z.World.Seconds(0.3f);
        Assert.True(z.IsShown);
        Assert.Equal(0, z.World.Tweens.ActiveCount);

        // The contact keeps reporting for another second. A handler that started the opening again
        // at each step would leave a tween active here.
        z.World.Seconds(1f);
        Assert.Equal(0, z.World.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData("buy")]
    [InlineData("sell")]
    public void Any_collider_leaving_shuts_the_panel_and_a_player_still_standing_reopens_it(string which)
    {
        var z = new Zone(which);
        z.PlayerInside();
        z.World.Seconds(0.3f);

        var cart = z.World.CreateObject("Cart").AddComponent<BoxCollider>();
        // The cart was never inside, and the player's contact stays enabled, so the next stay call
        // can reopen what this shuts.
        z.Leave(cart);
        z.World.Frames(1);
        Assert.False(z.IsShown);    // shutting, then reopened at the next physics step
        z.World.Seconds(0.3f);
        Assert.True(z.IsShown);
    }

    [Theory]
    [InlineData("buy")]
    [InlineData("sell")]
    public void The_player_leaving_shuts_the_panel(string which)
    {
        var z = new Zone(which);
        var inside = z.PlayerInside();
        z.World.Seconds(0.3f);
        // Comes before Leave, because one more stay call with the stick at rest would open the
        // panel again.
        inside.Enabled = false;
        z.Leave(z.Level.Player);
        z.World.Seconds(0.3f);
        Assert.True(z.IsShut);
    }

    [Theory]
    [InlineData("buy")]
    [InlineData("sell")]
    public void Close_keeps_the_panel_shut_until_the_player_has_left_and_stands_still_again(string which)
    {
        var z = new Zone(which);
        var inside = z.PlayerInside();
        z.World.Seconds(0.3f);
        z.Close();
        // The contact still reports a player standing still for this whole second, so it is Close
        // that holds the panel shut.
        z.World.Seconds(1f);
        Assert.True(z.IsShut);

        inside.Enabled = false;               // walks out
        z.Level.Stick(0f, 1f);
        z.Leave(z.Level.Player);
        z.World.Frames(3);
        inside.Enabled = true;                // walks back in
        // Leave has lifted the hold from Close, but the stick is still pushed, so being inside is
        // not yet enough.
        z.World.Seconds(0.5f);
        Assert.True(z.IsShut);
        z.Level.Stick(0f, 0f);                // and stops
        z.World.Seconds(0.3f);
        Assert.True(z.IsShown);
    }

    [Fact]
    public void The_close_buttons_shut_their_own_panel_only()
    {
        var buy = new Zone("buy");
        var m = buy.Level;
        // One contact drives both handlers, opening both panels at once although the zones lie far
        // apart; that way a close button acting on the wrong panel would show.
        ZoneContact.Inside(m.World, () => { m.Buy.Stay(m.Player); m.Sale.Stay(m.Player); });
        m.World.Seconds(0.3f);

        m.Helper.sellPanellCloseButton!.Click();
        m.World.Seconds(0.3f);
        Assert.Equal(Vector3.Zero, m.SellPanel.Transform.LocalScale);
        Assert.Equal(Vector3.One, m.BuyPanel.Transform.LocalScale);
    }
}
