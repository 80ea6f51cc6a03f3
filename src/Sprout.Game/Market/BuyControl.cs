using Sprout.Game.Flow;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Market;

/// <summary>
/// The seed shop: a zone whose panel pops open while the player stands still in it, and whose buttons buy one
/// pack of seeds into the counted inventory for a fixed price. A purchase is charged only once the seeds are in.
/// </summary>
public sealed class BuyControl : MarketZone
{
    private const int TomatoSeedsPrice = 40, Crop2SeedsPrice = 70, Crop3SeedsPrice = 130;

    /// <summary>What the shop's buy buttons cost, in the order of its panel (tomato, crop 2, crop 3 seeds).</summary>
    internal static int PriceOfButton(int index) => index switch
    {
        0 => TomatoSeedsPrice,
        1 => Crop2SeedsPrice,
        _ => Crop3SeedsPrice,
    };

    /// <summary>The price of the purchase being handled, written before the coin test: the buttons' to set, not a level's.</summary>
    public int price { get; private set; }
    public SceneObject? buyButton;
    public SceneObject? buyBackground;
    public bool isTutorial;
    public SceneObject? arrow;

    protected override SceneObject? Panel => buyButton;
    protected override SceneObject? Backdrop => buyBackground;

    public override void UsePanel(SceneObject? panel, SceneObject? backdrop)
    {
        buyButton = panel;
        buyBackground = backdrop;
    }

    /// <summary>Tomato seeds for 40 coins; in the tutorial every purchase also opens the next zone arrow.</summary>
    public void BuyButton1()
    {
        if (!Buy(TomatoSeedsPrice, ItemCodes.TomatoSeeds)) return;
        if (isTutorial && arrow != null && !arrow.IsDestroyed) arrow.GetComponent<IOpenable>()?.Open();
    }

    /// <summary>Crop 2 seeds for 70 coins.</summary>
    public void BuyButton2() => Buy(Crop2SeedsPrice, ItemCodes.Crop2Seeds);

    /// <summary>Crop 3 seeds for 130 coins.</summary>
    public void BuyButton3() => Buy(Crop3SeedsPrice, ItemCodes.Crop3Seeds);

    private bool Buy(int cost, int type)
    {
        price = cost;
        var ui = World.Find<UIController>();
        // Tested first and charged last: seeds that find no room cost nothing.
        if (ui == null || !ui.CanAfford(price)) return false;
        var inventory = World.Find<ICountedInventory>();
        if (inventory == null || !inventory.AddObject(type)) return false;
        return ui.TrySpend(price);
    }
}
