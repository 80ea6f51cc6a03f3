using System.Collections;
using System.Globalization;
using System.Numerics;
using Sprout.Game.Movement;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Farming;

/// <summary>
/// The farm's counted inventory: two to four slots, each an item type and a count, shown in interface cells as
/// the item's sprite and a number. Adding fills the lowest fitting slot, taking drains the highest matching one.
/// Items that come from a place in the world fly into their cell as an icon and show there when it arrives.
/// A bucket cannot be put down anywhere, so tapping a cell that shows one (<see cref="InventoryCell"/>) pours it
/// out where the farmer (or the tractor) stands, freeing the slot for the harvest.
/// </summary>
public sealed class InventoryController : Behaviour, ICountedInventory
{
    /// <summary>A stack built by adding never grows past this.</summary>
    public const int StackLimit = 10;
    /// <summary>At most this many buckets of water are held.</summary>
    public const int BucketLimit = 2;

    private const float FlightSeconds = 0.6f;
    private static readonly Vector3 CellLanding = new(0f, 0f, 3f);
    private static readonly string[] SmallCounts = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10" };

    public int InventoryStartCol = 3;
    public int[] inventory = new int[3];
    public int[] inventoryCol = new int[3];
    public List<SceneObject> cells = new();
    public List<SceneObject> numbers = new();
    public List<Sprite> sprites = new();
    public Camera? cam;
    public int bucketCol;
    public SceneObject? icon;
    /// <summary>The splash shown where a bucket is poured out; each copy is removed after <see cref="PourSeconds"/>.</summary>
    public SceneObject? pourFX;

    /// <summary>How long a pour's splash stays before it is removed.</summary>
    public const float PourSeconds = 2f;

    protected override void Start()
    {
        cam = World.MainCamera;
        AddInventory();
    }

    /// <summary>
    /// Lays out <see cref="InventoryStartCol"/> slots (2, 3 or 4; any other value changes nothing). Slots 0 and 1
    /// are carried over, and slot 2 as well for four slots; the other new slots start empty.
    /// </summary>
    public void AddInventory()
    {
        int size = InventoryStartCol;
        int carried;
        switch (size)
        {
            case 2: carried = 2; break;
            case 3: carried = 2; break;
            case 4: carried = 3; break;
            default: return;
        }
        inventory = Relaid(inventory, size, carried);
        inventoryCol = Relaid(inventoryCol, size, carried);
        if (cells.Count < size || numbers.Count < size)
            World.Log.Error($"InventoryController on '{SceneObject.Path}' lays out {size} slots but has {cells.Count} cells and {numbers.Count} labels.");
        for (int i = 0; i < size && i < cells.Count; i++) cells[i].SetShown(true);
    }

    private static int[] Relaid(int[] old, int size, int carried)
    {
        var fresh = new int[size];
        Array.Copy(old, fresh, Math.Min(carried, old.Length));
        return fresh;
    }

    /// <summary>Adds one item bought in the shop; its cell shows it at once. False when no slot has room.</summary>
    public bool AddObject(int type)
    {
        int slot = SlotToAdd(type);
        if (slot < 0) return false;
        Put(slot, type);
        ShowSlot(slot);
        return true;
    }

    /// <summary>Adds one harvested item that flies from <paramref name="pos"/> into its cell. False when no slot has room.</summary>
    public bool PickPlant(int type, Vector3 pos)
    {
        int slot = SlotToAdd(type);
        if (slot < 0) return false;
        Put(slot, type);
        StartSequence(InvAnim(pos, slot, type));
        return true;
    }

    /// <summary>Adds a bucket of water in a slot of its own, flying from <paramref name="pos"/>, unless two are held or no slot is empty.</summary>
    public void AddBucket(Vector3 pos)
    {
        if (bucketCol > BucketLimit - 1) return;
        int slot = FirstEmptySlot();
        if (slot < 0) return;
        Put(slot, ItemCodes.Bucket);
        bucketCol++;
        StartSequence(InvAnim(pos, slot, ItemCodes.Bucket));
    }

    /// <summary>Takes one seed from the highest slot holding seeds and returns its code, or 0 when there are none.</summary>
    public int Ceed()
    {
        for (int i = inventory.Length - 1; i >= 0; i--)
        {
            int code = inventory[i];
            if (!ItemCodes.IsSeed(code) || inventoryCol[i] < 1) continue;
            TakeOne(i);
            return code;
        }
        return ItemCodes.Empty;
    }

    /// <summary>Whether a slot holds at least one item of <paramref name="type"/>.</summary>
    public bool Holds(int type)
    {
        for (int i = 0; i < inventory.Length && i < inventoryCol.Length; i++)
            if (inventory[i] == type && inventoryCol[i] > 0) return true;
        return false;
    }

    /// <summary>Takes one item of <paramref name="type"/> from the highest slot holding it. False when there is none.</summary>
    public bool RemoveObject(int type)
    {
        for (int i = inventory.Length - 1; i >= 0; i--)
        {
            if (inventory[i] != type || inventoryCol[i] < 1) continue;
            TakeOne(i);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Pours out the bucket that slot <paramref name="slot"/> shows: the slot empties, one bucket fewer is held,
    /// and water splashes at the farmer's feet. False, changing nothing, when the slot holds no bucket or its
    /// bucket is still flying in from the well (the cell does not show it yet).
    /// </summary>
    public bool PourBucket(int slot)
    {
        if (slot < 0 || slot >= inventory.Length || inventory[slot] != ItemCodes.Bucket || inventoryCol[slot] < 1) return false;
        var image = CellImage(slot);
        if (image != null && image.Sprite != SpriteOf(ItemCodes.Bucket)) return false;
        TakeOne(slot);
        if (bucketCol > 0) bucketCol--;
        Splash();
        return true;
    }

    private void Splash()
    {
        if (pourFX == null) return;
        Transform? at = World.Find<PlayerMovement>()?.Transform ?? World.Find<TractorController>()?.Transform;
        if (at == null) return;
        var copy = World.PlaceCopy(pourFX);
        copy.Transform.Position = at.Position;
        World.Destroy(copy, PourSeconds);
    }

    /// <summary>The first slot of this type with room, else the first empty slot, else -1.</summary>
    private int SlotToAdd(int type)
    {
        for (int i = 0; i < inventory.Length; i++)
            if (inventory[i] == type && inventoryCol[i] < StackLimit) return i;
        return FirstEmptySlot();
    }

    private int FirstEmptySlot()
    {
        for (int i = 0; i < inventory.Length; i++)
            if (inventory[i] == ItemCodes.Empty) return i;
        return -1;
    }

    private void Put(int slot, int type)
    {
        inventory[slot] = type;
        inventoryCol[slot]++;
        World.PlaySound(ItemSounds.Added(type));
    }

    private void TakeOne(int slot)
    {
        inventoryCol[slot]--;
        if (inventoryCol[slot] == 0) inventory[slot] = ItemCodes.Empty;
        ShowSlot(slot);
    }

    /// <summary>Paints slot <paramref name="slot"/> as it is now: its item's sprite and count, or the empty sprite and no text.</summary>
    private void ShowSlot(int slot)
    {
        if (slot >= inventory.Length) return;
        int count = inventoryCol[slot];
        var image = CellImage(slot);
        if (image != null) image.Sprite = SpriteOf(count == 0 ? ItemCodes.Empty : inventory[slot]);
        if (slot < numbers.Count) numbers[slot].GetComponent<Text>()?.SetText(count == 0 ? "" : CountText(count));
    }

    private Image? CellImage(int slot)
    {
        if (slot >= cells.Count) return null;
        var cell = cells[slot].Transform;
        return cell.ChildCount == 0 ? null : cell.GetChild(0).SceneObject.GetComponent<Image>();
    }

    private Sprite? SpriteOf(int type) => type >= 0 && type < sprites.Count ? sprites[type] : null;

    private static string CountText(int count) =>
        count >= 0 && count < SmallCounts.Length ? SmallCounts[count] : count.ToString(CultureInfo.InvariantCulture);

    /// <summary>One item's flight from the screen point of <paramref name="pos"/> into cell <paramref name="ind"/>.</summary>
    private IEnumerator InvAnim(Vector3 pos, int ind, int type)
    {
        var image = CellImage(ind);
        if (icon == null || image == null)
        {
            World.Log.Error($"InventoryController on '{SceneObject.Path}' needs an icon template and an image on the first child of cell {ind}.");
            ShowSlot(ind);
            yield break;
        }

        var copy = World.PlaceCopy(icon);
        World.Tweens.Scale(copy.Transform, Vector3.One, 0f);
        copy.Transform.SetParent(image.Transform, true);
        World.Log.Write(LogTexts.InventoryPick);
        if (cam != null) copy.Transform.Position = cam.WorldToScreenPoint(pos);
        yield return null;

        var picture = copy.GetComponent<Image>();
        if (picture != null) picture.Sprite = SpriteOf(type);
        World.Tweens.LocalMove(copy.Transform, CellLanding, FlightSeconds);
        yield return Wait.Seconds(FlightSeconds);

        World.Destroy(copy);
        // A slot sold empty while its item was in the air shows as empty, not as the item with a count of 0.
        ShowSlot(ind);
    }
}
