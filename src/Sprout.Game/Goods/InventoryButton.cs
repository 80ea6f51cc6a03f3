using Sprout.Platform;

namespace Sprout.Game.Goods;

/// <summary>
/// The button of a carry cell. Its click drops the good of the cell whose button was just pressed: the operation
/// may run on any cell's instance, so the cell is read from the interface element selected by the press.
/// </summary>
public sealed class InventoryButton : Behaviour
{
    public int numberOfCell;

    public void Click()
    {
        var pressed = World.Interface.Selected?.GetComponent<InventoryButton>();
        if (pressed == null) return;
        World.Find<Inventory>()?.DropItem(pressed.numberOfCell);
    }
}
