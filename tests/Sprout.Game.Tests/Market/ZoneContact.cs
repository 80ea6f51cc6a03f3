using Sprout.Platform;

namespace Sprout.Game.Tests.Market;

/// <summary>
/// Stands in for the physics while a collider is inside a zone: calls the zone's stay handler once per physics
/// step, as the trigger contacts would. Disable it when the collider leaves.
/// </summary>
internal sealed class ZoneContact : Behaviour
{
    private Action? stay;

    public static ZoneContact Inside(World world, Action stay)
    {
        var contact = world.CreateObject("Contact").AddComponent<ZoneContact>();
        contact.stay = stay;
        return contact;
    }

    /// <summary>Physics steps run so far while inside.</summary>
    public int Steps { get; private set; }

    protected override void PhysicsStep()
    {
        Steps++;
        stay?.Invoke();
    }
}
