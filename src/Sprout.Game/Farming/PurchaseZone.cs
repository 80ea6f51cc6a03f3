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

    // Made once, on the first visit, and used again at each: standing still in the zone and walking out allocate nothing.
    private Action? buyListener;
    private string? buyListenerName;
    private string? priceLabelText;
    private int priceLabelFor;
    private Tween? openTween;
    private Tween? shutTween;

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
        // The two tweens held ready from the start (killed before they first move), so the first visit, too, only
        // runs them again.
        if (buyPannel == null) return;
        openTween = World.Tweens.Scale(buyPannel.Transform, Vector3.One, PanelSeconds);
        openTween.Kill();
        shutTween = World.Tweens.Scale(buyPannel.Transform, Vector3.Zero, PanelSeconds);
        shutTween.Kill();
    }

    protected override void InZone(Collider other) => Stay(other);
    protected override void ZoneLeft(Collider other) => Exit();

    internal void Stay(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        if (!StandStill.BySearch(World)) return;
        if (!isPaid && !isShown) OpenPanel();
        OnStandingStill();
    }

    /// <summary>Any collider leaving closes the panel, also after the purchase.</summary>
    internal void Exit()
    {
        if (buyPannel != null && buyPannel.Transform.LocalScale.X > 0.99f) World.PlaySound(SoundNames.PanelClose);
        if (buyPannel != null && !IsShutAndStill(buyPannel)) ShutPanel(buyPannel);
        isShown = false;
    }

    /// <summary>
    /// Scales the panel open or shut. The zone's two tweens are made once; each run stops the other, as a tween made
    /// anew would override it on every frame that both ran.
    /// </summary>
    private void OpenPanelTween(SceneObject panel)
    {
        shutTween?.Kill();
        openTween = Rerun(openTween, panel, Vector3.One);
    }

    private void ShutPanel(SceneObject panel)
    {
        openTween?.Kill();
        shutTween = Rerun(shutTween, panel, Vector3.Zero);
    }

    private Tween Rerun(Tween? held, SceneObject panel, Vector3 to) =>
        held != null ? World.Tweens.Rerun(held) : World.Tweens.Scale(panel.Transform, to, PanelSeconds);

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
            buyListenerName ??= GetType().Name + ".BuyButton";
            buttonBuy.AddListener(buyListener, buyListenerName);
        }
        if (priceLabelText == null || priceLabelFor != price)
        {
            priceLabelText = price.ToString(CultureInfo.InvariantCulture) + "$";
            priceLabelFor = price;
        }
        PriceLabel?.SetText(priceLabelText);
        PriceBuyButton();
        if (buyPannel != null) OpenPanelTween(buyPannel);
        World.PlaySound(SoundNames.PanelOpen);
    }

    /// <summary>
    /// The panel's buy button (the zone's own, else the one on the panel) looks disabled while the coins cannot pay
    /// this zone's price. Several zones share a panel, so the zone that opens it writes its price.
    /// </summary>
    private void PriceBuyButton()
    {
        var button = buttonBuy ?? buyPannel?.FindInChildren<Button>(includeInactive: true);
        if (button != null) BuyButtonLook.Follow(button, price);
    }

    /// <summary>
    /// Pays the price and plays the paid animation; with too few coins nothing happens and the panel stays open.
    /// A paid zone's button does nothing: the panel stays pressable while it shrinks, and a second press must not pay again.
    /// </summary>
    public void BuyButton()
    {
        if (isPaid) return;
        var ui = World.Find<UIController>();
        if (ui == null || !ui.TrySpend(price)) return;
        if (buyPannel != null) ShutPanel(buyPannel);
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
