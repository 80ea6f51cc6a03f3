using Sprout.Game.Movement;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Goods;

/// <summary>
/// What the shop customers and the final customer share as zones: the goods they want, the bubble that asks for
/// them, where the goods fly and what shows as they are served. The player walking in without any wanted good
/// makes the bubble shake; the player standing still in the zone, on every physics step, is the customer's to serve.
/// </summary>
public abstract class CustomerZone : Behaviour
{
    public List<SceneObject> objectsNeed = new();
    public SceneObject? pointTo;
    public SceneObject? bubble;
    public SceneObject? poofFX;
    public SceneObject? finishFX;

    /// <summary>On a physics step in which the player stands still in the zone.</summary>
    protected abstract void StandingStill(Collider player);

    protected override void ZoneEntered(Collider other) => Enter(other);
    protected override void InZone(Collider other) => Stay(other);

    /// <summary>The refusal check: the bubble shakes when the player walks in holding none of the wanted goods.</summary>
    internal void Enter(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        Customers.RefusalCheck(Wanted(), other, bubble);
    }

    /// <summary>What the customer asks for as the player walks in: its wanted list, unless it keeps a shorter one of its own.</summary>
    protected virtual List<SceneObject> Wanted() => objectsNeed;

    internal void Stay(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        if (!StandStill.ByPlayer(other)) return;
        StandingStill(other);
    }
}
