using Sprout.Platform;

namespace Sprout.Game.Shared;

/// <summary>The cue of an item coming into the counted inventory: seeds bought, a bucket filled, a crop harvested, an apple picked.</summary>
public static class ItemSounds
{
    public static string Added(int code) => code switch
    {
        ItemCodes.Bucket => SoundNames.Bucket,
        ItemCodes.Apples => SoundNames.Apple,
        ItemCodes.Tomatoes or ItemCodes.Crop2Harvest or ItemCodes.Crop3Harvest => SoundNames.Harvest,
        _ when ItemCodes.IsSeed(code) => SoundNames.SeedsBought,
        _ => "",
    };
}
