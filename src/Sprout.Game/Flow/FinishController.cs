using System.Collections;
using System.Globalization;
using Sprout.Game.Movement;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Flow;

/// <summary>
/// The farm level's finish zone: shows its price, shows its marker while the player can pay (or has paid), and
/// once, when the player stands still in it with enough coins, takes the price, plays the player's "Victory"
/// and after 1.5 s swaps the HUD for the finish screen. A player in the zone with too few coins is told how many
/// are missing ("need 120$ more"), so standing there is never met with silence.
/// </summary>
public sealed class FinishController : Behaviour
{
    private const float FinishDelay = 1.5f;

    public int price;
    public SceneObject? active;
    public WorldText? priceText;
    /// <summary>Shown while the player is in the zone without the coins to pay: how many are missing.</summary>
    public WorldText? missingText;

    private bool isFinish;
    private bool playerInside;
    private int shownMissing = -1;

    protected override void Start()
    {
        priceText?.SetText(price.ToString(CultureInfo.InvariantCulture));
        missingText?.SceneObject.SetShown(false);
    }

    protected override void Update()
    {
        var ui = World.Find<UIController>();
        bool canPay = ui != null && ui.CanAfford(price);
        active?.SetShown(isFinish || canPay);
        ShowMissing(playerInside && !isFinish && ui != null ? ui.Shortfall(price) : 0);
    }

    /// <summary>Writes the label only when the number changes: a player waiting at the gate makes no text.</summary>
    private void ShowMissing(int missing)
    {
        if (missingText == null || missing == shownMissing) return;
        shownMissing = missing;
        missingText.SceneObject.SetShown(missing > 0);
        if (missing > 0) missingText.SetText("need " + missing.ToString(CultureInfo.InvariantCulture) + "$ more");
    }

    protected override void InZone(Collider other) => Stay(other);

    protected override void ZoneLeft(Collider other) => Exit(other);

    internal void Exit(Collider other)
    {
        if (other.Tag == Tags.Player) playerInside = false;
    }

    internal void Stay(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        playerInside = true;
        if (!StandStill.BySearch(World)) return;
        var ui = World.Find<UIController>();
        if (ui == null || isFinish || !ui.TrySpend(price)) return;
        StartSequence(VictoryAnim(other));
        isFinish = true;
    }

    private IEnumerator VictoryAnim(Collider player)
    {
        player.SceneObject.FindInParents<Animator>()?.SetTrigger("Victory");
        yield return Wait.Seconds(FinishDelay);
        World.Find<IFinishScreen>()?.Finish();
        World.Find<UIController>()?.SceneObject.SetShown(false);
    }

    /// <summary>Loads the next scene of the build list, or the boot scene after the last.</summary>
    public void NextLevel() => LevelAdvance.Next(World);
}
