/*
 * Fills in PurchaseZone's two hooks: OnBought runs within the paying button press, OnPaidAnimEnd
 * only after the price sign and marker have shrunk.
 */
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Farming;

/// <summary>A plot of land for sale: once bought, its beds rise out of the ground.</summary>
public sealed class BedParrentController : PurchaseZone
{
    private const float SunkenHeight = -2f;
    private const float RisenHeight = 0.1f;
    private const float RiseSeconds = 0.5f;

    public Text? buyPriceText;
    public SceneObject? beds;
    public SceneObject? sale;
    public bool isTutorial;
    public SceneObject? arrow;

    protected override Text? PriceLabel => buyPriceText;

    protected override void OnBought()
    {
        sale?.SetShown(true);
        // An arrow that is unset or carries no IOpenable is skipped silently.
        if (isTutorial) arrow?.GetComponent<IOpenable>()?.Open();
    }

    protected override void OnPaidAnimEnd()
    {
        if (beds == null) return;
        // Sinks the still hidden beds with a zero-second move, so the half-second rise starts from
        // -2.
        World.Tweens.MoveY(beds.Transform, SunkenHeight, 0f);
        beds.SetShown(true);
        World.Tweens.MoveY(beds.Transform, RisenHeight, RiseSeconds);
    }
}
