using Sprout.Game.Flow;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Market;

/// <summary>
/// The produce market: a zone whose panel pops open while the player stands still in it, and whose buttons sell
/// one harvested item out of the counted inventory for a fixed amount. Nothing to sell pays nothing.
/// </summary>
public sealed class SaleController : MarketZone
{
    private const int TomatoesPay = 75, Crop2HarvestPay = 160, Crop3HarvestPay = 340, ApplesPay = 125;

    public SceneObject? saleButton;
    public SceneObject? sellBackground;
    public bool isTutorial;
    public SceneObject? arrow;

    protected override SceneObject? Panel => saleButton;
    protected override SceneObject? Backdrop => sellBackground;

    public override void UsePanel(SceneObject? panel, SceneObject? backdrop)
    {
        saleButton = panel;
        sellBackground = backdrop;
    }

    /// <summary>A tomato for 75 coins; the tutorial's first such sale removes its arrow.</summary>
    public void SaleButton1()
    {
        if (!Sell(ItemCodes.Tomatoes, TomatoesPay)) return;
        if (!isTutorial) return;
        if (arrow != null) World.Destroy(arrow);
        isTutorial = false;
    }

    /// <summary>Crop 2 harvest for 160 coins.</summary>
    public void SaleButton2() => Sell(ItemCodes.Crop2Harvest, Crop2HarvestPay);

    /// <summary>Crop 3 harvest for 340 coins.</summary>
    public void SaleButton3() => Sell(ItemCodes.Crop3Harvest, Crop3HarvestPay);

    /// <summary>An apple for 125 coins.</summary>
    public void SaleButtonApple() => Sell(ItemCodes.Apples, ApplesPay);

    private bool Sell(int type, int amount)
    {
        var ui = World.Find<UIController>();
        var inventory = World.Find<ICountedInventory>();
        if (ui == null || inventory == null) return false;
        if (!inventory.RemoveObject(type)) return false;
        ui.Earn(amount);
        return true;
    }
}
