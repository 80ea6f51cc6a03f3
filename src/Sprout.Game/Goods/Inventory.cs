using System.Collections;
using System.Numerics;
using Sprout.Game.Flow;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Goods;

/// <summary>
/// The player's carried goods: up to four carry cells on the interface, each holding one good. A good that walks
/// into the pick-up trigger (a sphere trigger on this object) flies over the screen into the lowest free cell and is
/// then parked at the carry point; a coin flies to the coin icon and is removed there. Tapping a cell drops its good.
/// The number of usable cells grows through bag customers and is kept in the settings store across levels.
/// </summary>
public sealed class Inventory : Behaviour
{
    /// <summary>Carry cells a player can ever have.</summary>
    public const int MaxCells = 4;
    /// <summary>Index in <see cref="listOfItems"/> of the empty-cell picture.</summary>
    public const int EmptyPicture = 7;

    private const float EffectHeight = 1.27f;
    private const float EffectSeconds = 2f;
    private static readonly Vector3 ViewCentre = new(0f, 0f, 4f);
    private static readonly Vector3 BehindCell = new(0f, 0f, 0.5f);
    private const float ItemToCentreSeconds = 0.7f, ItemTurnSeconds = 0.5f, ItemCentreScale = 5f;
    private const float ItemToCellSeconds = 0.25f, ItemCellScale = 1.2f;
    private const float CoinToCentreSeconds = 0.8f, CoinTurnSeconds = 0.5f, CoinCentreScale = 1f;
    private const float CoinToIconSeconds = 0.25f, CoinIconScale = 0.3f;
    private static readonly Vector3 CoinTurn = new(105f, 40f, 0f);
    private const float DroppedScale = 1.2f;

    public int inventorySize = 1;
    public SceneObject? inventoryPoint;
    public SceneObject?[] inventory = new SceneObject?[MaxCells];
    public List<SceneObject> inventoryCells = new();
    public SceneObject? coinSprite;
    public List<Sprite> listOfItems = new();
    public SceneObject? itemCollestFX;

    /// <summary>The cells pick-ups may fill and customers look into: 0 to this count − 1.</summary>
    internal int UsableCells => Math.Min(inventorySize, inventory.Length);

    protected override void Start()
    {
        if (inventory.Length != MaxCells) Array.Resize(ref inventory, MaxCells);
        if (inventoryCells.Count < MaxCells)
            World.Log.Error($"Inventory on '{SceneObject.Path}' needs {MaxCells} carry cells but has {inventoryCells.Count}.");
        if (listOfItems.Count <= EmptyPicture)
            World.Log.Error($"Inventory on '{SceneObject.Path}' needs at least {EmptyPicture + 1} pictures of goods (entry {EmptyPicture} the empty cell) but has {listOfItems.Count}.");

        // A saved count outside 1..4 (a damaged settings file) would open cells that do not exist.
        int saved = World.Services.Settings.GetInt(SettingsKeys.InventorySize);
        if (saved == 0) saved = 1;
        inventorySize = Math.Clamp(saved, 1, MaxCells);
        ShowCells();
    }

    protected override void ZoneEntered(Collider other) => Enter(other);

    /// <summary>The pick rules: a pickable good goes to a free cell, a coin flies to the coin icon.</summary>
    internal void Enter(Collider other)
    {
        if (other.Tag == Tags.Item && other.SceneObject.GetComponent<Item>() is { isPickable: true })
            PickItem(other.SceneObject);
        if (other.Tag == Tags.Coin)
            StartSequence(PickCoinAnim(other.SceneObject));
    }

    /// <summary>One more usable cell, up to four; the new count is saved for later levels and launches.</summary>
    public void AddInventory()
    {
        if (inventorySize > MaxCells - 1) return;
        inventorySize++;
        ShowCells();
        World.Services.Settings.SetInt(SettingsKeys.InventorySize, inventorySize);
    }

    /// <summary>Puts a good into the lowest free usable cell and starts its fly-in; with every cell full nothing happens.</summary>
    public void PickItem(SceneObject item)
    {
        int cell = FreeCell();
        if (cell < 0) return;
        if (itemCollestFX != null)
        {
            var at = item.Transform.Position;
            var fx = World.PlaceCopy(itemCollestFX);
            fx.Transform.Position = new Vector3(at.X, EffectHeight, at.Z);
            World.Destroy(fx, EffectSeconds);
        }
        inventory[cell] = item;
        StartSequence(PickItemAnim(item, cell));
    }

    /// <summary>Flies a coin to the coin icon, where it is removed. The coin count does not change.</summary>
    public void PickCoin(SceneObject coin) => StartSequence(PickCoinAnim(coin));

    /// <summary>Drops the good of cell <paramref name="numberOfCell"/> back into the world; an empty cell does nothing.</summary>
    public void DropItem(int numberOfCell)
    {
        if (numberOfCell < 0 || numberOfCell >= inventory.Length) return;
        var good = HeldAt(numberOfCell);
        if (good == null) return;

        // A good dropped while it still flies in must not go on flying.
        World.Tweens.Kill(good);
        var t = good.Transform;
        t.SetParent(null, true);
        var item = good.GetComponent<Item>();
        if (item != null) item.AddBox();
        else good.AddComponent<BoxCollider>();
        var body = good.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
        item?.Drop();
        if (t.ChildCount > 0) t.GetChild(0).SceneObject.SetShown(true);
        World.Tweens.Scale(t, DroppedScale, 0f);
        TogglePulse(good);

        inventory[numberOfCell] = null;
        SetPicture(numberOfCell, EmptyPicture);
        World.PlaySound(SoundNames.Drop);
    }

    /// <summary>The good held in a cell, or null for an empty one.</summary>
    internal SceneObject? HeldAt(int cell)
    {
        var good = inventory[cell];
        return good is { IsDestroyed: false } ? good : null;
    }

    /// <summary>Empties a cell for a customer: the cell shows the empty-cell picture, and its good is returned.</summary>
    internal SceneObject? TakeOut(int cell)
    {
        var good = HeldAt(cell);
        inventory[cell] = null;
        SetPicture(cell, EmptyPicture);
        // A good still flying in lands at once at the carry point, where held goods wait to be handed over.
        if (good != null) Land(good);
        return good;
    }

    /// <summary>
    /// Where a cell's picture lies in front of the camera, in the camera's own frame: the picture's screen pixels
    /// and its z, read as the distance from the camera, turned into a world point and then into camera space.
    /// </summary>
    internal Vector3 CellPoint(Camera cam, int cell)
    {
        if (cell < 0 || cell >= inventoryCells.Count) return Vector3.Zero;
        var t = inventoryCells[cell].Transform;
        var picture = t.ChildCount > 0 ? t.GetChild(0) : t;
        return CameraLocal(cam, picture.Position);
    }

    private static Vector3 CameraLocal(Camera cam, Vector3 screen) =>
        cam.Transform.InverseTransformPoint(cam.ScreenToWorldPoint(screen));

    private int FreeCell()
    {
        int usable = UsableCells;
        for (int c = 0; c < usable; c++)
            if (HeldAt(c) == null) return c;
        return -1;
    }

    private void ShowCells()
    {
        for (int c = 0; c < inventorySize && c < inventoryCells.Count; c++) inventoryCells[c].SetShown(true);
    }

    private void SetPicture(int cell, int type)
    {
        if (cell >= inventoryCells.Count || type < 0 || type >= listOfItems.Count) return;
        var t = inventoryCells[cell].Transform;
        if (t.ChildCount == 0) return;
        var image = t.GetChild(0).SceneObject.GetComponent<Image>();
        if (image != null) image.Sprite = listOfItems[type];
    }

    /// <summary>The pick-up trigger goes off at the start of every fly-in and back at its end.</summary>
    private void ToggleTrigger()
    {
        var trigger = GetComponent<SphereCollider>();
        if (trigger != null) trigger.Enabled = !trigger.Enabled;
    }

    private static void TogglePulse(SceneObject good)
    {
        var pulse = good.GetComponent<ItemPulse>();
        if (pulse != null) pulse.Enabled = !pulse.Enabled;
    }

    /// <summary>Parks a held good at the carry point, at zero local position and rotation.</summary>
    private void Park(SceneObject good)
    {
        var t = good.Transform;
        t.SetParent((inventoryPoint ?? SceneObject).Transform, true);
        World.Tweens.LocalMove(t, Vector3.Zero, 0f);
        World.Tweens.LocalRotate(t, Vector3.Zero, 0f);
    }

    /// <summary>Ends the flight of a good that is still in the air under the camera: it is parked at once.</summary>
    private void Land(SceneObject good)
    {
        var cam = World.MainCamera;
        if (good.IsDestroyed || cam == null || good.Transform.Parent != cam.Transform) return;
        World.Tweens.Kill(good);
        Park(good);
    }

    /// <summary>A fly-in whose cell no longer holds its good (dropped, or handed to a customer, on the way) flies no further.</summary>
    private void StopFlight(SceneObject good)
    {
        Land(good);
        ToggleTrigger();
    }

    private IEnumerator PickItemAnim(SceneObject item, int i)
    {
        ToggleTrigger();
        var body = item.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        var box = item.GetComponent<BoxCollider>();
        if (box != null)
        {
            item.GetComponent<Item>()?.KeepBox(box);
            World.Destroy(box);
        }
        TogglePulse(item);

        var t = item.Transform;
        var tweens = World.Tweens;
        var cam = World.MainCamera;
        var cellPoint = Vector3.Zero;
        if (cam != null)
        {
            t.SetParent(cam.Transform, true);
            cellPoint = CellPoint(cam, i);
            tweens.LocalMove(t, ViewCentre, ItemToCentreSeconds);
            tweens.LocalRotate(t, Vector3.Zero, ItemTurnSeconds);
            tweens.Scale(t, ItemCentreScale, ItemToCentreSeconds);
        }
        yield return Wait.Seconds(ItemToCentreSeconds);
        if (HeldAt(i) != item) { StopFlight(item); yield break; }

        if (t.ChildCount > 0) t.GetChild(0).SceneObject.SetShown(false);
        if (cam != null)
        {
            tweens.LocalMove(t, cellPoint + BehindCell, ItemToCellSeconds);
            tweens.Scale(t, ItemCellScale, ItemToCellSeconds);
        }
        yield return Wait.Seconds(ItemToCellSeconds);
        if (HeldAt(i) != item) { StopFlight(item); yield break; }

        if (item.GetComponent<Item>() is { } good) SetPicture(i, good.type);
        World.PlaySound(SoundNames.FlyIn);
        Park(item);
        ToggleTrigger();
    }

    private IEnumerator PickCoinAnim(SceneObject coin)
    {
        ToggleTrigger();
        var t = coin.Transform;
        var tweens = World.Tweens;
        var cam = World.MainCamera;
        var iconPoint = Vector3.Zero;
        if (cam != null && !coin.IsDestroyed)
        {
            t.SetParent(cam.Transform, true);
            if (coinSprite != null) iconPoint = CameraLocal(cam, coinSprite.Transform.Position);
            tweens.LocalMove(t, ViewCentre, CoinToCentreSeconds);
            tweens.LocalRotate(t, CoinTurn, CoinTurnSeconds);
            tweens.Scale(t, CoinCentreScale, CoinToCentreSeconds);
        }
        yield return Wait.Seconds(CoinToCentreSeconds);

        if (cam != null && !coin.IsDestroyed)
        {
            tweens.LocalMove(t, iconPoint + BehindCell, CoinToIconSeconds);
            tweens.Scale(t, CoinIconScale, CoinToIconSeconds);
        }
        yield return Wait.Seconds(CoinToIconSeconds);

        // The coin reaching the coin icon clinks; the count does not change.
        World.PlaySound(SoundNames.CoinsEarned);
        World.Destroy(coin);
        ToggleTrigger();
    }
}
