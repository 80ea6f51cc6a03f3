using System.Collections;
using System.Numerics;
using Sprout.Game.Flow;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Goods;

/// <summary>
/// A customer in a trigger zone, asking for goods one at a time through the icons of its speech bubble. While the
/// player stands still in the zone it takes one wanted good from the carry cells; about 0.9 s later the good's icon
/// is dimmed and marked and the next good may follow. After the last good it pays out (one more carry cell for a
/// bag customer, its reward otherwise), plays its finish effect and shrinks away. A bag customer also charges its
/// price, once, from the coin count.
/// </summary>
public sealed class ShopController : CustomerZone
{
    private const float NextCellSeconds = 0.5f;
    private const float BubbleChangeSeconds = 0.9f;
    private const float LeaveSeconds = 1f, ShrinkSeconds = 0.3f;
    private const float ServedAlpha = 0.4f;
    private const float CoinRewardScale = 0.3f, GoodRewardScale = 1.5f;

    public bool isBag;
    /// <summary>What a bag customer charges. The design keeps it in the code, not the level; the bag bubble's "100" label says the same.</summary>
    private readonly int coinsPrice = 100;
    public List<SceneObject> sprites = new();
    public SceneObject? objectSale;
    private bool isWorking;
    private bool isCharged;
    private int bubbleChanges;

    protected override void ZoneLeft(Collider other) => Exit();

    /// <summary>A player standing still in the zone starts a run, unless one is under way.</summary>
    protected override void StandingStill(Collider player)
    {
        if (isWorking) return;
        StartSequence(ShopWork(player));
        isWorking = true;
    }

    /// <summary>Any collider leaving lets a new run start.</summary>
    internal void Exit() => isWorking = false;

    /// <summary>
    /// One run: takes the goods for the first wanted entry the player holds, from the lowest cell up, half a second
    /// apart. A run that finds nothing leaves the customer waiting until a collider leaves the zone.
    /// </summary>
    private IEnumerator ShopWork(Collider other)
    {
        yield return null;
        var inventory = Customers.InventoryOf(other);
        if (inventory == null) yield break;
        ChargeBag();

        for (int w = 0; w < objectsNeed.Count; w++)
        {
            var wanted = objectsNeed[w];
            if (!Customers.TypeOf(wanted, out int type)) continue;
            bool handed = false;
            for (int c = 0; c < inventory.UsableCells; c++)
            {
                if (!objectsNeed.Contains(wanted)) break;
                if (!Customers.Holds(inventory, c, type)) continue;
                HandOver(inventory, c, wanted, other);
                handed = true;
                yield return Wait.Seconds(NextCellSeconds);
            }
            if (handed) yield break;
        }
    }

    /// <summary>
    /// A bag customer charges its price at the first run in which the player can pay; the price icons dim.
    /// It charges once: later runs, and runs that hand nothing over, cost nothing more.
    /// </summary>
    private void ChargeBag()
    {
        if (!isBag || isCharged || objectsNeed.Count == 0) return;
        var ui = World.Find<UIController>();
        if (ui == null || !ui.TrySpend(coinsPrice)) return;
        isCharged = true;
        for (int i = 0; i < sprites.Count; i++)
            if (sprites[i].Tag == Tags.Coin) DimPrice(sprites[i]);
    }

    private void HandOver(Inventory inventory, int cell, SceneObject wanted, Collider other)
    {
        int k = objectsNeed.IndexOf(wanted);
        objectsNeed.RemoveAt(k);
        Customers.HandOver(World, inventory, cell, pointTo);
        bubbleChanges++;
        StartSequence(ChangeBubble(BubbleChangeSeconds, other, k));
    }

    /// <summary>
    /// The bubble change after a hand-over: the good's icon is dimmed, marked and dropped from the bubble, and a puff
    /// shows at the player. The change that follows the last wanted good pays out, once, and the customer leaves.
    /// </summary>
    private IEnumerator ChangeBubble(float time, Collider other, int index)
    {
        yield return Wait.Seconds(time);
        isWorking = false;
        bubbleChanges--;
        if (index < sprites.Count)
        {
            var icon = sprites[index];
            Dim(icon);
            if (icon.Transform.ChildCount > 0) icon.Transform.GetChild(0).SceneObject.SetShown(true);
            sprites.RemoveAt(index);
        }
        var inventory = Customers.InventoryOf(other);
        Customers.Poof(World, poofFX, inventory);
        // Two hand-overs less than 0.9 s apart would otherwise both find the list used up and pay out twice.
        if (objectsNeed.Count > 0 || bubbleChanges > 0) yield break;

        Payout(inventory);
        finishFX?.SetShown(true);
        yield return Wait.Seconds(LeaveSeconds);
        if (bubble != null) World.Tweens.Scale(bubble.Transform, Vector3.Zero, ShrinkSeconds);
        World.Tweens.Scale(Transform, Vector3.Zero, ShrinkSeconds);
        World.Destroy(SceneObject, ShrinkSeconds);
    }

    /// <summary>A bag customer adds a carry cell; any other hands its reward, a coin or a good, into the carried goods.</summary>
    private void Payout(Inventory? inventory)
    {
        if (isBag)
        {
            inventory?.AddInventory();
            return;
        }
        if (objectSale == null) return;
        var reward = World.PlaceCopy(objectSale);
        var t = reward.Transform;
        t.Position = (pointTo ?? SceneObject).Transform.Position;
        t.Rotation = Quaternion.Identity;
        if (reward.Tag == Tags.Coin)
        {
            t.LocalScale = new Vector3(CoinRewardScale);
            inventory?.PickCoin(reward);
        }
        else
        {
            t.LocalScale = new Vector3(GoodRewardScale);
            inventory?.PickItem(reward);
        }
    }

    private static void Dim(SceneObject icon)
    {
        var image = icon.GetComponent<Image>();
        if (image != null) image.Color = Color.White.WithAlpha(ServedAlpha);
    }

    /// <summary>A price icon dims with the number written beside it, so a paid price reads as paid.</summary>
    private static void DimPrice(SceneObject icon)
    {
        Dim(icon);
        var t = icon.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.GetComponent<Text>() is { } label) label.Color = label.Color.WithAlpha(ServedAlpha);
    }
}
