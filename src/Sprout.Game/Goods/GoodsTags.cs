namespace Sprout.Game.Goods;

/// <summary>The tags the carried goods and the customers react to.</summary>
public static class GoodsTags
{
    /// <summary>The player's collider.</summary>
    public const string Player = "Player";
    /// <summary>A loose good with an <see cref="Item"/>.</summary>
    public const string Item = "Item";
    /// <summary>A coin, and a price icon in a bag customer's speech bubble.</summary>
    public const string Coin = "Coin";
    /// <summary>What removes a coin on contact.</summary>
    public const string Inventory = "Inventory";
}
