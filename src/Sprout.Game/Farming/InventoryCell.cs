using Sprout.Platform;

namespace Sprout.Game.Farming;

/// <summary>
/// A cell of the counted inventory as a button: a tap pours out the bucket the cell shows (a bucket cannot be put
/// down anywhere else). The cell's button reaches this instance on its own object, so the tap always means this
/// cell, however it was pressed.
/// </summary>
public sealed class InventoryCell : Behaviour
{
    public void Tap()
    {
        var inventory = World.Find<InventoryController>();
        if (inventory == null) return;
        int slot = inventory.cells.IndexOf(SceneObject);
        if (slot >= 0) inventory.PourBucket(slot);
    }
}
