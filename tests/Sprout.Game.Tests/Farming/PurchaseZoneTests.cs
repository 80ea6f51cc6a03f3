/*
 * Drives purchase zones (land, tree and tractor) from a player standing still to the paid result.
 * ShopFarm starts a farm world, adds one panel with a button and a price label, and wires each
 * zone it makes to them. A test calls Stay once or holds it as a contact, then buys with
 * Button.Click or BuyButton, and moves simulated time on with W.Seconds. Opening and paying play
 * out over that time, so checks on scale and visibility come only after enough of it has passed.
 * The zones share the world's coins and the button's listeners, which is where they can interfere
 * with each other.
 */
using System.Numerics;
using Sprout.Game.Farming;
using Sprout.Game.Tests.Support;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Tests.Farming;

/// <summary>Stands in for the zone arrow of the guidance: records that it was opened.</summary>
internal sealed class OpenRecorder : Behaviour, IOpenable
{
    /// <summary>
    /// A count rather than a flag, so a double opening would show as 2.
    /// </summary>
    public int Opened;
    public void Open() => Opened++;
}

/// <summary>A farm with the shared buy panel: its button and its price label.</summary>
internal sealed class ShopFarm
{
    /// <summary>
    /// The panel starts at scale zero, so PanelScale reads 0 until a zone opens it. The default 100
    /// coins cover the default land price of 80.
    /// </summary>
    public ShopFarm(int coins = 100, int slots = 3)
    {
        F = new FarmWorld(slots: slots, coins: coins).Started();
        Panel = F.W.CreateObject("BuyPanel", rectTransform: true);
        Panel.Transform.LocalScale = Vector3.Zero;
        Button = F.W.CreateObject("Buy", Panel.Transform, rectTransform: true).AddComponent<Button>();
        Price = F.W.CreateObject("Price", Panel.Transform, rectTransform: true).AddComponent<Text>();
    }

    public FarmWorld F { get; }
    public World W => F.W;
    public SceneObject Panel { get; }
    public Button Button { get; }
    public Text Price { get; }

    /// <summary>
    /// Builds a zone with what the purchase needs: a trigger box, the shared panel and button, and
    /// its own marker and sign, which the paid animation shrinks.
    /// </summary>
    public T Zone<T>(string name, int price) where T : PurchaseZone, new()
    {
        var o = W.CreateObject(name);
        o.AddComponent<BoxCollider>().IsTrigger = true;
        var zone = o.AddComponent<T>();
        zone.price = price;
        zone.buyPannel = Panel;
        zone.buttonBuy = Button;
        zone.box = W.CreateObject(name + "Marker", o.Transform);
        zone.coinsText = W.CreateObject(name + "Sign", o.Transform);
        // The price label is a field of the concrete types, under differing names, so it is set
        // per type. A zone type without a case here gets no label.
        switch (zone)
        {
            case BedParrentController land: land.buyPriceText = Price; break;
            case TreeController tree: tree.buyPannelPrice = Price; break;
            case TractorBuy tractor: tractor.buyPannelPrice = Price; break;
        }
        return zone;
    }

    /// <summary>
    /// Beds and sale objects start hidden, so a test that finds them active knows the purchase
    /// showed them.
    /// </summary>
    public BedParrentController Land(string name = "Land", int price = 80)
    {
        var land = Zone<BedParrentController>(name, price);
        land.beds = W.CreateObject(name + "Beds");
        // The paid animation keeps the X of 5 but brings the beds to rest at a height of 0.1, not
        // at this 0.7.
        land.beds.Transform.Position = new Vector3(5, 0.7f, 5);
        land.beds.SetShown(false);
        land.sale = W.CreateObject(name + "Sale");
        land.sale.SetShown(false);
        return land;
    }

    /// <summary>
    /// X stands for all three axes, which holds while the panel is scaled evenly.
    /// </summary>
    public float PanelScale => Panel.Transform.LocalScale.X;
}

public class PurchaseZoneTests
{
    [Fact]
    public void Standing_still_opens_the_panel_with_the_price_and_binds_the_button_to_the_zone()
    {
        var s = new ShopFarm();
        var land = s.Land(price: 80);
        s.F.Contacts.Hold(() => land.Stay(s.F.PlayerCollider));
        s.F.Tick();
        Assert.Equal("80$", s.Price.Value);
        Assert.Equal(new[] { "BedParrentController.BuyButton" }, s.Button.ListenerNames);
        // A quarter of a second outlasts the opening animation, so the scale has settled at 1.
        s.W.Seconds(0.25f);
        Assert.Equal(1f, s.PanelScale, 3);

        // Open once: staying still does not write the panel again.
        s.Price.SetText("-");
        s.W.Seconds(0.5f);
        Assert.Equal("-", s.Price.Value);

        // Moving inside keeps it open; leaving closes it; standing still again after coming back reopens it.
        s.F.Move();
        s.W.Seconds(0.5f);
        Assert.Equal(1f, s.PanelScale, 3);
        // The player is still moving here, so the contact that is still held does not reopen the
        // panel while it shrinks. StandStill below is what lets it open again.
        land.Exit();
        s.W.Seconds(0.25f);
        Assert.Equal(0f, s.PanelScale, 3);
        s.F.StandStill();
        s.W.Seconds(0.25f);
        Assert.Equal("80$", s.Price.Value);
        Assert.Equal(1f, s.PanelScale, 3);
    }

    [Fact]
    public void Only_the_player_opens_the_panel()
    {
        var s = new ShopFarm();
        var land = s.Land();
        var crate = s.W.CreateObject("Crate").AddComponent<BoxCollider>();
        land.Stay(crate);
        // Long enough for an opening to finish, so a scale of exactly 0 shows that none began.
        s.W.Seconds(0.3f);
        Assert.Equal(0f, s.PanelScale);
        Assert.Equal(0, s.Button.ListenerCount);
    }

    /// <summary>
    /// The rows sit on the boundary: 80 coins for a price of 80 buys and leaves 0, 79 is one short
    /// and stays 79, and 200 leaves 120.
    /// </summary>
    [Theory]
    [InlineData(80, 80, true, 0)]
    [InlineData(79, 80, false, 79)]
    [InlineData(200, 80, true, 120)]
    public void The_buy_button_pays_only_with_enough_coins(int coins, int price, bool bought, int coinsAfter)
    {
        var s = new ShopFarm(coins);
        var land = s.Land(price: price);
        land.Stay(s.F.PlayerCollider);
        s.W.Seconds(0.3f);
        s.Button.Click();
        s.W.Seconds(0.3f);
        Assert.Equal(bought, land.isPaid);
        Assert.Equal(coinsAfter, s.F.UI.coinsNumber);
        Assert.Equal(coinsAfter.ToString(), s.F.UI.coins!.Value);
        Assert.Equal(bought ? 0f : 1f, s.PanelScale, 3); // too few coins: the panel stays open
        Assert.Equal(bought, land.sale!.ActiveSelf);
    }

    [Fact]
    public void A_paid_zone_never_opens_the_panel_again()
    {
        var s = new ShopFarm();
        var land = s.Land(price: 10);
        land.Stay(s.F.PlayerCollider);
        land.BuyButton();
        // Clears what the first Stay bound, so a count of 0 at the end proves that the later stays
        // bound nothing to the button.
        s.Button.RemoveAllListeners();
        land.Exit();
        s.F.Contacts.Hold(() => land.Stay(s.F.PlayerCollider));
        s.W.Seconds(1f);
        Assert.Equal(0f, s.PanelScale, 3);
        Assert.Equal(0, s.Button.ListenerCount);
    }

    [Fact]
    public void Zones_sharing_one_panel_buy_the_zone_whose_panel_opened_last()
    {
        var s = new ShopFarm(coins: 500);
        var first = s.Land("First", 80);
        var second = s.Land("Second", 150);
        first.Stay(s.F.PlayerCollider);
        Assert.Equal("80$", s.Price.Value);
        // No time passes between the two stays, so label and listener must change within the call
        // itself. If the first zone's listener remained, the click would buy both and leave 500 -
        // 80 - 150 = 270 coins instead of 350.
        second.Stay(s.F.PlayerCollider);
        Assert.Equal("150$", s.Price.Value);
        Assert.Equal(1, s.Button.ListenerCount);
        s.Button.Click();
        Assert.True(second.isPaid);
        Assert.False(first.isPaid);
        Assert.Equal(350, s.F.UI.coinsNumber);
    }

    [Fact]
    public void The_paid_animation_shrinks_the_sign_then_the_marker_then_the_beds_rise_out_of_the_ground()
    {
        var s = new ShopFarm();
        var land = s.Land();
        var beds = land.beds!;
        // Buying directly works without opening the panel first, and puts the start of the
        // animation at this moment.
        land.BuyButton();
        Assert.True(land.sale!.ActiveSelf);    // at once

        s.W.Seconds(0.4f);
        Assert.Equal(0f, land.coinsText!.Transform.LocalScale.X, 3);
        Assert.Equal(1f, land.box!.Transform.LocalScale.X, 3);
        // 0.4 + 0.38 = 0.78 s after the purchase, just before the marker is gone and the beds
        // appear at 0.8 s.
        s.W.Seconds(0.38f);
        Assert.False(beds.ActiveSelf);
        Assert.True(land.box.Transform.LocalScale.X < 0.1f);

        double shown = s.F.RunUntil(() => beds.ActiveSelf, 0.1f);
        Assert.Equal(0.8, shown, 1);
        Assert.True(beds.Transform.Position.Y < -1.5f, $"the beds start sunk, at {beds.Transform.Position.Y}");
        Assert.Equal(5f, beds.Transform.Position.X, 3);
        s.W.Seconds(0.25f);
        float midway = beds.Transform.Position.Y;
        Assert.InRange(midway, -2f, 0.1f);
        // 0.25 + 0.27 = 0.52 s after the beds appeared, by when they have finished rising.
        s.W.Seconds(0.27f);
        Assert.Equal(0.1f, beds.Transform.Position.Y, 3);
        Assert.Equal(0f, land.box.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void On_the_tutorial_level_buying_land_opens_the_next_arrow(bool tutorial, int opened)
    {
        var s = new ShopFarm();
        var land = s.Land();
        var arrow = s.W.CreateObject("Arrow");
        var recorder = arrow.AddComponent<OpenRecorder>();
        // The arrow is set in both rows, so isTutorial alone decides whether it opens.
        land.arrow = arrow;
        land.isTutorial = tutorial;
        land.BuyButton();
        Assert.Equal(opened, recorder.Opened);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]   // the farms' follow camera, which looks ahead along its own rotation
    public void Buying_the_tractor_swaps_in_the_tractor_for_the_player_and_the_camera_follows_it(bool blue, bool aimsAtPlayer)
    {
        var s = new ShopFarm(coins: 300);
        // All three slots are filled with different items, so a reordered, lost or overwritten
        // slot would show once the fourth is added.
        s.F.Inventory.inventory = new[] { 1, 3, 5 };
        s.F.Inventory.inventoryCol = new[] { 4, 10, 1 };
        var zone = s.Zone<TractorBuy>("TractorZone", 250);
        zone.tractorOld = s.W.CreateObject("TractorOnShow");
        zone.tractor = s.W.CreateObject("Tractor");
        zone.tractor.SetShown(false);
        zone.player = s.F.Player;
        var camObj = s.W.CreateObject("FollowCam");
        var vcam = camObj.AddComponent<VirtualCamera>();
        vcam.Follow = s.F.Player.Transform;
        vcam.LookAt = aimsAtPlayer ? s.F.Player.Transform : null;
        zone.cam = camObj;
        zone.isBlue = blue;

        zone.Stay(s.F.PlayerCollider);
        s.Button.Click();
        Assert.Equal(50, s.F.UI.coinsNumber);
        // The swap waits for the paid animation: nothing has changed at 0.7 s, and everything has
        // at 0.85 s. The coins are taken at the click, 300 - 250 = 50.
        s.W.Seconds(0.7f);
        Assert.True(s.F.Player.ActiveSelf);
        Assert.False(zone.tractor.ActiveSelf);

        s.W.Seconds(0.15f);
        Assert.True(zone.tractorOld.IsDestroyed);
        Assert.True(zone.tractor.ActiveSelf);
        Assert.False(s.F.Player.ActiveSelf);
        Assert.Same(zone.tractor.Transform, vcam.Follow);
        // A camera that aimed at the farmer aims at the tractor; one that looked ahead keeps looking ahead.
        Assert.Same(aimsAtPlayer ? zone.tractor.Transform : null, vcam.LookAt);
        // Only the blue tractor adds a slot. It is appended empty behind the carried items, and
        // the start count and the visible cells grow with it.
        if (blue)
        {
            Assert.Equal(new[] { 1, 3, 5, 0 }, s.F.Slots);
            Assert.Equal(new[] { 4, 10, 1, 0 }, s.F.Counts);
            Assert.Equal(4, s.F.Inventory.InventoryStartCol);
            Assert.True(s.F.Inventory.cells[3].ActiveSelf);
        }
        else
        {
            Assert.Equal(new[] { 1, 3, 5 }, s.F.Slots);
            Assert.False(s.F.Inventory.cells[3].ActiveSelf);
        }
    }
}
