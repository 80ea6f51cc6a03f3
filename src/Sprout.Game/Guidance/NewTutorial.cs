using Sprout.Game.Farming;
using Sprout.Game.Market;
using Sprout.Platform;
using Sprout.Game.Shared;

namespace Sprout.Game.Guidance;

/// <summary>
/// The staged tutorial of the first farm level. A stage number rises with events in the game (a panel popping up,
/// the first inventory slot reaching a count, a tutorial button press); every frame the tutorial shows the popup
/// of the current stage, points the off-screen pointer at the next place to go and moves the item panel into the
/// shop or the market while the player trades there. Its own buttons buy land and seeds and sell tomatoes through
/// the same operations as the game's panels, counting the presses.
/// <para>
/// The farming stages move on when what they ask for has happened, in whatever order the player did it: the
/// sowing is over once the plot's beds are all sown (or no tutorial seed is left to sow), the harvest once
/// nothing is left growing on the plot. A player who buys seeds at the shop's own button, sows between presses or
/// sells the first tomato before picking the rest still gets to the end; one who follows the popups sees the
/// same stages at the same moments.
/// </para>
/// </summary>
public sealed class NewTutorial : Behaviour
{
    private const int SeedPresses = 4;
    private const int SalePresses = 4;
    private const float PlantingSeconds = 11f;

    public int stage;
    public List<SceneObject> popups = new();
    public SceneObject? bedPannelSmall;
    public SceneObject? buyPanell;
    public SceneObject? sellPanell;
    public SceneObject? transformMain;
    public SceneObject? transformBuy;
    public SceneObject? transformSell;
    public SceneObject? itemPanel;
    private bool isBedPanellUp;
    private bool isBuyPanellUp;
    private bool isSellPanellUp;
    private bool isBuyCeed;
    private bool isPutCeed;
    private bool isTomatoPick;
    private bool isBuyTomatoe;
    private int numberOfCeeds;
    private int numberOfTomatoes;
    private float timer = PlantingSeconds;
    public SceneObject? sellPanelFinish;
    public SceneObject? popupFinish;
    private bool isTimerOn;
    private bool isTimerComplete;
    public SceneObject? buy;
    public SceneObject? sell;
    public SceneObject? bed;
    public SceneObject? finish;
    public SceneObject? moveToScreen;
    /// <summary>The tutorial's plot: the object that holds its beds (hidden until the plot is bought).</summary>
    public SceneObject? plot;

    private Window_QuestPointer? questPointer;
    private readonly List<BedController> plotBeds = new();

    internal bool IsBuyTomatoe => isBuyTomatoe;
    internal bool IsTimerOn => isTimerOn;
    internal bool IsTimerComplete => isTimerComplete;
    internal float Timer => timer;

    // ---- buttons -------------------------------------------------------------------------------

    /// <summary>
    /// Buys the land zone and moves on a stage, whether the purchase went through or not. Once the land is bought
    /// a press changes nothing: a second tap on the button while its panel shuts must not skip a stage.
    /// </summary>
    public void BuyLand()
    {
        var land = World.Find<BedParrentController>();
        if (land != null && land.isPaid) return;
        land?.BuyButton();
        // Bought with a tap while the land panel was still popping up: that panel never gets to count as up, so
        // it is counted here, keeping the stages in step with the road. The stage it raises gets its step at once,
        // so its popup takes the place of the one before and does not stay up beside the next.
        if (land is { isPaid: true } && !isBedPanellUp)
        {
            isBedPanellUp = true;
            stage++;
            RunStage();
        }
        stage++;
    }

    /// <summary>Buys one pack of tomato seeds; the fourth press moves on a stage and brings the item panel home.</summary>
    public void BuyCeeds()
    {
        numberOfCeeds++;
        World.Find<BuyControl>()?.BuyButton1();
        if (numberOfCeeds != SeedPresses) return;
        isBuyCeed = true;
        stage++;
        MoveItemPanel(transformMain);
    }

    /// <summary>Sells one tomato; the fourth press swaps the sale panel for the finish popup and brings the item panel home.</summary>
    public void SellTomatoes()
    {
        numberOfTomatoes++;
        World.Find<SaleController>()?.SaleButton1();
        if (numberOfTomatoes != SalePresses) return;
        sellPanelFinish?.SetShown(false);
        popupFinish?.SetShown(true);
        isBuyTomatoe = true;
        MoveItemPanel(transformMain);
    }

    /// <summary>Moves on a stage.</summary>
    public void ContinueButton() => stage++;

    // ---- every frame ---------------------------------------------------------------------------

    protected override void Start()
    {
        plot?.FindAllInChildren(plotBeds, includeInactive: true);
        if (plotBeds.Count == 0)
            World.Log.Error($"NewTutorial on '{SceneObject.Path}': its plot holds no beds, so the sowing and the harvest cannot be followed (set \"plot\" to the plot's beds).");
    }

    protected override void Update()
    {
        int before = stage;
        RunEventChecks(World.Time.DeltaTime);
        // A stage passed within this frame (the seeds in with the plot already sown) still gets its step, so its
        // popup gives way to the next one's as it would have over two frames.
        for (int passed = before; passed < stage; passed++) RunStage(passed);
        RunStage();
    }

    private void RunEventChecks(float dt)
    {
        if (IsUp(bedPannelSmall) && !isBedPanellUp)
        {
            isBedPanellUp = true;
            stage++;
        }
        if (IsUp(buyPanell) && !isBuyPanellUp)
        {
            isBuyPanellUp = true;
            stage++;
        }
        if (IsUp(sellPanell) && !isSellPanellUp && isTomatoPick)
        {
            isSellPanellUp = true;
            stage++;
        }
        // The sowing is over when nothing is left to sow and the planting timer, started by the first bed sown,
        // has run out; a plot already sown when the seeds are in has nothing to wait for.
        if (isBuyCeed && !isPutCeed && NothingLeftToSow() && (isTimerComplete || !isTimerOn))
        {
            isPutCeed = true;
            stage++;
        }
        if (isBuyCeed && !isPutCeed && !isTimerOn && AnyPlotBedSown()) isTimerOn = true;
        if (isTimerOn)
        {
            moveToScreen?.SetShown(false);
            timer -= dt;
            if (timer < 0f) isTimerComplete = true;
        }
        // The harvest is in when nothing sown is left on the plot: every crop has been picked, whether it was
        // kept, sold on the way or picked before the last seed went in.
        if (isPutCeed && !isTomatoPick && !AnyPlotBedSown())
        {
            isTomatoPick = true;
            stage++;
        }
    }

    private void RunStage() => RunStage(stage);

    private void RunStage(int step)
    {
        switch (step)
        {
            case 0:
                ShowPopup(0);
                break;
            case 1:
                HidePopup(0); ShowPopup(1);
                break;
            case 2:
                PointTo(buy);
                HidePopup(1); ShowPopup(2);
                break;
            case 3:
                PointerOff();
                HidePopup(2); ShowPopup(3);
                MoveItemPanel(transformBuy);
                break;
            case 4:
                // While the planting timer runs the pointer stays hidden; popup 4 stays up all the same, also
                // for a player whose first bed was sown before the fourth seed press.
                if (!isTimerOn) PointTo(bed);
                HidePopup(3); ShowPopup(4);
                break;
            case 5:
                PointerOff();
                HidePopup(4); ShowPopup(5);
                break;
            case 6:
                isTimerOn = false;
                PointTo(sell);
                HidePopup(5); ShowPopup(6);
                break;
            case 7:
                PointerOff();
                HidePopup(6); ShowPopup(7);
                MoveItemPanel(transformSell);
                break;
            case 8:
                // The target moves on to the finish, but the pointer stays as stage 7 left it: hidden.
                SetPointerTarget(finish);
                HidePopup(7); ShowPopup(8);
                break;
        }
    }

    /// <summary>A panel is up once its pop-up tween has brought its x scale to exactly 1.</summary>
    private static bool IsUp(SceneObject? panel) =>
        panel != null && !panel.IsDestroyed && panel.Transform.LocalScale.X == 1f;

    /// <summary>
    /// How many tutorial seeds the counted inventory holds over all its slots, or -1 when the level has none: seeds
    /// bought between two sowings, or at the shop's own button, need not all lie in the first slot.
    /// </summary>
    private int SeedsHeld()
    {
        var inventory = World.Find<InventoryController>();
        if (inventory == null) return -1;
        var types = inventory.inventory;
        var counts = inventory.inventoryCol;
        int held = 0;
        for (int i = 0; i < types.Length && i < counts.Length; i++)
            if (types[i] == ItemCodes.TomatoSeeds) held += counts[i];
        return held;
    }

    /// <summary>Every bed of the plot is sown, or no tutorial seed is left to sow.</summary>
    private bool NothingLeftToSow()
    {
        if (SeedsHeld() <= 0) return true;
        for (int i = 0; i < plotBeds.Count; i++)
            if (IsLive(plotBeds[i]) && !plotBeds[i].isPlanted) return false;
        return true;
    }

    private bool AnyPlotBedSown()
    {
        for (int i = 0; i < plotBeds.Count; i++)
            if (IsLive(plotBeds[i]) && plotBeds[i].isPlanted) return true;
        return false;
    }

    private static bool IsLive(BedController bed) => bed != null && !bed.IsDestroyed;

    private void ShowPopup(int index) => Popup(index)?.SetShown(true);

    private void HidePopup(int index) => Popup(index)?.SetShown(false);

    private SceneObject? Popup(int index)
    {
        if (index >= popups.Count) return null;
        var popup = popups[index];
        return popup == null || popup.IsDestroyed ? null : popup;
    }

    private void PointTo(SceneObject? target)
    {
        SetPointerTarget(target);
        moveToScreen?.SetShown(true);
    }

    private void PointerOff() => moveToScreen?.SetShown(false);

    private void SetPointerTarget(SceneObject? target)
    {
        var pointer = QuestPointer;
        if (pointer != null) pointer.target = target;
    }

    private Window_QuestPointer? QuestPointer
    {
        get
        {
            if (questPointer == null || questPointer.IsDestroyed)
                questPointer = moveToScreen?.FindInChildren<Window_QuestPointer>(includeInactive: true);
            return questPointer;
        }
    }

    /// <summary>Makes the item panel a child of <paramref name="parent"/>, keeping where it is on the screen.</summary>
    private void MoveItemPanel(SceneObject? parent)
    {
        if (itemPanel == null || parent == null || itemPanel.IsDestroyed || parent.IsDestroyed) return;
        itemPanel.Transform.SetParent(parent.Transform, keepWorld: true);
    }
}
