using System.Collections;
using Sprout.Game.Movement;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Farming;

/// <summary>The well: while the player stands still in its zone it hands out a bucket of water about once a second.</summary>
public sealed class WellController : Behaviour
{
    private const float HandOutSeconds = 1f;

    private bool inProcess;

    protected override void InZone(Collider other) => Stay(other);

    internal void Stay(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        if (!StandStill.BySearch(World) || inProcess) return;
        StartSequence(AddBucket());
        inProcess = true;
    }

    /// <summary>One hand-out; the counted inventory decides whether a bucket fits. Runs to its end even if the player walks off.</summary>
    private IEnumerator AddBucket()
    {
        World.Find<InventoryController>()?.AddBucket(Transform.Position);
        yield return Wait.Seconds(HandOutSeconds);
        inProcess = false;
    }
}
