using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game.Goods;

/// <summary>What the shop customers and the final customer do alike: look into the player's carry cells, refuse with a shake, take a good and puff.</summary>
internal static class Customers
{
    private const float FlightSeconds = 0.9f;

    /// <summary>
    /// A customer's check as the player walks in: how many wanted goods are still unserved, shaking the bubble
    /// when the player holds none of them. A bubble that carries a <see cref="BubbleEnter"/> swells instead when the
    /// player brings something it asks for: the level chooses the welcome by giving the bubble one.
    /// </summary>
    public static int RefusalCheck(List<SceneObject> objectsNeed, Collider player, SceneObject? bubble)
    {
        int unserved = Unserved(objectsNeed, InventoryOf(player));
        if (unserved == objectsNeed.Count) ShakeBubble(bubble);
        else if (bubble?.GetComponent<BubbleEnter>() is { IsActiveAndEnabled: true } swell) swell.Shake();
        return unserved;
    }
    private const float CopyScale = 3f, ArrivalScale = 1.5f;
    private const float PoofSeconds = 0.5f;
    private static readonly Vector3 PoofDrop = new(0f, 0.1f, 0f);

    /// <summary>The carried goods among the object of the collider that touched the zone and its children.</summary>
    public static Inventory? InventoryOf(Collider other) => other.SceneObject.FindInChildren<Inventory>();

    /// <summary>The type of a good, when it has an <see cref="Item"/>.</summary>
    public static bool TypeOf(SceneObject? good, out int type)
    {
        var item = good?.GetComponent<Item>();
        type = item?.type ?? 0;
        return item != null;
    }

    /// <summary>Whether cell <paramref name="cell"/> holds a good of type <paramref name="type"/>.</summary>
    public static bool Holds(Inventory inventory, int cell, int type) =>
        TypeOf(inventory.HeldAt(cell), out int held) && held == type;

    /// <summary>How many wanted entries the player cannot serve: none of the usable cells holds a good of the entry's type.</summary>
    public static int Unserved(List<SceneObject> wanted, Inventory? inventory)
    {
        int count = 0;
        for (int w = 0; w < wanted.Count; w++)
        {
            bool served = false;
            if (inventory != null && TypeOf(wanted[w], out int type))
            {
                int usable = inventory.UsableCells;
                for (int c = 0; c < usable && !served; c++) served = Holds(inventory, c, type);
            }
            if (!served) count++;
        }
        return count;
    }

    /// <summary>Shakes the bubble of a customer whose wanted goods the player holds none of.</summary>
    public static void ShakeBubble(SceneObject? bubble) => bubble?.GetComponent<BubbleShake>()?.Shake();

    /// <summary>
    /// Takes the good out of a cell: a copy flies from the cell's picture to <paramref name="pointTo"/>, and the copy
    /// and the good, which stays parked at the carry point meanwhile, are removed when the flight ends.
    /// </summary>
    public static void HandOver(World world, Inventory inventory, int cell, SceneObject? pointTo)
    {
        var good = inventory.TakeOut(cell);
        if (good == null) return;
        world.PlaySound(SoundNames.HandOver);
        var copy = world.PlaceCopy(good, null, keepWorld: true);
        var t = copy.Transform;
        var tweens = world.Tweens;
        var cam = world.MainCamera;
        if (cam != null)
        {
            t.SetParent(cam.Transform, true);
            tweens.LocalMove(t, inventory.CellPoint(cam, cell), 0f);
        }
        tweens.Scale(t, CopyScale, 0f);
        if (pointTo != null) tweens.Move(t, pointTo.Transform.Position, FlightSeconds);
        tweens.Scale(t, ArrivalScale, FlightSeconds);
        world.Destroy(copy, FlightSeconds);
        world.Destroy(good, FlightSeconds);
    }

    /// <summary>A puff just under the player's carry point, removed half a second later.</summary>
    public static void Poof(World world, SceneObject? poofFX, Inventory? inventory)
    {
        if (poofFX == null || inventory == null) return;
        var point = (inventory.inventoryPoint ?? inventory.SceneObject).Transform.Position;
        var fx = world.PlaceCopy(poofFX);
        fx.Transform.Position = point - PoofDrop;
        world.Destroy(fx, PoofSeconds);
    }
}
