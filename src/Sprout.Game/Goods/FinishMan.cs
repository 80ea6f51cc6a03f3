using System.Collections;
using System.Numerics;
using Sprout.Game.Flow;
using Sprout.Platform;

namespace Sprout.Game.Goods;

/// <summary>
/// The final customer of a goods level. While the player stands still in its zone it takes, at once, every carried
/// good whose type it wants; each good taken starts the finish: the finish effect and a puff, the customer and its
/// bubble shrink away and its zone goes, the player's "Victory" plays, and 3.5 s after the hand-over the level ends.
/// </summary>
public sealed class FinishMan : CustomerZone
{
    private const float EffectSeconds = 1f, ShrinkAfterSeconds = 0.5f, ShrinkSeconds = 0.3f, FinishAfterSeconds = 2f;

    /// <summary>The player a run was asked for on a physics step; the run takes place at the start of the next frame.</summary>
    private Collider? runFor;

    /// <summary>
    /// While the player stands still, every physics step asks for a run one frame later. Runs asked for within one
    /// frame all come after the first, which has already taken what there was, so one run stands for them all.
    /// </summary>
    protected override void StandingStill(Collider player) => runFor ??= player;

    protected override void EarlyUpdate()
    {
        var other = runFor;
        if (other == null) return;
        runFor = null;
        if (!other.IsDestroyed) ShopWork(other);
    }

    /// <summary>One run: every held good whose type matches a wanted entry is handed over, each starting the finish.</summary>
    private void ShopWork(Collider other)
    {
        var inventory = Customers.InventoryOf(other);
        if (inventory == null) return;
        for (int w = 0; w < objectsNeed.Count; w++)
        {
            if (!Customers.TypeOf(objectsNeed[w], out int type)) continue;
            for (int c = 0; c < inventory.UsableCells; c++)
            {
                if (!Customers.Holds(inventory, c, type)) continue;
                Customers.HandOver(World, inventory, c, pointTo);
                StartSequence(FinishAnim(other.SceneObject));
            }
        }
    }

    private IEnumerator FinishAnim(SceneObject player)
    {
        yield return Wait.Seconds(EffectSeconds);
        finishFX?.SetShown(true);
        Customers.Poof(World, poofFX, player.GetComponentInChildren<Inventory>());
        yield return Wait.Seconds(ShrinkAfterSeconds);

        if (bubble != null) World.Tweens.Scale(bubble.Transform, Vector3.Zero, ShrinkSeconds);
        World.Tweens.Scale(Transform, Vector3.Zero, ShrinkSeconds);
        var pulse = GetComponent<ItemPulse>();
        if (pulse != null) World.Destroy(pulse);
        // The box is the zone: no contact reaches the customer from now on.
        var zone = GetComponent<BoxCollider>();
        if (zone != null) World.Destroy(zone);
        player.GetComponentInChildren<Animator>()?.SetTrigger("Victory");
        yield return Wait.Seconds(FinishAfterSeconds);

        World.Find<UIController>()?.Finish();
    }
}
