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

    private Window_QuestPointer? questPointer;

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
        sellPanelFinish?.SetActive(false);
        popupFinish?.SetActive(true);
        isBuyTomatoe = true;
        MoveItemPanel(transformMain);
    }

    /// <summary>Moves on a stage.</summary>
    public void ContinueButton() => stage++;

    // ---- every frame ---------------------------------------------------------------------------

    protected override void Update()
    {
        RunEventChecks(World.Time.DeltaTime);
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
        if (Held(ItemCodes.TomatoSeeds) == 0 && isBuyCeed && !isPutCeed && isTimerComplete)
        {
            isPutCeed = true;
            stage++;
        }
        if (Held(ItemCodes.TomatoSeeds) == 3 && isBuyCeed && !isPutCeed) isTimerOn = true;
        if (isTimerOn)
        {
            moveToScreen?.SetActive(false);
            timer -= dt;
            if (timer < 0f) isTimerComplete = true;
        }
        if (Held(ItemCodes.Tomatoes) == 4 && isPutCeed && !isTomatoPick)
        {
            isTomatoPick = true;
            stage++;
        }
    }

    private void RunStage()
    {
        switch (stage)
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
                if (isTimerOn) break;
                PointTo(bed);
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
    /// How many items of <paramref name="code"/> the counted inventory holds over all its slots, or -1 when the
    /// level has none. On the guided road the tutorial's seeds and then its tomatoes are all in the first slot; a
    /// player who picks a ripe bed before the last seed is sown puts the first tomato in another slot, and counting
    /// only the first slot would then wait for a harvest that never comes (or take four apples for tomatoes).
    /// </summary>
    private int Held(int code)
    {
        var inventory = World.Find<InventoryController>();
        if (inventory == null) return -1;
        var types = inventory.inventory;
        var counts = inventory.inventoryCol;
        int held = 0;
        for (int i = 0; i < types.Length && i < counts.Length; i++)
            if (types[i] == code) held += counts[i];
        return held;
    }

    private void ShowPopup(int index) => Popup(index)?.SetActive(true);

    private void HidePopup(int index) => Popup(index)?.SetActive(false);

    private SceneObject? Popup(int index)
    {
        if (index >= popups.Count) return null;
        var popup = popups[index];
        return popup == null || popup.IsDestroyed ? null : popup;
    }

    private void PointTo(SceneObject? target)
    {
        SetPointerTarget(target);
        moveToScreen?.SetActive(true);
    }

    private void PointerOff() => moveToScreen?.SetActive(false);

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
                questPointer = moveToScreen?.GetComponentInChildren<Window_QuestPointer>(includeInactive: true);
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
