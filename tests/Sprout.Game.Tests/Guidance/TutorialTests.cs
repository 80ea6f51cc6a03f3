/*
 * Builds a whole tutorial level in code and plays it the way a player would, checking after each
 * step which stage the tutorial has reached and what is on screen. TutorialLevel lays out the
 * scene, hands its objects to NewTutorial and only then starts the farm; its helpers press
 * buttons, sow and pick beds, and let frames pass. A press can move the stage at once, while
 * popups and pointer catch up on a following frame, so the tests run a frame before looking at
 * them. TutorialTests covers the full run, each stage by itself, panel detection, purchases,
 * unusual orders of play, the planting timer and allocations.
 */
using System.Numerics;
using Sprout.Game.Farming;
using Sprout.Game.Guidance;
using Sprout.Game.Market;
using Sprout.Game.Tests.Farming;
using Sprout.Game.Tests.Support;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Tests.Guidance;

/// <summary>
/// The tutorial level made in code, on the small farm: the seed shop, the market and a land zone (far from the
/// player, so only the tests' own calls reach them) with their panels shut, nine hidden popups, the item panel
/// under its usual parent among the shop's and the market's, the finish popup and the sale panel it replaces, the
/// four pointer targets, the hidden pointer object with the quest pointer on a child, and the tutorial's plot of
/// four beds, worked through the player's own bed sensor.
/// </summary>
internal sealed class TutorialLevel
{
    public readonly FarmWorld F;
    public readonly NewTutorial Tutorial;
    public readonly BuyControl Shop;
    public readonly SaleController Market;
    public readonly BedParrentController Land;
    public readonly SceneObject ShopPanel, SalePanel, LandPanel;
    /// <summary>
    /// Indexed by stage: stages 0 to 8 each show the popup of their own number and, from 1 on, hide
    /// the one before. Later stages have no popup here.
    /// </summary>
    public readonly List<SceneObject> Popups = new();
    public readonly SceneObject Main, BuyParent, SellParent, ItemPanel, SellPanelFinish, PopupFinish;
    public readonly SceneObject BuyTarget, SellTarget, BedTarget, FinishTarget, MoveToScreen;
    public readonly Window_QuestPointer Pointer;
    public readonly SceneObject Plot;
    public readonly List<BedController> PlotBeds = new();
    /// <summary>
    /// Hangs on the player and does the sowing and picking for the helpers below, so those actions
    /// go through the game's own harvest and planting code.
    /// </summary>
    public readonly Inventory2 Sensor;

    /// <summary>
    /// The default of 1000 coins covers the four seed bags (160) and the land (80) with plenty
    /// left. Pass fewer coins or popups to test shortages. The configure callback gets the finished
    /// but not yet started level, so it can still take something away.
    /// </summary>
    public TutorialLevel(int coins = 1000, int popups = 9, Action<TutorialLevel>? configure = null)
    {
        F = new FarmWorld(slots: 3, coins: coins);
        var ui = W.CreateObject("TutorialCanvas", rectTransform: true);
        ui.RectTransform!.SizeDelta = new Vector2(1080f, 1920f);
        ui.Transform.LocalPosition = new Vector3(540f, 960f, 0f);

        // The three panels start at scale zero but active, because the tutorial recognises an open
        // panel by its scale. A test can open one directly by writing its scale, or let its zone
        // pop it up.
        ShopPanel = Shut(ui, "BuyPanel");
        SalePanel = Shut(ui, "SellPanel");
        LandPanel = Shut(ui, "LandPanel");
        Shop = Zone<BuyControl>("SeedShop", new Vector3(60f, 0f, 0f));
        Shop.buyButton = ShopPanel;
        Market = Zone<SaleController>("Market", new Vector3(0f, 0f, 60f));
        Market.saleButton = SalePanel;
        Land = Zone<BedParrentController>("Land", new Vector3(-60f, 0f, 0f));
        // The land purchase cases sit around this price: 79 coins buy nothing, 80 leave 0 and 200
        // leave 120. Change it and those numbers must change too.
        Land.price = 80;
        Land.buyPannel = LandPanel;
        Land.box = W.CreateObject("LandMarker", Land.Transform);
        Land.coinsText = W.CreateObject("LandSign", Land.Transform);

        for (int i = 0; i < popups; i++)
        {
            var p = W.CreateObject("Popup" + i, ui.Transform, rectTransform: true);
            p.SetShown(false);
            Popups.Add(p);
        }
        // The three possible parents of the item panel lie at different places on the canvas.
        // Moving the panel between them without keeping its world position would therefore shift
        // it visibly, which the position checks would catch.
        Main = Parent(ui, "Main", new Vector2(0f, -700f));
        BuyParent = Parent(ui, "BuyItems", new Vector2(-200f, 300f));
        SellParent = Parent(ui, "SellItems", new Vector2(250f, 100f));
        ItemPanel = W.CreateObject("ItemPanel", Main.Transform, rectTransform: true);
        ItemPanel.RectTransform!.AnchoredPosition = new Vector2(30f, 40f);
        SellPanelFinish = W.CreateObject("SellPanelFinish", ui.Transform, rectTransform: true);
        PopupFinish = W.CreateObject("PopupFinish", ui.Transform, rectTransform: true);
        PopupFinish.SetShown(false);

        BuyTarget = W.CreateObject("ShopSign");
        SellTarget = W.CreateObject("MarketSign");
        BedTarget = W.CreateObject("Beds");
        FinishTarget = W.CreateObject("Finish");
        MoveToScreen = W.CreateObject("MoveToScreen", ui.Transform, rectTransform: true);
        // The pointer sits on a child of MoveToScreen, so hiding that parent hides the pointer
        // while its target can still be changed. The level starts with it hidden, and stage 2 is
        // the first to show it.
        Pointer = W.CreateObject("Pointer", MoveToScreen.Transform, rectTransform: true).AddComponent<Window_QuestPointer>();
        MoveToScreen.SetShown(false);

        Plot = W.CreateObject("Plot");
        // Beds stand two units apart, at x = -60, -58, -56 and -54. The tutorial watches the beds
        // under Plot, so a bed left outside it would not count towards the sowing or the harvest.
        for (int i = 0; i < 4; i++)
        {
            var b = Beds.New(W, new Vector3(-60f + 2f * i, 0f, 10f), "PlotBed" + (i + 1));
            b.Transform.SetParent(Plot.Transform, keepWorld: true);
            PlotBeds.Add(b);
        }
        Sensor = W.CreateObject("Sensor", F.Player.Transform).AddComponent<Inventory2>();

        Tutorial = W.CreateObject("Tutorial").AddComponent<NewTutorial>();
        var t = Tutorial;
        t.popups.AddRange(Popups);
        t.bedPannelSmall = LandPanel;
        t.buyPanell = ShopPanel;
        t.sellPanell = SalePanel;
        t.transformMain = Main;
        t.transformBuy = BuyParent;
        t.transformSell = SellParent;
        t.itemPanel = ItemPanel;
        t.sellPanelFinish = SellPanelFinish;
        t.popupFinish = PopupFinish;
        t.buy = BuyTarget;
        t.sell = SellTarget;
        t.bed = BedTarget;
        t.finish = FinishTarget;
        t.moveToScreen = MoveToScreen;
        t.plot = Plot;
        // Must come after the tutorial's fields are filled and before the start: earlier, the
        // assignments above would overwrite a change such as a plot set to null; later, the level
        // would already have started with the plot in place.
        configure?.Invoke(this);
        F.Started();
    }

    public World W => F.W;
    public int Stage => Tutorial.stage;
    /// <summary>
    /// Counts whatever lies in the first slot, seeds or tomatoes alike. Check the slot's item code
    /// beside it where the kind matters.
    /// </summary>
    public int FirstCount => F.Counts[0];
    /// <summary>
    /// Reads the parent object's own switch and says nothing about the target: at stage 8 the
    /// target moves to the finish while this stays false.
    /// </summary>
    public bool PointerShown => MoveToScreen.ActiveSelf;
    public SceneObject? PointerTarget => Pointer.target;
    public Transform? ItemParent => ItemPanel.Transform.Parent;
    public bool Shown(int popup) => Popups[popup].ActiveSelf;

    public void Frame(int n = 1) => W.Frames(n);

    public void Seconds(float s) => W.Seconds(s);

    /// <summary>The player stands still in a market zone until its panel has popped fully open.</summary>
    public void PopUp(Behaviour zone)
    {
        // Takes the shop or the market only. Another kind of zone, the land included, fails at the
        // cast, so the land test calls Stay itself.
        if (zone is BuyControl shop) shop.Stay(F.PlayerCollider);
        else ((SaleController)zone).Stay(F.PlayerCollider);
        Seconds(0.25f);
    }

    /// <summary>Four seed presses, then the planting: the four beds sown one a frame, and the timer run out.</summary>
    public void PlantAll()
    {
        // Needs four bare beds and, for four bags, 160 coins. The fourth press moves the stage
        // once, and the end of the planting moves it again: from stage 3 the level ends at 5, from
        // stage 10 at 12. The closing 11.1 seconds just outlast the 11-second planting timer.
        for (int i = 0; i < 4; i++) { Tutorial.BuyCeeds(); Frame(); }
        for (int i = 0; i < 4; i++) { Sow(i); Frame(); }
        Seconds(11.1f);
    }

    /// <summary>The player stands still on plot bed <paramref name="bed"/> (from 0) and sows it, if a seed is held.</summary>
    public void Sow(int bed)
    {
        // The bed's in-process flag is cleared both before and after the call, so that a test can
        // work the same bed again at once without first waiting for the flag to drop.
        PlotBeds[bed].inProcess = false;
        Sensor.SowOrWater(PlotBeds[bed]);
        PlotBeds[bed].inProcess = false;
    }

    /// <summary>The player walks onto plot bed <paramref name="bed"/>, which has ripened meanwhile, and picks it.</summary>
    public void Pick(int bed)
    {
        var b = PlotBeds[bed];
        // A bed that is not ripe yet is ripened on the spot, with its own timer switched off
        // first, so tests need not wait out the growing time. The bed must have been sown.
        if (!b.isGrow)
        {
            b.isTimerOn = false;
            Beds.Ripe(b);
        }
        // The helper checks its own work, so a failed pick shows up here and not later as a stage
        // that will not advance.
        Assert.True(Sensor.Harvest(b));
        Assert.False(b.isPlanted);
    }

    /// <summary>Picks every bed of the plot.</summary>
    public void PickAll()
    {
        for (int i = 0; i < 4; i++) Pick(i);
    }

    /// <summary>
    /// The trigger collider goes on before the zone component, so it is already present when that
    /// component is added. The zones stand 60 units from the origin, and tests reach them by
    /// calling Stay directly.
    /// </summary>
    private T Zone<T>(string name, Vector3 at) where T : Behaviour, new()
    {
        var o = W.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().IsTrigger = true;
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Shut means scaled to nothing, not switched off: the object stays active, and only its scale
    /// has to grow for the panel to count as open.
    /// </summary>
    private SceneObject Shut(SceneObject ui, string name)
    {
        var p = W.CreateObject(name, ui.Transform, rectTransform: true);
        p.Transform.LocalScale = Vector3.Zero;
        return p;
    }

    private SceneObject Parent(SceneObject under, string name, Vector2 at)
    {
        var p = W.CreateObject(name, under.Transform, rectTransform: true);
        p.RectTransform!.AnchoredPosition = at;
        return p;
    }
}

/// <summary>
/// Many tests write the stage number directly to jump into the middle of the tutorial. That sets
/// the number alone: the stage's popup, pointer and item panel follow on the next frame, and
/// earlier presses, sowings or open panels are not counted as having happened.
/// </summary>
public class TutorialTests
{
    /// <summary>
    /// Allows a thousandth of a unit, since changing parents recalculates the local position from
    /// the world position and rounding can leave a tiny difference.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Walks stages 0 to 9 in order and is the best place to read the intended flow. The money is
    /// traced as well: 1000 less four bags at 40 gives 840, and four tomatoes at 75 bring it to
    /// 1140.
    /// </summary>
    [Fact]
    public void A_run_through_the_farming_loop_goes_stage_by_stage()
    {
        var t = new TutorialLevel(coins: 1000);
        Assert.Equal(0, t.Stage);
        Assert.True(t.Shown(0));

        t.Tutorial.ContinueButton();
        t.Frame();
        Assert.Equal(1, t.Stage);
        Assert.False(t.Shown(0));
        Assert.True(t.Shown(1));

        t.Tutorial.ContinueButton();
        t.Frame();
        Assert.True(t.PointerShown);
        Assert.Same(t.BuyTarget, t.PointerTarget);
        Assert.True(t.Shown(2));

        // The shop panel pops up: seed buying, with the item panel inside the shop.
        var itemAt = t.ItemPanel.Transform.Position;
        t.PopUp(t.Shop);
        Assert.Equal(3, t.Stage);
        Assert.False(t.PointerShown);
        Assert.True(t.Shown(3) && !t.Shown(2));
        Assert.Same(t.BuyParent.Transform, t.ItemParent);
        AssertNear(itemAt, t.ItemPanel.Transform.Position);

        for (int i = 0; i < 4; i++)
        {
            t.Tutorial.BuyCeeds();
            t.Frame();
            // The first three presses leave the stage at 3; the fourth moves it to 4.
            Assert.Equal(i < 3 ? 3 : 4, t.Stage);
        }
        Assert.Equal(1000 - 4 * 40, t.F.UI.coinsNumber);
        Assert.Equal((1, 4), (t.F.Slots[0], t.FirstCount));
        Assert.Same(t.Main.Transform, t.ItemParent);
        Assert.True(t.PointerShown);
        Assert.Same(t.BedTarget, t.PointerTarget);
        Assert.True(t.Shown(4) && !t.Shown(3));

        // Planting the first seed starts the 11-second timer and hides the pointer.
        t.Sow(0);
        Assert.Equal(3, t.FirstCount);
        t.Frame();
        Assert.True(t.Tutorial.IsTimerOn);
        Assert.False(t.PointerShown);
        for (int i = 1; i < 4; i++) t.Sow(i);
        Assert.Equal(0, t.FirstCount);
        // The two waits fall on either side of the 11 seconds: after 10.8 the timer still holds
        // the stage, and another 0.3 carries it past the end.
        t.Seconds(10.8f);
        Assert.Equal(4, t.Stage);                           // all planted, but the timer runs on
        t.Seconds(0.3f);
        Assert.Equal(5, t.Stage);
        Assert.True(t.Shown(5) && !t.Shown(4));
        Assert.False(t.PointerShown);

        // Four tomatoes harvested into the first slot: to the market.
        for (int i = 0; i < 3; i++) t.Pick(i);
        // Three beds are picked and one still bears its crop, so this frame must not move the
        // stage.
        t.Frame();
        Assert.Equal(5, t.Stage);
        t.Pick(3);
        Assert.Equal((ItemCodes.Tomatoes, 4), (t.F.Slots[0], t.FirstCount));
        t.Frame();
        Assert.Equal(6, t.Stage);
        Assert.False(t.Tutorial.IsTimerOn);
        Assert.True(t.PointerShown);
        Assert.Same(t.SellTarget, t.PointerTarget);
        Assert.True(t.Shown(6) && !t.Shown(5));

        t.PopUp(t.Market);
        Assert.Equal(7, t.Stage);
        Assert.False(t.PointerShown);
        Assert.Same(t.SellParent.Transform, t.ItemParent);
        Assert.True(t.Shown(7) && !t.Shown(6));

        // No frame runs between these presses or before the checks, so the finish popup and the
        // hidden sale panel must come from the fourth press itself. The stage waits for the
        // continue button.
        for (int i = 0; i < 4; i++) t.Tutorial.SellTomatoes();
        Assert.Equal(1000 - 160 + 4 * 75, t.F.UI.coinsNumber);
        Assert.Equal(7, t.Stage);
        Assert.True(t.PopupFinish.ActiveSelf);
        Assert.False(t.SellPanelFinish.ActiveSelf);
        Assert.True(t.Tutorial.IsBuyTomatoe);

        t.Tutorial.ContinueButton();
        t.Frame();
        Assert.Equal(8, t.Stage);
        Assert.Same(t.FinishTarget, t.PointerTarget);
        Assert.False(t.PointerShown);                       // the target moves on, the pointer stays hidden
        Assert.True(t.Shown(8) && !t.Shown(7));

        t.Tutorial.ContinueButton();
        t.Frame(5);
        Assert.Equal(9, t.Stage);
        // Stage 9 has no popup of its own and hides none, so the popup of stage 8 stays up.
        Assert.True(t.Shown(8));
        Assert.Same(t.FinishTarget, t.PointerTarget);
    }

    /// <summary>
    /// Each row first puts the scene into the opposite of what the stage should bring about, so a
    /// step that does nothing fails. The last three rows use stages with no step, among them a
    /// negative one, and expect everything to stay as it was.
    /// </summary>
    [Theory]
    // stage, popup shown, popup hidden, pointer ("keep", "on", "off", "hidden"), pointer target, item panel parent
    [InlineData(0, 0, -1, "keep", "Elsewhere", "Main")]
    [InlineData(1, 1, 0, "keep", "Elsewhere", "Main")]
    [InlineData(2, 2, 1, "on", "ShopSign", "Main")]
    [InlineData(3, 3, 2, "off", "Elsewhere", "BuyItems")]
    [InlineData(4, 4, 3, "on", "Beds", "Main")]
    [InlineData(5, 5, 4, "off", "Elsewhere", "Main")]
    [InlineData(6, 6, 5, "on", "MarketSign", "Main")]
    [InlineData(7, 7, 6, "off", "Elsewhere", "SellItems")]
    [InlineData(8, 8, 7, "hidden", "Finish", "Main")]
    [InlineData(9, -1, -1, "keep", "Elsewhere", "Main")]
    [InlineData(12, -1, -1, "keep", "Elsewhere", "Main")]
    [InlineData(-1, -1, -1, "keep", "Elsewhere", "Main")]
    public void Each_stage_shows_its_popup_points_the_pointer_and_places_the_item_panel(
        int stage, int show, int hide, string pointer, string target, string parent)
    {
        var t = new TutorialLevel();
        var elsewhere = t.W.CreateObject("Elsewhere");
        foreach (var p in t.Popups) p.SetShown(true);
        // All popups are up except the one this stage must show. For stage 3, popup 3 starts
        // hidden and popup 2 shown; afterwards popup 2 must be the only hidden one.
        if (show >= 0) t.Popups[show].SetShown(false);
        // The pointer starts shown for "keep" and "off", and hidden for "on" and "hidden". So "on"
        // and "off" demand a change, while "hidden" demands that the pointer stay out of sight
        // although its target changes.
        t.MoveToScreen.SetShown(pointer is "keep" or "off");
        t.Pointer.target = elsewhere;
        t.Tutorial.stage = stage;
        var itemAt = t.ItemPanel.Transform.Position;

        t.Frame(3);

        // Frames alone must not advance a stage, even over several of them.
        Assert.Equal(stage, t.Stage);
        for (int k = 0; k < t.Popups.Count; k++) Assert.Equal(k != hide, t.Shown(k));
        Assert.Equal(pointer is "keep" or "on", t.PointerShown);
        Assert.Equal(target, t.PointerTarget!.Name);
        Assert.Equal(parent, t.ItemParent!.SceneObject.Name);
        AssertNear(itemAt, t.ItemPanel.Transform.Position);
    }

    /// <summary>
    /// The expected rise is 1 only for an x scale of exactly 1. Opened at 1, the panel takes the
    /// stage from 20 to 21 and reopening it leaves 21; at 0.9999 or 1.0001 the stage stays at 20.
    /// </summary>
    [Theory]
    [InlineData("land", 1f, 1)]
    [InlineData("shop", 1f, 1)]
    [InlineData("land", 0.9999f, 0)]
    [InlineData("shop", 0.9999f, 0)]
    [InlineData("shop", 1.0001f, 0)]
    public void A_panel_counts_as_up_once_and_only_at_an_x_scale_of_exactly_1(string panel, float x, int raised)
    {
        var t = new TutorialLevel();
        // Stage 20 has no step of its own, so a change in the number can only come from the panel
        // being counted.
        t.Tutorial.stage = 20;
        var p = panel == "land" ? t.LandPanel : t.ShopPanel;
        // The y and z scales are held at a half to show that x alone decides.
        p.Transform.LocalScale = new Vector3(x, 0.5f, 0.5f);
        t.Frame(10);
        p.Transform.LocalScale = Vector3.Zero;
        t.Frame();
        p.Transform.LocalScale = new Vector3(x, 1f, 1f);
        t.Frame(10);
        Assert.Equal(20 + raised, t.Stage);
    }

    [Fact]
    public void The_land_panel_popping_up_through_its_zone_counts()
    {
        var t = new TutorialLevel();
        t.Tutorial.stage = 20;
        // Drives the real opening instead of writing the scale, which proves that the zone's
        // animation ends on exactly 1, the only value the tutorial accepts.
        t.Land.Stay(t.F.PlayerCollider);
        t.Seconds(0.25f);
        Assert.Equal(21, t.Stage);
    }

    [Fact]
    public void The_sale_panel_counts_only_once_the_harvest_is_in()
    {
        var t = new TutorialLevel();
        // Starting at 10 shows that seeds, planting, harvest and panel each add one to whatever
        // the stage is, rather than jumping to fixed stage numbers.
        t.Tutorial.stage = 10;
        t.SalePanel.Transform.LocalScale = Vector3.One;
        t.Frame(10);
        Assert.Equal(10, t.Stage);

        t.PlantAll();
        Assert.Equal(12, t.Stage);                          // the fourth seed press and the planting
        t.PickAll();
        t.Frame();
        Assert.Equal(13, t.Stage);                          // the harvest
        t.Frame();
        Assert.Equal(14, t.Stage);                          // and the sale panel, up all along, counts now
        t.Frame(10);
        Assert.Equal(14, t.Stage);
    }

    [Fact]
    public void Four_seed_presses_advance_the_stage_even_when_every_purchase_failed_and_a_fifth_only_buys()
    {
        // With no coins the four presses buy nothing, so the stage must follow the count of
        // presses and not the seeds held.
        var t = new TutorialLevel(coins: 0);
        t.Tutorial.stage = 3;
        t.Frame();
        for (int i = 0; i < 4; i++) t.Tutorial.BuyCeeds();
        Assert.Equal(4, t.Stage);
        Assert.Equal(0, t.FirstCount);
        Assert.Same(t.Main.Transform, t.ItemParent);        // home from the shop at the fourth press

        // Exactly the price of one bag, so a single purchase shows as one seed and no coins left.
        t.F.UI.coinsNumber = 40;
        t.Tutorial.BuyCeeds();
        Assert.Equal(4, t.Stage);
        Assert.Equal(1, t.FirstCount);                      // the fifth press still buys
        Assert.Equal(0, t.F.UI.coinsNumber);
    }

    [Fact]
    public void Four_sell_presses_show_the_finish_popup_and_keep_the_stage_and_a_fifth_only_sells()
    {
        var t = new TutorialLevel(coins: 0);
        t.Tutorial.stage = 7;
        t.Frame();
        for (int i = 0; i < 3; i++) t.Tutorial.SellTomatoes();
        Assert.False(t.PopupFinish.ActiveSelf);
        t.Tutorial.SellTomatoes();
        Assert.True(t.PopupFinish.ActiveSelf);
        Assert.False(t.SellPanelFinish.ActiveSelf);
        Assert.True(t.Tutorial.IsBuyTomatoe);
        Assert.Equal(7, t.Stage);
        Assert.Equal(0, t.F.UI.coinsNumber);                // nothing to sell, nothing paid

        // Hidden by hand, so that a fifth press showing it again would be noticed.
        t.PopupFinish.SetShown(false);
        t.F.Inventory.AddObject(ItemCodes.Tomatoes);
        t.Tutorial.SellTomatoes();
        Assert.Equal(75, t.F.UI.coinsNumber);               // the fifth press still sells
        Assert.False(t.PopupFinish.ActiveSelf);             // but shows nothing again
        Assert.Equal(7, t.Stage);
    }

    [Fact]
    public void After_the_fourth_sale_the_item_panel_comes_home_until_the_stage_7_step_takes_it_back()
    {
        var t = new TutorialLevel();
        t.Tutorial.stage = 7;
        t.Frame();
        Assert.Same(t.SellParent.Transform, t.ItemParent);
        var itemAt = t.ItemPanel.Transform.Position;
        for (int i = 0; i < 4; i++) t.Tutorial.SellTomatoes();
        Assert.Same(t.Main.Transform, t.ItemParent);
        AssertNear(itemAt, t.ItemPanel.Transform.Position);
        // The stage is still 7, and its step runs on each frame and puts the item panel back among
        // the market's items.
        t.Frame();
        Assert.Same(t.SellParent.Transform, t.ItemParent);
    }

    [Theory]
    [InlineData(0, 0, false, 21)]       // too few coins: nothing bought, the stage still moves on
    [InlineData(79, 79, false, 21)]
    [InlineData(80, 0, true, 22)]       // bought before its panel was seen up: the panel counts as well
    [InlineData(200, 120, true, 22)]
    public void Buy_land_moves_on_a_stage_whether_or_not_the_land_was_paid(int coins, int left, bool paid, int stage)
    {
        var t = new TutorialLevel(coins: coins);
        t.Tutorial.stage = 20;
        // No frame runs after this call, so both counts happen inside it: one for the tap and, if
        // the land was really paid for, one for a panel not yet counted. From 20 that gives 21
        // with 79 coins and 22 with 80.
        t.Tutorial.BuyLand();
        Assert.Equal(stage, t.Stage);
        Assert.Equal(paid, t.Land.isPaid);
        Assert.Equal(left, t.F.UI.coinsNumber);
    }

    [Fact]
    public void Buy_land_after_the_land_panel_was_up_moves_on_once_and_a_second_tap_changes_nothing()
    {
        var t = new TutorialLevel(coins: 200);
        t.LandPanel.Transform.LocalScale = Vector3.One;
        t.Frame();
        Assert.Equal(1, t.Stage);
        t.Tutorial.BuyLand();
        Assert.Equal(2, t.Stage);
        // The land costs 80 and is paid once: 200 coins end at 120, not 40.
        t.Tutorial.BuyLand();
        t.Frame();
        Assert.Equal(2, t.Stage);
        Assert.True(t.Land.isPaid);
        Assert.Equal(120, t.F.UI.coinsNumber);
    }

    [Fact]
    public void A_tap_on_the_land_while_its_panel_pops_up_keeps_the_stages_in_step()
    {
        var t = new TutorialLevel(coins: 200);
        t.LandPanel.Transform.LocalScale = new Vector3(0.6f);
        t.Frame();
        Assert.Equal(0, t.Stage);
        // The panel is only at 0.6 and has not been counted, so this purchase counts it too,
        // taking the stage from 0 to 2. Without that, the panel reaching full size later would add
        // a stage out of turn.
        t.Tutorial.BuyLand();
        Assert.Equal(2, t.Stage);
        t.Frame();
        // The skipped stage's step still ran: the welcome popup is gone, only popup 2 shows.
        for (int i = 0; i < 9; i++) Assert.Equal(i == 2, t.Shown(i));
        // The panel reaching full size later (another zone opening it) does not count a second time.
        t.LandPanel.Transform.LocalScale = Vector3.One;
        t.Frame();
        Assert.Equal(2, t.Stage);
    }

    [Fact]
    public void Continue_moves_on_a_stage_at_every_press()
    {
        var t = new TutorialLevel();
        // No frames run between the presses, so each must be counted at once and none may be
        // merged with the next.
        for (int i = 0; i < 5; i++) t.Tutorial.ContinueButton();
        Assert.Equal(5, t.Stage);
    }

    /// <summary>
    /// The roads a player may take through the seeds, the sowing and the harvest. Each reaches the market stage,
    /// with the pointer on the market; on the design's counts (exactly 3 seeds in the first slot after the fourth
    /// press, exactly 4 tomatoes held) the first three stalled at stage 4 and the last at stage 5.
    /// </summary>
    public static TheoryData<string> OwnRoads => new()
    {
        "seeds bought at the shop's own button and sown, then BUY SEEDS pressed four times",
        "two presses, two beds sown, two presses, two beds sown",
        "two beds sown in one frame after the fourth press",
        "the first tomato sold before the other three are picked",
        "a tomato picked before the last seed is sown",
    };

    /// <summary>
    /// The text of a road is also its switch label, so both must be changed together. A road that
    /// matches no case takes no steps and fails at the stage 6 check. The 160 coins pay for exactly
    /// four bags.
    /// </summary>
    [Theory]
    [MemberData(nameof(OwnRoads))]
    public void A_player_who_goes_their_own_way_through_seeds_sowing_and_harvest_reaches_the_market(string road)
    {
        var t = new TutorialLevel(coins: 160);
        t.Tutorial.stage = 3;
        t.Frame();
        var inv = t.F.Inventory;
        switch (road)
        {
            case "seeds bought at the shop's own button and sown, then BUY SEEDS pressed four times":
                // The shop's own button buys a bag but is not one of the tutorial's presses, so
                // the stage is still 3 after all four beds are sown.
                for (int i = 0; i < 4; i++) t.Shop.BuyButton1();
                for (int i = 0; i < 4; i++) { t.Sow(i); t.Frame(); }
                Assert.Equal(3, t.Stage);
                for (int i = 0; i < 4; i++) { t.Tutorial.BuyCeeds(); t.Frame(); }
                Assert.Equal(0, t.F.UI.coinsNumber);          // the presses found no coins, and still count
                t.Frame();
                Assert.Equal(5, t.Stage);                       // nothing was left to sow: on to the growing
                t.PickAll();
                break;
            case "two presses, two beds sown, two presses, two beds sown":
                t.Tutorial.BuyCeeds(); t.Tutorial.BuyCeeds(); t.Frame();
                t.Sow(0); t.Frame(); t.Sow(1); t.Frame();
                t.Tutorial.BuyCeeds(); t.Tutorial.BuyCeeds(); t.Frame();
                Assert.Equal(4, t.Stage);
                Assert.True(t.Tutorial.IsTimerOn);              // the plot's first bed is sown already
                Assert.True(t.Shown(4) && !t.Shown(3));         // the sowing popup shows all the same
                Assert.False(t.PointerShown);
                t.Sow(2); t.Frame(); t.Sow(3);
                t.Seconds(11.1f);
                Assert.Equal(5, t.Stage);
                t.PickAll();
                break;
            case "two beds sown in one frame after the fourth press":
                for (int i = 0; i < 4; i++) { t.Tutorial.BuyCeeds(); t.Frame(); }
                t.Sow(0); t.Sow(1);                              // from 4 seeds straight to 2
                t.Frame();
                Assert.True(t.Tutorial.IsTimerOn);
                t.Sow(2); t.Sow(3);
                // The waits straddle the timer again: 10.5 seconds fall short of 11, and the 0.6
                // that follow pass it.
                t.Seconds(10.5f);
                Assert.Equal(4, t.Stage);                       // the planting timer still holds the stage
                t.Seconds(0.6f);
                Assert.Equal(5, t.Stage);
                t.PickAll();
                break;
            case "the first tomato sold before the other three are picked":
                t.PlantAll();
                Assert.Equal(5, t.Stage);
                t.Pick(0);
                t.Frame();
                t.Market.SaleButton1();                          // the market's own button, on the way
                // The sale empties the slot, so the next three tomatoes add up to three. The stage
                // must therefore follow the cleared beds and not a count of four in the bag.
                Assert.Equal(0, inv.inventoryCol[0]);
                for (int i = 1; i < 4; i++) { t.Pick(i); t.Frame(); }
                Assert.Equal(3, t.FirstCount);                  // three tomatoes held, never four
                break;
            case "a tomato picked before the last seed is sown":
                for (int i = 0; i < 4; i++) { t.Tutorial.BuyCeeds(); t.Frame(); }
                for (int i = 0; i < 3; i++) { t.Sow(i); t.Frame(); }
                t.Pick(0);                                       // beside the last seed, in the second slot
                t.Sow(3);
                t.Seconds(11.1f);
                Assert.Equal(5, t.Stage);
                Assert.Equal(0, t.FirstCount);
                for (int i = 1; i < 4; i++) t.Pick(i);
                break;
        }
        t.Frame();
        Assert.Equal(6, t.Stage);
        Assert.True(t.PointerShown);
        Assert.Same(t.SellTarget, t.PointerTarget);
        Assert.True(t.Shown(6));
    }

    [Fact]
    public void The_harvest_waits_for_every_crop_on_the_plot_and_a_bed_sown_again_is_waited_for_too()
    {
        var t = new TutorialLevel(coins: 1000);
        t.Tutorial.stage = 3;
        t.PlantAll();
        Assert.Equal(5, t.Stage);
        for (int i = 0; i < 3; i++) t.Pick(i);
        t.Shop.BuyButton1();
        t.Sow(0);                                        // the first bed sown again before the last is picked
        t.Pick(3);
        t.Frame(10);
        // Bed 3 is now clear but bed 0 bears a crop again, so ten frames must pass without a move
        // to the market.
        Assert.Equal(5, t.Stage);
        // Apples, or tomatoes from elsewhere, are not the plot's harvest.
        for (int i = 0; i < 4; i++) Assert.True(t.F.Inventory.PickPlant(ItemCodes.Apples, Vector3.Zero));
        t.Frame();
        Assert.Equal(5, t.Stage);
        t.Pick(0);
        t.Frame();
        Assert.Equal(6, t.Stage);
    }

    [Fact]
    public void While_the_planting_timer_runs_the_pointer_stays_hidden_and_the_sowing_popup_stays_up()
    {
        var t = new TutorialLevel();
        t.Tutorial.stage = 3;
        t.Frame();
        for (int i = 0; i < 4; i++) t.Tutorial.BuyCeeds();
        t.Frame();
        Assert.True(t.PointerShown && t.Shown(4));
        Assert.False(t.Tutorial.IsTimerOn);             // bought, but nothing sown yet
        t.Sow(0);
        t.Frame();
        Assert.True(t.Tutorial.IsTimerOn);
        // Popups and pointer are deliberately set wrong here; the running timer must put them
        // right again.
        t.Popups[4].SetShown(false);
        t.Popups[3].SetShown(true);
        t.MoveToScreen.SetShown(true);

        t.Seconds(5f);
        Assert.True(t.Shown(4));
        Assert.False(t.Shown(3));
        Assert.False(t.PointerShown);
        // The timer counts down from 11, and five seconds plus a frame leave just under 6.
        Assert.InRange(t.Tutorial.Timer, 5.5f, 6.1f);
        Assert.False(t.Tutorial.IsTimerComplete);

        // Now the timer is over, but one bed sown out of four is not enough. The stage needs both
        // conditions, so it moves only on the frame after the last sowing.
        t.Seconds(6.2f);
        Assert.True(t.Tutorial.IsTimerComplete);
        Assert.Equal(4, t.Stage);                           // three beds are still to be sown
        for (int i = 1; i < 3; i++) t.Sow(i);
        t.Frame();
        Assert.Equal(4, t.Stage);
        t.Sow(3);
        t.Frame();
        Assert.Equal(5, t.Stage);
    }

    [Fact]
    public void A_plot_sown_before_the_seeds_are_in_moves_on_at_the_fourth_press_without_the_timer()
    {
        var t = new TutorialLevel(coins: 1000);
        t.Tutorial.stage = 3;
        t.Frame();
        for (int i = 0; i < 4; i++) t.Shop.BuyButton1();
        for (int i = 0; i < 4; i++) t.Sow(i);
        // Longer than the planting timer, to show that sowing during stage 3 neither starts it nor
        // moves the stage.
        t.Seconds(20f);
        Assert.Equal(3, t.Stage);                            // the tutorial still asks for its four presses
        for (int i = 0; i < 4; i++) t.Tutorial.BuyCeeds();
        // The first four bags went into the beds, so these four are the later ones, still unsown.
        // Leftover seeds do not hold the stage once the plot is full.
        Assert.Equal(4, t.FirstCount);                       // they bought four more bags
        t.Frame();
        Assert.Equal(5, t.Stage);
        Assert.False(t.Tutorial.IsTimerOn);
    }

    [Fact]
    public void A_level_whose_tutorial_has_no_plot_says_so()
    {
        // The plot is removed before the level starts, and the missing link must be reported in
        // the log as an error that names it.
        var t = new TutorialLevel(configure: l => l.Tutorial.plot = null);
        Assert.Contains(t.W.Log.Lines(), l => l.StartsWith("error:") && l.Contains("plot"));
    }

    [Fact]
    public void Stage_6_switches_the_planting_timer_off_and_shows_the_pointer()
    {
        var t = new TutorialLevel();
        t.Tutorial.stage = 3;
        t.PlantAll();
        Assert.Equal(5, t.Stage);
        Assert.True(t.Tutorial.IsTimerOn);                  // still running through stage 5
        t.PickAll();
        t.Frame();
        Assert.Equal(6, t.Stage);
        // The switch and the completion are separate: leaving for the market turns the timer off,
        // yet it still reads as complete.
        Assert.False(t.Tutorial.IsTimerOn);
        Assert.True(t.Tutorial.IsTimerComplete);
        t.Frame(3);
        Assert.True(t.PointerShown);
        Assert.Same(t.SellTarget, t.PointerTarget);
    }

    [Fact]
    public void A_level_with_fewer_popups_and_no_counted_inventory_still_runs_its_stages()
    {
        // With three popups, stages 3 and up look for entries that do not exist, and the inventory
        // is destroyed before the start. Stages must still advance, and the buy and sell presses
        // must log no error.
        var t = new TutorialLevel(popups: 3, configure: l => l.W.Destroy(l.F.Inventory.SceneObject));
        for (int stage = 0; stage < 10; stage++)
        {
            t.Frame();
            Assert.Equal(stage, t.Stage);
            t.Tutorial.ContinueButton();
        }
        // Stage 3 has no popup to show here but must still hide popup 2.
        Assert.False(t.Shown(2));
        t.Tutorial.BuyCeeds();
        t.Tutorial.SellTomatoes();
        Assert.DoesNotContain(t.W.Log.Lines(), l => l.StartsWith("error:"));
    }

    [Fact]
    public void Tutorial_frames_allocate_nothing()
    {
        var t = new TutorialLevel();
        t.Tutorial.stage = 3;
        t.Frame();
        for (int i = 0; i < 4; i++) t.Tutorial.BuyCeeds();
        t.Sow(0);
        // Ten frames go by before each measurement, so that work done once on entering a stage is
        // not counted as a cost of its ordinary frames.
        t.Frame(10);
        long planting = Allocations.Least(() => t.Frame(60));
        // Confirms that the measured frames really ran with the planting timer on, the case this
        // figure is meant to cover.
        Assert.True(t.Tutorial.IsTimerOn);

        t.Tutorial.stage = 7;
        t.Frame(10);
        long selling = Allocations.Least(() => t.Frame(60));
        t.Tutorial.stage = 2;
        t.Frame(10);
        long pointing = Allocations.Least(() => t.Frame(60));

        // The three figures are compared together, so a failure shows at once which of the phases
        // allocated.
        Assert.Equal((0L, 0L, 0L), (planting, selling, pointing));
    }

}
