namespace Sprout.Game.Flow;

/// <summary>Keys of the persistent settings store.</summary>
public static class SettingsKeys
{
    /// <summary>Build index of the level started last.</summary>
    public const string Level = "level";
    /// <summary>Coin count written when a level is completed.</summary>
    public const string Coins = "coins";
    /// <summary>Number of carry cells, 1 to 4.</summary>
    public const string InventorySize = "inventorySize";
}
