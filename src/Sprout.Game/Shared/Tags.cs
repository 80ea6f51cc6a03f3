namespace Sprout.Game.Shared;

/// <summary>The tags the zones, the beds, the carried goods and the customers react to (level files write the same strings).</summary>
public static class Tags
{
    /// <summary>The player's collider: the farmer, or the tractor once it is driven.</summary>
    public const string Player = "Player";
    /// <summary>A bed's zone, worked by the player's and the tractor's sensors.</summary>
    public const string Bed = "bed";
    /// <summary>A loose good with an <c>Item</c>.</summary>
    public const string Item = "Item";
    /// <summary>A coin, and a price icon in a bag customer's speech bubble.</summary>
    public const string Coin = "Coin";
    /// <summary>What removes a coin on contact.</summary>
    public const string Inventory = "Inventory";
}
