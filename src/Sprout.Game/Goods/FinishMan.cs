using System.Collections;
using System.Numerics;
using Sprout.Game.Flow;
using Sprout.Platform;

namespace Sprout.Game.Goods;

/// <summary>
/// The final customer of a goods level. While the player stands still in its zone it takes, at once, every carried
/// good whose type it wants; each good taken starts the finish: the finish effect and a puff, the customer and its
/// bubble shrink away and its zone goes, the player's "Victory" plays, and 3.5 s after the hand-over the level ends.
/// A final customer that the level marks <see cref="wantsEvery"/> asks for the whole list instead: it takes each
/// wanted good once, as the player brings them (all at once or a few at a time, so a player with fewer cells than
/// wanted goods can still serve it), dims and ticks that good's icon in <see cref="sprites"/>, and begins the finish
/// with the last of them.
/// </summary>
public sealed class FinishMan : CustomerZone
{
    private const float EffectSeconds = 1f, ShrinkAfterSeconds = 0.5f, ShrinkSeconds = 0.3f, FinishAfterSeconds = 2f;
    private const float ServedAlpha = 0.4f;

    /// <summary>Takes each wanted good once and finishes when the whole list is in.</summary>
    public bool wantsEvery;
    /// <summary>The bubble's icons, one for each wanted entry in order, dimmed and ticked as that good is taken.</summary>
    public List<SceneObject> sprites = new();

    /// <summary>For a customer that wants every good: the wanted entries not yet brought, and their icons alongside.</summary>
    private readonly List<SceneObject> stillWanted = new();
    private readonly List<SceneObject?> stillIcons = new();
    private bool listTaken;
    private bool finishing;

    /// <summary>The player a run was asked for on a physics step; the run takes place at the start of the next frame.</summary>
    private Collider? runFor;

    /// <summary>
    /// While the player stands still, every physics step asks for a run one frame later. Runs asked for within one
    /// frame all come after the first, which has already taken what there was, so one run stands for them all.
    /// </summary>
    protected override void StandingStill(Collider player) => runFor ??= player;

    /// <summary>What the customer still asks for: the whole list, or for one that wants every good what is not yet in.</summary>
    protected override List<SceneObject> Wanted()
    {
        if (!wantsEvery) return objectsNeed;
        if (!listTaken)
        {
            listTaken = true;
            for (int w = 0; w < objectsNeed.Count; w++)
            {
                stillWanted.Add(objectsNeed[w]);
                stillIcons.Add(w < sprites.Count ? sprites[w] : null);
            }
        }
        return stillWanted;
    }

    /// <summary>Whether a good of this type is among what the customer still asks for.</summary>
    internal bool StillWants(int type)
    {
        var wanted = Wanted();
        for (int w = 0; w < wanted.Count; w++)
            if (Customers.TypeOf(wanted[w], out int t) && t == type) return true;
        return false;
    }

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
        if (wantsEvery)
        {
            CollectWanted(inventory, other);
            return;
        }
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

    /// <summary>
    /// One run of a customer that wants every good: each entry still wanted takes one carried good of its type, from
    /// the lowest cell up, and its icon dims and shows its tick; the run that brings the last of them starts the finish.
    /// </summary>
    private void CollectWanted(Inventory inventory, Collider other)
    {
        // An empty list never finishes, as for any customer.
        if (finishing || objectsNeed.Count == 0) return;
        var wanted = Wanted();
        for (int w = 0; w < wanted.Count; w++)
        {
            if (!Customers.TypeOf(wanted[w], out int type)) continue;
            for (int c = 0; c < inventory.UsableCells; c++)
            {
                if (!Customers.Holds(inventory, c, type)) continue;
                Customers.HandOver(World, inventory, c, pointTo);
                Tick(stillIcons[w]);
                wanted.RemoveAt(w);
                stillIcons.RemoveAt(w);
                w--;
                break;
            }
        }
        if (wanted.Count > 0) return;
        finishing = true;
        StartSequence(FinishAnim(other.SceneObject));
    }

    private static void Tick(SceneObject? icon)
    {
        if (icon == null) return;
        if (icon.GetComponent<Image>() is { } image) image.Color = Color.White.WithAlpha(ServedAlpha);
        if (icon.Transform.ChildCount > 0) icon.Transform.GetChild(0).SceneObject.SetShown(true);
    }

    private IEnumerator FinishAnim(SceneObject player)
    {
        yield return Wait.Seconds(EffectSeconds);
        finishFX?.SetShown(true);
        Customers.Poof(World, poofFX, player.FindInChildren<Inventory>());
        yield return Wait.Seconds(ShrinkAfterSeconds);

        if (bubble != null) World.Tweens.Scale(bubble.Transform, Vector3.Zero, ShrinkSeconds);
        World.Tweens.Scale(Transform, Vector3.Zero, ShrinkSeconds);
        var pulse = GetComponent<ItemPulse>();
        if (pulse != null) World.Destroy(pulse);
        // The box is the zone: no contact reaches the customer from now on.
        var zone = GetComponent<BoxCollider>();
        if (zone != null) World.Destroy(zone);
        player.FindInChildren<Animator>()?.SetTrigger("Victory");
        yield return Wait.Seconds(FinishAfterSeconds);

        World.Find<UIController>()?.Finish();
    }
}
