/*
 * Plays short scripts against the shipped levels and compares what the sound service logged with
 * the cues expected. The table test runs a setup script and then an action script on one runtime,
 * and looks only at the history the second one added, so sounds made during setup do not count.
 * Setups are joined from the string constants below; each piece relies on the state the earlier
 * ones left, so their order matters. The facts at the end run whole script files through
 * ScenarioRunner instead and count cues over the entire run.
 */
using Sprout.Platform;
using Xunit.Abstractions;

namespace Sprout.Game.Tests.Scenarios;

/// <summary>
/// Each action a player takes in the shipped levels, played as a script, and the cues it is heard by: exactly
/// those, in that order, each once. A press of a button always clicks; the action's own cue only when it happens.
/// Looped voices count when they start.
/// </summary>
public sealed class SoundCueTableTests
{
    private readonly ITestOutputHelper _out;

    public SoundCueTableTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Each of these pieces ends in a newline so that they can be joined with +. An action string
    /// in the table may leave it out, because nothing is joined after it.
    /// </summary>
    private const string Farm = "level 2\nwait 0.2\n";
    private const string Rich = "set UIController.coinsNumber 5000\n";
    /// <summary>
    /// Waits until the panel's scale reads 1, not just until the farmer arrives, so that a click
    /// joined after this piece meets a panel that is fully open.
    /// </summary>
    private const string LandPanel = "goto Land1\nuntil Canvas/UI/HUD/Safe/LandPanel:scale.x == 1 1\n";
    /// <summary>
    /// Already contains the walk to the panel, so a setup takes either LandPanel or BuyLand. The
    /// rows about the purchase itself use LandPanel as setup and put the same click and wait into
    /// the action.
    /// </summary>
    private const string BuyLand = LandPanel + "click Canvas/UI/HUD/Safe/LandPanel/Buy\nwait 1.7\n";
    private const string AtShop = "goto SeedShop\nwait 0.3\n";
    /// <summary>
    /// Begins with AtShop, so it can follow any farm piece, wherever the farmer stands. The rows
    /// that test buying use AtShop alone as setup and click in the action.
    /// </summary>
    private const string BuySeeds = AtShop + "click BuyControl.BuyButton1\n";
    private const string Sow = "goto Farm/Land1/Beds/Bed1\nwait 1.0\n";
    /// <summary>
    /// The stick first moves the farmer off the bed, and Harvest walks back to it. That keeps the
    /// ripe cue and the harvest cue in separate scripts, so each can have its own row.
    /// </summary>
    private const string Ripen = "stick 0 -1 0.4\nuntil BedController.isGrow == true 12\n";
    private const string Harvest = "goto Farm/Land1/Beds/Bed1\nwait 0.8\n";
    private const string Buckets = "goto Well\nwait 1.4\n";
    private const string AtMarket = "goto Market\nwait 0.3\n";
    private const string BuyTree = "goto Farm/Tree1/Marker\nwait 0.3\nclick TreeController.BuyButton\nwait 0.9\n";
    // The market square, reached up the market lane from where the farmer starts.
    private const string Goods = "level 4\nwait 0.3\ngoto SpotGate\nwait 0.3\n";
    private const string PickMilk = "goto Loose/Milk nearest\nwait 1.2\n";
    /// <summary>
    /// Includes PickMilk, so a setup goes straight from Goods to WeaverFirst. It leaves the weaver
    /// with the first good taken, which the chest rows build on.
    /// </summary>
    private const string WeaverFirst = PickMilk + "goto SpotWeaver\nwait 2.0\n";
    private const string Chest1 = "goto SpotChest1\nwait 2.3\n";
    /// <summary>
    /// Three pushes of the stick to the right, each followed by a pause, for the three things the
    /// row expects to be picked up: one good and two coins.
    /// </summary>
    private const string PickSpill = "wait 1.6\nstick 1 0 0.35\nwait 1.1\nstick 1 0 0.15\nwait 1.1\nstick 1 0 0.15\nwait 1.1\n";
    /// <summary>
    /// Does for the second chest what Chest1 and PickSpill do together for the first: it waits at
    /// the spot, then makes the same three pushes through the spill.
    /// </summary>
    private const string Chest2 = "goto SpotChest2\nwait 3.9\n" + "stick 1 0 0.35\nwait 1.1\nstick 1 0 0.15\nwait 1.1\nstick 1 0 0.15\nwait 1.1\n";

    /// <summary>(action, the script that sets it up, the script of the action, the cues heard during the action).</summary>
    public static TheoryData<string, string, string, string[]> Actions() => new()
    {
        // Interface and coins
        { "the land's panel pops open", Farm, LandPanel, new[] { SoundNames.PanelOpen } },
        { "land bought: click, coins, the beds rise", Farm + LandPanel, "click Canvas/UI/HUD/Safe/LandPanel/Buy\nwait 1.7", new[] { SoundNames.Click, SoundNames.CoinsSpent, SoundNames.Purchase } },
        { "land too dear: the click alone", Farm + "set UIController.coinsNumber 5\n" + LandPanel, "click Canvas/UI/HUD/Safe/LandPanel/Buy\nwait 1.7", new[] { SoundNames.Click } },
        { "the seed shop pops open", Farm + BuyLand, AtShop, new[] { SoundNames.PanelOpen } },
        { "seeds bought", Farm + BuyLand + AtShop, "click BuyControl.BuyButton1", new[] { SoundNames.Click, SoundNames.SeedsBought, SoundNames.CoinsSpent } },
        { "every press clicks, each buy is heard", Farm + BuyLand + AtShop, "click BuyControl.BuyButton1\nwait 0.1\nclick BuyControl.BuyButton1", new[] { SoundNames.Click, SoundNames.SeedsBought, SoundNames.CoinsSpent, SoundNames.Click, SoundNames.SeedsBought, SoundNames.CoinsSpent } },
        { "seeds too dear: the click alone", Farm + BuyLand + AtShop + "set UIController.coinsNumber 10\n", "click BuyControl.BuyButton1", new[] { SoundNames.Click } },
        // Farming
        { "walking off the shop to a bed: the panel shuts, the seed is sown", Farm + BuyLand + BuySeeds, Sow, new[] { SoundNames.PanelClose, SoundNames.Sow } },
        { "an empty bed without seeds: nothing", Farm + BuyLand, Sow, Array.Empty<string>() },
        { "the crop ripens", Farm + BuyLand + BuySeeds + Sow, Ripen, new[] { SoundNames.Ripe } },
        { "the crop is harvested", Farm + BuyLand + BuySeeds + Sow + Ripen, Harvest, new[] { SoundNames.Harvest } },
        { "two buckets at the well", Farm + BuyLand + BuySeeds + Sow + Ripen + Harvest, Buckets, new[] { SoundNames.Bucket, SoundNames.Bucket } },
        { "a growing bed watered", Farm + BuyLand + BuySeeds + Sow + Ripen + Harvest + BuySeeds + Sow + Buckets, "goto Farm/Land1/Beds/Bed1\nwait 1.2", new[] { SoundNames.Water } },
        { "a tomato sold", Farm + BuyLand + BuySeeds + Sow + Ripen + Harvest + AtMarket, "click SaleController.SaleButton1", new[] { SoundNames.Click, SoundNames.CoinsEarned } },
        { "nothing to sell: the click alone", Farm + BuyLand + AtMarket, "click SaleController.SaleButton1", new[] { SoundNames.Click } },
        { "a tree bought appears", Farm + Rich + BuyLand, BuyTree, new[] { SoundNames.PanelOpen, SoundNames.Click, SoundNames.CoinsSpent, SoundNames.Purchase } },
        { "the tree's apples ripen and are picked one by one", Farm + Rich + BuyLand + BuyTree + "set Farm/Tree1:TreeController.timer 0.5\n", "wait 3", new[] { SoundNames.Ripe, SoundNames.Apple, SoundNames.Apple, SoundNames.Apple, SoundNames.Apple } },
        { "at the finish: paid, the fanfare, the confetti", Farm + Rich, "goto Finish\nwait 0.3\nuntil FinishScreen.active == true 3\nwait 2", new[] { SoundNames.CoinsSpent, SoundNames.Fanfare, SoundNames.Confetti } },
        { "the finish screen's button chimes", Farm + Rich + "goto Finish\nwait 0.3\nuntil FinishScreen.active == true 3\nwait 2\n", "click Canvas/FinishUI/FinishScreen/Buttons/Continue", new[] { SoundNames.FinishButton } },
        // Goods
        { "a good picked up flies into its cell", Goods, PickMilk, new[] { SoundNames.PickUp, SoundNames.FlyIn } },
        { "a good dropped from its cell", Goods + PickMilk, "click InventoryButton.Click\nwait 0.5", new[] { SoundNames.Click, SoundNames.Drop } },
        { "an empty cell pressed: the click alone", Goods, "click InventoryButton.Click\nwait 0.5", new[] { SoundNames.Click } },
        { "a customer without the goods refuses", Goods, "goto SpotGrocer\nwait 0.5", new[] { SoundNames.Refuse } },
        { "a bag customer charges and takes the first good", Goods + PickMilk, "goto SpotWeaver\nwait 2.0", new[] { SoundNames.CoinsSpent, SoundNames.HandOver } },
        { "a chest fills and bursts", Goods + WeaverFirst, Chest1, new[] { SoundNames.ChestFill, SoundNames.ChestOpen } },
        { "the chest's good and two coins are picked up", Goods + WeaverFirst + Chest1, PickSpill, new[] { SoundNames.PickUp, SoundNames.FlyIn, SoundNames.CoinsEarned, SoundNames.CoinsEarned } },
        { "the bag customer takes the last good and pays out", Goods + WeaverFirst + Chest1 + PickSpill, "goto SpotWeaver\nwait 2.5", new[] { SoundNames.HandOver, SoundNames.Paid } },
        { "a customer takes one of two goods and does not pay yet", Goods + WeaverFirst + Chest1 + PickSpill + "goto SpotWeaver\nwait 1.2\n" + Chest2, "goto SpotGrocer\nwait 3.5", new[] { SoundNames.HandOver } },
    };

    /// <summary>
    /// The action text only labels failures and the log; setup, play and expected decide the
    /// result. A setup that fails is reported apart from a failing action, so a broken earlier step
    /// is not mistaken for a wrong sound.
    /// </summary>
    [Theory]
    [MemberData(nameof(Actions))]
    public void An_action_is_heard_by_its_cues_once_each(string action, string setup, string play, string[] expected)
    {
        var library = GameSetup.CreateLibrary(ScenarioRunner.LevelsFolder);
        // Every row gets its own services, settings store and runtime, so coins, land or goods
        // from one row cannot reach the next.
        var services = new GameServices(new MemorySettingsStore()) { RethrowHandlerErrors = true };
        services.Screen.Width = 540;
        services.Screen.Height = 960;
        var runtime = new GameRuntime(services, library);
        var output = new StringWriter();
        // One runner serves both scripts, so the action starts in the world the setup left behind.
        // Both also write to the same output, so a failure in the action shows the setup's lines
        // too.
        var runner = new ScriptRunner(runtime, GameSetup.CreateBindings(library.Registry), output);

        Assert.True(runner.Run(setup, "setup") == 0, $"{action}: the setup failed: {output}");
        var sound = (SoundService)services.Sound;
        // Must be read between the two runs: any earlier and setup sounds would be counted, any
        // later and the action's own would be lost.
        long mark = sound.HeardCount;
        Assert.True(runner.Run(play, "action") == 0, $"{action}: the action failed: {output}");

        var heard = new List<string>();
        // The growth of HeardCount tells how many entries the action added, and those are the last
        // ones in History. With 12 entries of which 5 are new, the loop reads indexes 7 to 11.
        // This needs History to still hold all the new entries, or the first index would fall
        // below zero.
        int fresh = (int)(sound.HeardCount - mark);
        // The new entries are of every kind, so the range is cut first and filtered afterwards.
        // Music changes and loop stops take up places in the range but are not compared.
        for (int i = sound.History.Count - fresh; i < sound.History.Count; i++)
            if (sound.History[i].Kind is SoundEventKind.Cue or SoundEventKind.LoopStart) heard.Add(sound.History[i].Cue);
        _out.WriteLine($"{action}: {string.Join(", ", heard)}");
        // Compares the two lists item by item, so an extra, missing, repeated or misplaced cue
        // fails the row. An empty expected array demands that no cue is heard at all.
        Assert.Equal(expected, heard);
    }

    /// <summary>Every cue of a list heard in a played level, and how often.</summary>
    private static Dictionary<string, int> HeardIn(string script)
    {
        // A script that stops early would give counts that are too low, so the exit code is
        // checked before anything is counted.
        var (exit, output, runtime) = ScenarioRunner.Run(script);
        Assert.True(exit == 0, output);
        // A cue that was not heard gets no key, not a zero. Callers check absence with
        // ContainsKey; reading a missing cue by index throws, which fails the test as well.
        var counts = new Dictionary<string, int>();
        foreach (var e in runtime.Services.Sound.History)
            if (e.Kind is SoundEventKind.Cue or SoundEventKind.LoopStart) counts[e.Cue] = counts.GetValueOrDefault(e.Cue) + 1;
        return counts;
    }

    [Fact]
    public void The_goods_level_played_through_ends_with_one_fanfare_one_confetti_and_one_chime()
    {
        var heard = HeardIn("shop1-full.play");
        _out.WriteLine(string.Join(", ", heard.Select(p => p.Key + " x" + p.Value)));
        // These cues only have to occur; how often depends on how many goods, chests and coins the
        // script goes through. The three cues of the finish are held to an exact count.
        foreach (var cue in new[] { SoundNames.ChestFill, SoundNames.ChestOpen, SoundNames.PickUp, SoundNames.FlyIn, SoundNames.HandOver, SoundNames.Paid, SoundNames.CoinsEarned })
            Assert.True(heard.ContainsKey(cue), $"{cue} was never heard");
        Assert.Equal(1, heard[SoundNames.Fanfare]);
        Assert.Equal(1, heard[SoundNames.Confetti]);
        Assert.Equal(1, heard[SoundNames.FinishButton]);
        // The finish button chimes instead of clicking: no press there clicks twice.
        Assert.False(heard.ContainsKey(SoundNames.Click));
    }

    [Fact]
    public void The_harbour_master_taking_two_goods_at_once_finishes_with_one_fanfare()
    {
        // Each good handed to the final customer starts the finish; two in one frame fire "Victory" twice at once.
        var heard = HeardIn("shop2-full.play");
        _out.WriteLine(string.Join(", ", heard.Select(p => p.Key + " x" + p.Value)));
        // The run is counted as a whole, so a second fanfare at any moment would make this 2,
        // whether it came in the same frame or later.
        Assert.Equal(1, heard[SoundNames.Fanfare]);
        Assert.Equal(1, heard[SoundNames.Confetti]);
    }

    [Fact]
    public void The_tractor_bought_is_heard_appearing_and_its_engine_starts_once()
    {
        var heard = HeardIn("farm-tractor.play");
        _out.WriteLine(string.Join(", ", heard.Select(p => p.Key + " x" + p.Value)));
        // The engine is a looped voice and HeardIn counts loop starts, so a voice that stopped and
        // started again would give 2 here.
        Assert.Equal(1, heard[SoundNames.Engine]);
        // The first plot, the two trees and the tractor.
        Assert.Equal(4, heard[SoundNames.Purchase]);
    }
}
