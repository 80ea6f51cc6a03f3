using Sprout.Game.Movement;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Market;

/// <summary>
/// What the seed shop and the produce market share: a zone whose panel pops open once per stand-still of the
/// player, shuts when any collider leaves, and can be shut by its close button until the next leave.
/// </summary>
public abstract class MarketZone : Behaviour
{
    private bool isOpen;

    /// <summary>The panel scaled open and shut, and its backdrop faded with it.</summary>
    protected abstract SceneObject? Panel { get; }
    protected abstract SceneObject? Backdrop { get; }

    /// <summary>Takes the interface's panel and its backdrop as this zone's own (the level's interface hands them over at start).</summary>
    public abstract void UsePanel(SceneObject? panel, SceneObject? backdrop);

    protected override void InZone(Collider other) => Stay(other);

    protected override void ZoneLeft(Collider other) => Leave();

    internal void Stay(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        if (!StandStill.BySearch(World)) return;
        if (isOpen) return;
        PanelTweens.Show(World, Panel, Backdrop);
        isOpen = true;
    }

    internal void Leave()
    {
        PanelTweens.Hide(World, Panel, Backdrop);
        isOpen = false;
    }

    /// <summary>Shuts the panel; it stays shut until the player has left the zone and stands still in it again.</summary>
    public void Close() => PanelTweens.Hide(World, Panel, Backdrop);
}
