namespace Sprout.Game.Shared;

/// <summary>Item type codes of the counted inventory: what a slot holds, and the index of its sprite.</summary>
public static class ItemCodes
{
    public const int Empty = 0;
    public const int TomatoSeeds = 1;
    public const int Crop2Seeds = 2;
    public const int Tomatoes = 3;
    public const int Crop2Harvest = 4;
    public const int Bucket = 5;
    public const int Crop3Harvest = 6;
    public const int Crop3Seeds = 7;
    public const int Apples = 8;

    public static bool IsSeed(int code) => code is TomatoSeeds or Crop2Seeds or Crop3Seeds;
}
