using System.Collections;
using System.Globalization;
using System.Numerics;
using Sprout.Game.Flow;
using Sprout.Game.Movement;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Farming;

/// <summary>
/// A zone where something is bought once and for good. Standing still in it opens the shared buy panel with the
/// zone's price and binds the panel's button to this zone; the button pays the price if the coins suffice, closes
/// the panel and plays the paid animation: the price sign and the marker shrink away, then the bought thing shows.
/// Members add what they buy.
/// </summary>
public abstract class PurchaseZone : Behaviour
{
    private const float PanelSeconds = 0.2f;
    private const float ShrinkSeconds = 0.4f;

    public bool isPaid;
    private bool isShown;
    public int price;
    public SceneObject? box;
    public SceneObject? coinsText;
    public SceneObject? buyPannel;
    public Button? buttonBuy;
    // What each opening of the panel hands it, made once: standing in the zone again allocates nothing.
    private Tween? panelOpening, panelShutting;
    private Action? buyListener;
    private string? buyListenerName, priceText;
    private int pricedAt;

    /// <summary>The panel's price label this zone writes its price into.</summary>
    protected abstract Text? PriceLabel { get; }

    /// <summary>What the purchase does at once, after the zone counts as paid.</summary>
    protected virtual void OnBought() { }

    /// <summary>What shows when the paid animation ends, 0.8 s after the purchase.</summary>
    protected abstract void OnPaidAnimEnd();

    /// <summary>Called on every physics step in which the player stands still in the zone, after the panel test.</summary>
    protected virtual void OnStandingStill() { }

    protected override void Start()
    {
        // The panel's two tweens, held ready: killed before they first move, run again at each opening and shutting.
        if (buyPannel == null) return;
        panelOpening = World.Tweens.Scale(buyPannel.Transform, Vector3.One, PanelSeconds);
        panelOpening.Kill();
        panelShutting = World.Tweens.Scale(buyPannel.Transform, Vector3.Zero, PanelSeconds);
        panelShutting.Kill();
    }

    protected override void OnTriggerStay(Collider other) => Stay(other);
    protected override void OnTriggerExit(Collider other) => Exit(other);

    internal void Stay(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        if (!StandStill.BySearch(World)) return;
        if (!isPaid && !isShown) OpenPanel();
        OnStandingStill();
    }

    /// <summary>Any collider leaving closes the panel, also after the purchase.</summary>
    internal void Exit(Collider other)
    {
        if (buyPannel != null && buyPannel.Transform.LocalScale.X > 0.99f) World.PlaySound(SoundNames.PanelClose);
        if (buyPannel != null && !IsShutAndStill(buyPannel)) TweenPanel(open: false);
        isShown = false;
    }

    /// <summary>A panel already shut, with nothing animating it: leaving the zone need not shut it again.</summary>
    private bool IsShutAndStill(SceneObject panel) =>
        panel.Transform.LocalScale == Vector3.Zero && !World.Tweens.IsTweening(panel);

    private void OpenPanel()
    {
        isShown = true;
        if (buttonBuy != null)
        {
            buttonBuy.RemoveAllListeners();
            buyListener ??= BuyButton;
            buttonBuy.AddListener(buyListener, buyListenerName ??= GetType().Name + ".BuyButton");
        }
        if (priceText == null || pricedAt != price) (priceText, pricedAt) = (price.ToString(CultureInfo.InvariantCulture) + "$", price);
        PriceLabel?.SetText(priceText);
        PriceBuyButton();
        TweenPanel(open: true);
        World.PlaySound(SoundNames.PanelOpen);
    }

    /// <summary>
    /// Pops the panel open or shut with this zone's two tweens, made the first time and run again each time after, so
    /// walking in and out of the zone allocates nothing. Several zones share the panel: whatever was moving it stops
    /// first, so the zone that moves it last wins, as it did when each move made a tween of its own.
    /// </summary>
    private void TweenPanel(bool open)
    {
        if (buyPannel == null) return;
        World.Tweens.Kill(buyPannel);
        ref var tween = ref open ? ref panelOpening : ref panelShutting;
        if (tween == null || tween.Target != buyPannel) tween = World.Tweens.Scale(buyPannel.Transform, open ? Vector3.One : Vector3.Zero, PanelSeconds);
        else World.Tweens.Rerun(tween);
    }

    /// <summary>
    /// The panel's buy button (the zone's own, else the one on the panel) looks disabled while the coins cannot pay
    /// this zone's price. Several zones share a panel, so the zone that opens it writes its price.
    /// </summary>
    private void PriceBuyButton()
    {
        var button = buttonBuy ?? buyPannel?.GetComponentInChildren<Button>(includeInactive: true);
        if (button == null) return;
        var look = button.GetComponent<BuyButtonLook>() ?? button.SceneObject.AddComponent<BuyButtonLook>();
        look.price = price;
    }

    /// <summary>
    /// Pays the price and plays the paid animation; with too few coins nothing happens and the panel stays open.
    /// A paid zone's button does nothing: the panel stays pressable while it shrinks, and a second press must not pay again.
    /// </summary>
    public void BuyButton()
    {
        if (isPaid) return;
        var ui = World.Find<UIController>();
        if (ui == null || ui.coinsNumber < price) return;
        ui.AddCoin(-price);
        TweenPanel(open: false);
        StartSequence(PaidAnim());
        isPaid = true;
        OnBought();
    }

    private IEnumerator PaidAnim()
    {
        if (coinsText != null) World.Tweens.Scale(coinsText.Transform, Vector3.Zero, ShrinkSeconds);
        yield return Wait.Seconds(ShrinkSeconds);
        if (box != null) World.Tweens.Scale(box.Transform, Vector3.Zero, ShrinkSeconds);
        yield return Wait.Seconds(ShrinkSeconds);
        OnPaidAnimEnd();
    }
}
