namespace Sprout.Game.Shared;

/// <summary>
/// The two operations of the farm's counted inventory that the market panels trade through: adding one item of
/// a type (true when there was room) and removing one (true when there was one to take).
/// </summary>
public interface ICountedInventory
{
    bool AddObject(int type);
    bool RemoveObject(int type);
}
