using System.Collections;
using System.Numerics;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Farming;

/// <summary>
/// A trigger zone that works the beds it touches: sows an empty bed with a seed from the counted inventory,
/// waters a growing bed with a bucket and harvests a ripe one. The player's and the tractor's sensors share
/// these steps and differ only in when they run them, their timings and what they log and animate.
/// </summary>
public abstract class BedSensor : Behaviour
{
    private static readonly Vector3 EffectOffset = new(0f, 0f, 0.5f);
    private const float EffectLifetime = 2f;

    public Material? matDry;
    public Material? matWatered;
    public SceneObject? wateringFX;

    private BedController? lastBed;

    /// <summary>Trigger fired on the animator when sowing starts, or null for none.</summary>
    protected abstract string? PlantTrigger { get; }
    /// <summary>Seconds from sowing to the start of the countdown (0: the next frame).</summary>
    protected abstract float PlantSeconds { get; }
    /// <summary>Seconds from the start of a watering to the water effect.</summary>
    protected abstract float EffectSeconds { get; }
    /// <summary>Seconds from the water effect to the doubled growth speed (0: the next frame).</summary>
    protected abstract float SoakSeconds { get; }
    /// <summary>What the sensor writes to the log when it takes a seed (0 when none was found).</summary>
    protected abstract void LogSowing(int seed);

    /// <summary>The bed whose zone <paramref name="other"/> is, or null for any other collider.</summary>
    protected BedController? BedOf(Collider other)
    {
        if (other.Tag != Tags.Bed) return null;
        var obj = other.SceneObject;
        if (lastBed != null && lastBed.SceneObject == obj && !lastBed.IsDestroyed) return lastBed;
        var bed = obj.GetComponent<BedController>();
        if (bed == null)
        {
            World.Log.Error($"{GetType().Name}: the collider '{obj.Path}' is tagged \"bed\" but carries no BedController.");
            return null;
        }
        lastBed = bed;
        return bed;
    }

    /// <summary>Sows an empty bed, or waters a growing one that has not been watered; once until the bed is released.</summary>
    internal void SowOrWater(BedController bed)
    {
        if (!bed.TryHold()) return;
        var inventory = World.Find<InventoryController>();
        if (inventory == null) return;

        if (bed.IsEmpty)
        {
            int seed = inventory.Ceed();
            bool sown = bed.Sow(seed);
            LogSowing(seed);
            if (!sown) return;
            World.PlaySound(SoundNames.Sow);
            StartSequence(PlantAnim(bed));
        }

        // The countdown starts only when the sowing animation ends, so a step that sows never also waters.
        if (bed.NeedsWater)
        {
            World.Log.Write(LogTexts.Watering);
            if (!inventory.RemoveObject(ItemCodes.Bucket)) return;
            inventory.bucketCol--;
            StartSequence(WateringAnim(bed, bed.StartWatering()));
        }
    }

    /// <summary>Harvests a ripe bed into the counted inventory if there is room. Returns whether the bed was ripe.</summary>
    internal bool Harvest(BedController bed)
    {
        if (!bed.IsRipe) return false;
        var inventory = World.Find<InventoryController>();
        if (inventory == null) return true;
        if (!bed.TryGetHarvest(out int harvest)) return true;
        if (!inventory.PickPlant(harvest, bed.Transform.Position)) return true;
        bed.Harvest(matDry);
        return true;
    }

    /// <summary>Fires a trigger on the animator of the object that carries the sensor.</summary>
    protected void FireTrigger(string trigger) =>
        Transform.Parent?.SceneObject.GetComponent<Animator>()?.SetTrigger(trigger);

    private IEnumerator PlantAnim(BedController bed)
    {
        if (PlantTrigger != null) FireTrigger(PlantTrigger);
        yield return Wait.Seconds(PlantSeconds);
        bed.StartGrowing();
    }

    /// <summary>
    /// The can shows while the watering plays and goes at its end. The water soaks in (double speed, wet soil)
    /// only if the bed was not harvested meanwhile: a crop sown after that harvest has not been watered.
    /// </summary>
    private IEnumerator WateringAnim(BedController bed, int crop)
    {
        FireTrigger("Watering");
        var can = World.Find<Watering>()?.wateringCan;
        can?.SetShown(true);
        yield return Wait.Seconds(EffectSeconds);

        if (wateringFX != null)
        {
            var effect = World.PlaceCopy(wateringFX);
            effect.Transform.SetParent(bed.Transform, true);
            effect.Transform.LocalPosition = EffectOffset;
            World.Destroy(effect, EffectLifetime);
        }
        yield return Wait.Seconds(SoakSeconds);

        can?.SetShown(false);
        bed.Soak(crop, matWatered);
    }
}
