using Sprout.Game.Flow;
using Sprout.Platform;

namespace Sprout.Game.Market;

/// <summary>
/// Wires the level's two market panels when the level starts: hands the panels to their zones, binds the trade
/// and close buttons, hides the slots of the trades the level does not offer, and hides the seed shop until land
/// is bought. Also shows the finish screen at the end of a farm level.
/// </summary>
public sealed class UIHelper : Behaviour, IFinishScreen
{
    private const int SellButtonCount = 4, BuyButtonCount = 3;

    public List<int> sells = new();
    public List<int> buys = new();
    public List<Button> sellButtons = new();
    public List<Button> buyButtons = new();
    public SceneObject? sellPanell;
    public SceneObject? buyPanell;
    public SceneObject? sellBackground;
    public SceneObject? buyBackground;
    public Button? sellPanellCloseButton;
    public Button? buyPanellCloseButton;
    public SceneObject? finishScreen;

    protected override void Start()
    {
        HandPanels();
        ClearListeners(sellButtons);
        ClearListeners(buyButtons);
        BindButtons();
        HideSlots(sells, sellButtons);
        HideSlots(buys, buyButtons);
        PriceBuyButtons();
        World.Find<BuyControl>()?.SceneObject.SetShown(false);
    }

    /// <summary>Each seed card looks disabled while the coins cannot pay for it, and follows the coin count.</summary>
    private void PriceBuyButtons()
    {
        for (int i = 0; i < buyButtons.Count && i < BuyButtonCount; i++)
        {
            var button = buyButtons[i];
            if (button != null) BuyButtonLook.Follow(button, BuyControl.PriceOfButton(i));
        }
    }

    /// <summary>Shows the finish screen.</summary>
    public void Finish() => finishScreen?.SetShown(true);

    private void HandPanels()
    {
        World.Find<SaleController>()?.UsePanel(sellPanell, sellBackground);
        World.Find<BuyControl>()?.UsePanel(buyPanell, buyBackground);
    }

    private static void ClearListeners(List<Button> buttons)
    {
        foreach (var b in buttons) b?.RemoveAllListeners();
    }

    private void BindButtons()
    {
        if (sellButtons.Count < SellButtonCount)
            World.Log.Error($"UIHelper on '{SceneObject.Path}' has {sellButtons.Count} sell buttons; the sell panel needs {SellButtonCount}.");
        if (buyButtons.Count < BuyButtonCount)
            World.Log.Error($"UIHelper on '{SceneObject.Path}' has {buyButtons.Count} buy buttons; the buy panel needs {BuyButtonCount}.");

        var sale = World.Find<SaleController>();
        if (sale != null)
        {
            Bind(sellButtons, 0, sale.SaleButton1, "SaleController.SaleButton1");
            Bind(sellButtons, 1, sale.SaleButton2, "SaleController.SaleButton2");
            Bind(sellButtons, 2, sale.SaleButton3, "SaleController.SaleButton3");
            Bind(sellButtons, 3, sale.SaleButtonApple, "SaleController.SaleButtonApple");
        }
        var buy = World.Find<BuyControl>();
        if (buy != null)
        {
            Bind(buyButtons, 0, buy.BuyButton1, "BuyControl.BuyButton1");
            Bind(buyButtons, 1, buy.BuyButton2, "BuyControl.BuyButton2");
            Bind(buyButtons, 2, buy.BuyButton3, "BuyControl.BuyButton3");
        }
        if (sale != null) sellPanellCloseButton?.AddListener(sale.Close, "SaleController.Close");
        if (buy != null) buyPanellCloseButton?.AddListener(buy.Close, "BuyControl.Close");
    }

    private static void Bind(List<Button> buttons, int index, Action action, string name)
    {
        if (index < buttons.Count) buttons[index]?.AddListener(action, name);
    }

    /// <summary>A 0 in the switches hides that button's slot (its parent); missing switches leave the slots shown.</summary>
    private static void HideSlots(List<int> switches, List<Button> buttons)
    {
        for (int i = 0; i < switches.Count && i < buttons.Count; i++)
        {
            if (switches[i] != 0) continue;
            buttons[i]?.Transform.Parent?.SceneObject.SetShown(false);
        }
    }
}
