using Sprout.Game.Farming;
using Sprout.Game.Flow;
using Sprout.Game.Guidance;
using Sprout.Game.Market;
using Sprout.Game.Tests.Scenarios;
using Sprout.Platform;

namespace Sprout.Game.Tests.Guidance;

/// <summary>
/// The shipped first farm as its tutorial needs it: every popup, panel and target it names is there, the buttons
/// a player presses are the tutorial's, the land panel it watches opens only for land, and the start coins and the
/// seed shop's offer leave the first slot to the tutorial's seeds and tomatoes.
/// </summary>
public class TutorialLevelDataTests
{
    private const int TutorialLevel = 2;
    // The fixed price of a bag of tomato seeds, and the bags the tutorial buys.
    private const int SeedPrice = 40, SeedBags = 4;

    private static World FirstFarm()
    {
        var library = GameSetup.CreateLibrary(ScenarioRunner.LevelsFolder);
        var services = new GameServices { RethrowHandlerErrors = true };
        services.Screen.Width = 540;
        services.Screen.Height = 960;
        var runtime = new GameRuntime(services, library);
        runtime.Boot(TutorialLevel);
        runtime.Frame(1f / 60f);
        return runtime.World!;
    }

    private static List<T> All<T>(World world) where T : class
    {
        var found = new List<T>();
        foreach (var root in world.Roots) root.FindAllInChildren(found, includeInactive: true);
        return found;
    }

    private static NewTutorial Tutorial(World world)
    {
        var tutorials = All<NewTutorial>(world);
        Assert.Single(tutorials);
        return tutorials[0];
    }

    private static bool Calls(SceneObject root, string operation)
    {
        var buttons = new List<Button>();
        root.FindAllInChildren(buttons, includeInactive: true);
        return buttons.Exists(b => b.ListenerNames.Contains(operation));
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.SceneObject == ancestor) return true;
        return false;
    }

    [Fact]
    public void Every_popup_panel_and_target_the_tutorial_names_is_there_and_starts_hidden()
    {
        var w = FirstFarm();
        var t = Tutorial(w);

        Assert.True(t.popups.Count >= 9, $"the tutorial has {t.popups.Count} popups; its stages use 9");
        Assert.All(t.popups, p => Assert.NotNull(p));
        Assert.Equal(t.popups.Count, t.popups.Distinct().Count());
        // Stage 0 shows popup 0 on the first frame; the others wait their turn.
        Assert.True(t.popups[0].ActiveSelf);
        for (int i = 1; i < t.popups.Count; i++) Assert.False(t.popups[i].ActiveSelf, $"popup {i} shows at the start");

        foreach (var o in new[] { t.bedPannelSmall, t.buyPanell, t.sellPanell, t.transformMain, t.transformBuy,
                                  t.transformSell, t.itemPanel, t.sellPanelFinish, t.popupFinish, t.buy, t.sell,
                                  t.bed, t.finish, t.moveToScreen })
            Assert.NotNull(o);
        Assert.False(t.popupFinish!.ActiveSelf);
        Assert.False(t.moveToScreen!.ActiveSelf);
        Assert.NotNull(t.moveToScreen.FindInChildren<Window_QuestPointer>(includeInactive: true));

        // The watched panels are the ones the shop and the market open, and the item panel is the inventory.
        var helper = w.Find<UIHelper>()!;
        Assert.Same(helper.buyPanell, t.buyPanell);
        Assert.Same(helper.sellPanell, t.sellPanell);
        Assert.NotNull(t.itemPanel!.GetComponent<InventoryController>());
        Assert.Same(t.transformMain!.Transform, t.itemPanel.Transform.Parent);
        // The finish popup takes the sell button's place inside popup 7, so it goes with popup 7.
        Assert.True(IsUnder(t.popupFinish, t.popups[7]));
        Assert.True(IsUnder(t.sellPanelFinish!, t.popups[7]));
    }

    [Fact]
    public void The_buttons_the_popups_ask_for_are_the_tutorials_and_only_a_tip_outside_its_list_closes()
    {
        var w = FirstFarm();
        var t = Tutorial(w);
        Assert.True(Calls(t.bedPannelSmall!, "NewTutorial.BuyLand"), "the land panel's BUY buys the land for the tutorial");
        Assert.True(Calls(t.popups[3], "NewTutorial.BuyCeeds"));
        Assert.True(Calls(t.sellPanelFinish!, "NewTutorial.SellTomatoes"));
        Assert.True(Calls(t.popupFinish!, "NewTutorial.ContinueButton"));

        var closers = All<CloseButton>(w);
        Assert.NotEmpty(closers);
        var tutorialPopups = new List<SceneObject>(t.popups) { t.popupFinish! };
        foreach (var c in closers)
            foreach (var p in tutorialPopups)
                Assert.False(IsUnder(p, c.SceneObject), $"closing '{c.SceneObject.Path}' would remove the tutorial's '{p.Path}'");
    }

    [Fact]
    public void The_tutorials_plot_is_the_beds_of_the_land_it_buys()
    {
        var w = FirstFarm();
        var t = Tutorial(w);
        var land = All<BedParrentController>(w).Single(z => z.buyPannel == t.bedPannelSmall && z.isTutorial);
        Assert.Same(land.beds, t.plot);
        var beds = new List<BedController>();
        t.plot!.FindAllInChildren(beds, includeInactive: true);
        Assert.Equal(4, beds.Count);
        Assert.DoesNotContain(w.Log.Lines(), l => l.StartsWith("error:"));
    }

    [Fact]
    public void The_land_panel_the_tutorial_watches_is_opened_only_by_land_zones()
    {
        var w = FirstFarm();
        var t = Tutorial(w);
        var zones = All<PurchaseZone>(w);
        Assert.Contains(zones, z => z is BedParrentController && z.buyPannel == t.bedPannelSmall);
        foreach (var z in zones)
        {
            Assert.NotNull(z.buyPannel);
            if (z.buyPannel == t.bedPannelSmall)
                Assert.True(z is BedParrentController, $"'{z.SceneObject.Path}' ({z.GetType().Name}) opens the land panel");
            Assert.NotSame(t.buyPanell, z.buyPannel);
            Assert.NotSame(t.sellPanell, z.buyPannel);
        }
    }

    [Fact]
    public void The_start_coins_and_the_seed_shop_leave_the_first_slot_to_the_tutorials_seeds_and_tomatoes()
    {
        var w = FirstFarm();
        var coins = w.Find<UIController>()!.coinsNumber;
        var land = w.Find<BedParrentController>()!;
        Assert.False(land.isPaid);

        // Exactly the plot and the four bags: no fifth bag before the harvest.
        Assert.Equal(land.price + SeedBags * SeedPrice, coins);
        // Nothing else on sale at the start can be paid for.
        foreach (var z in All<PurchaseZone>(w))
            if (z != land && z.SceneObject.ActiveInHierarchy)
                Assert.True(z.price > coins, $"'{z.SceneObject.Path}' costs {z.price} of the {coins} start coins");

        // The shop offers only tomato seeds (the first of its buy switches).
        var helper = w.Find<UIHelper>()!;
        Assert.NotEmpty(helper.buys);
        Assert.NotEqual(0, helper.buys[0]);
        for (int i = 1; i < helper.buys.Count; i++) Assert.Equal(0, helper.buys[i]);

        // No bucket gets there first: the well is out of view until the first ripe bed, which shows it.
        var well = All<WellController>(w);
        Assert.NotEmpty(well);
        Assert.All(well, x => Assert.False(x.SceneObject.ActiveInHierarchy));
        var sensor = w.Find<Inventory2>()!;
        Assert.True(sensor.isTutorial);
        Assert.NotNull(sensor.arrow);
        Assert.All(well, x => Assert.True(IsUnder(x.SceneObject, sensor.arrow!)));
    }
}
