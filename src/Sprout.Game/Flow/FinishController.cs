using System.Collections;
using System.Globalization;
using Sprout.Game.Movement;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Flow;

/// <summary>
/// The farm level's finish zone: shows its price, shows its marker while the player can pay (or has paid), and
/// once, when the player stands still in it with enough coins, takes the price, plays the player's "Victory"
/// and after 1.5 s swaps the HUD for the finish screen.
/// </summary>
public sealed class FinishController : Behaviour
{
    private const float FinishDelay = 1.5f;

    public int price;
    public SceneObject? active;
    public WorldText? priceText;

    private bool isFinish;

    protected override void Start() => priceText?.SetText(price.ToString(CultureInfo.InvariantCulture));

    protected override void Update()
    {
        if (active == null) return;
        var ui = World.Find<UIController>();
        active.SetActive(isFinish || (ui != null && ui.coinsNumber >= price));
    }

    protected override void OnTriggerStay(Collider other) => Stay(other);

    internal void Stay(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        if (!StandStill.BySearch(World)) return;
        var ui = World.Find<UIController>();
        if (ui == null || ui.coinsNumber < price || isFinish) return;
        ui.AddCoin(-price);
        StartSequence(VictoryAnim(other));
        isFinish = true;
    }

    private IEnumerator VictoryAnim(Collider player)
    {
        player.SceneObject.GetComponentInParent<Animator>()?.SetTrigger("Victory");
        yield return Wait.Seconds(FinishDelay);
        World.Find<IFinishScreen>()?.Finish();
        World.Find<UIController>()?.SceneObject.SetActive(false);
    }

    /// <summary>Loads the next scene of the build list, or the boot scene after the last.</summary>
    public void NextLevel() => LevelAdvance.Next(World);
}
