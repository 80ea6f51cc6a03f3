using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Farming;

/// <summary>The three crops a bed can grow: the seed that sows each, its growth time and what its harvest yields.</summary>
public static class Crops
{
    /// <summary>Growth time in seconds and harvest code of the crop sown by <paramref name="seed"/>; false for a code that sows nothing.</summary>
    public static bool TryGet(int seed, out float growthSeconds, out int harvest)
    {
        switch (seed)
        {
            case ItemCodes.TomatoSeeds: growthSeconds = 10f; harvest = ItemCodes.Tomatoes; return true;
            case ItemCodes.Crop2Seeds: growthSeconds = 20f; harvest = ItemCodes.Crop2Harvest; return true;
            case ItemCodes.Crop3Seeds: growthSeconds = 50f; harvest = ItemCodes.Crop3Harvest; return true;
            default: growthSeconds = 0f; harvest = ItemCodes.Empty; return false;
        }
    }

    /// <summary>The bed's stage models for the crop sown by <paramref name="seed"/>.</summary>
    public static List<SceneObject> StagesOf(BedController bed, int seed) => seed switch
    {
        ItemCodes.Crop2Seeds => bed.plant2,
        ItemCodes.Crop3Seeds => bed.plant3,
        _ => bed.plant,
    };
}
