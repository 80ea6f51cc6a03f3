using Sprout.Platform;

namespace Sprout.Game.Flow;

/// <summary>
/// The look of a buy button that follows the coin count: while the coins cannot pay <see cref="price"/>, the
/// button (with its picture and price) shows faded and greyed, as disabled; the moment they can, it shows as
/// the level made it. The button still takes a press (which buys nothing), so a tap is never swallowed. The seed
/// shop's cards and the purchase panels' buttons carry one; whoever shows the button writes its price.
/// </summary>
public sealed class BuyButtonLook : Behaviour
{
    private const float FadedAlpha = 0.5f;
    private static readonly Color Grey = new(0.62f, 0.62f, 0.62f, 1f);

    public int price;

    private Image? image;
    private Color imageColor;
    private FadeGroup? fade;
    private bool looksDisabled;

    /// <summary>Makes <paramref name="button"/> look disabled while the coins cannot pay <paramref name="cost"/>, adding the look if it has none.</summary>
    public static void Follow(Button button, int cost)
    {
        var look = button.GetComponent<BuyButtonLook>() ?? button.SceneObject.AddComponent<BuyButtonLook>();
        look.price = cost;
    }

    /// <summary>Whether the button shows as disabled now.</summary>
    public bool LooksDisabled => looksDisabled;

    protected override void Start()
    {
        image = GetComponent<Image>();
        fade = GetComponent<FadeGroup>() ?? SceneObject.AddComponent<FadeGroup>();
        if (Unaffordable()) Apply(true);
    }

    protected override void Update()
    {
        bool disabled = Unaffordable();
        if (disabled != looksDisabled) Apply(disabled);
    }

    private bool Unaffordable()
    {
        var ui = World.Find<UIController>();
        return ui != null && !ui.CanAfford(price);
    }

    /// <summary>Turns the look over; the button's own colour is kept while it shows disabled and given back after.</summary>
    private void Apply(bool disabled)
    {
        if (image != null)
        {
            if (disabled) imageColor = image.Color;
            image.Color = disabled ? new Color(imageColor.R * Grey.R, imageColor.G * Grey.G, imageColor.B * Grey.B, imageColor.A) : imageColor;
        }
        if (fade != null) fade.Alpha = disabled ? FadedAlpha : 1f;
        looksDisabled = disabled;
    }
}
