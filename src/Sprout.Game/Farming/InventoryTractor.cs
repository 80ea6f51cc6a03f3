using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Farming;

/// <summary>
/// The tractor's bed sensor. Works every bed it drives over on every physics step, moving or not: sows or
/// waters it once per pass and harvests it as soon as it is ripe. Leaving a bed's zone ends the pass, so the
/// next pass over that bed may act on it again.
/// </summary>
public sealed class InventoryTractor : BedSensor
{
    protected override string? PlantTrigger => null;
    protected override float PlantSeconds => 0f;
    protected override float EffectSeconds => 0.1f;
    protected override float SoakSeconds => 0f;

    protected override void LogSowing(int seed)
    {
        if (seed == ItemCodes.Crop3Seeds) World.Log.Write(LogTexts.TractorCrop3Seeds);
    }

    protected override void InZone(Collider other) => Stay(other);
    protected override void ZoneLeft(Collider other) => Exit(other);

    internal void Stay(Collider other)
    {
        var bed = BedOf(other);
        if (bed == null) return;
        SowOrWater(bed);
        Harvest(bed);
    }

    /// <summary>Releases the bed the tractor leaves, so the next pass over it can sow or water it.</summary>
    internal void Exit(Collider other)
    {
        var bed = BedOf(other);
        bed?.Release();
    }
}
