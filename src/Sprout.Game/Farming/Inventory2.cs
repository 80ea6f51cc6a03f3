using Sprout.Game.Movement;
using Sprout.Platform;

namespace Sprout.Game.Farming;

/// <summary>
/// The player's bed sensor. Sows or waters while the player stands still in a bed's zone (once per stand-still:
/// moving re-arms the bed), harvests a ripe bed when the player walks onto it, and plays the player's work animations.
/// On the tutorial level the first ripe bed entered shows the tutorial arrow.
/// </summary>
public sealed class Inventory2 : BedSensor
{
    public bool isTutorial;
    public SceneObject? arrow;

    protected override string? PlantTrigger => "Plant";
    protected override float PlantSeconds => 0.8f;
    protected override float EffectSeconds => 0.2f;
    protected override float SoakSeconds => 0.8f;

    protected override void LogSowing(int seed) => World.Log.Write(seed);

    protected override void ZoneEntered(Collider other) => Enter(other);
    protected override void InZone(Collider other) => Stay(other);
    protected override void ZoneLeft(Collider other) => Exit();

    internal void Enter(Collider other)
    {
        var bed = BedOf(other);
        if (bed == null) return;
        bool wasRipe = Harvest(bed);
        if (wasRipe && isTutorial)
        {
            arrow?.SetShown(true);
            isTutorial = false;
        }
    }

    internal void Stay(Collider other)
    {
        var bed = BedOf(other);
        if (bed == null) return;
        if (StandStill.BySearch(World))
        {
            SowOrWater(bed);
            return;
        }
        bed.Release();
        FireTrigger("StopAnim");
    }

    internal void Exit() => FireTrigger("StopAnim");
}
