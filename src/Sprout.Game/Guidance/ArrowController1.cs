using System.Collections;
using System.Numerics;
using Sprout.Game.Movement;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Guidance;

/// <summary>
/// A chain arrow: bobs above its zone and, at the player's first stand-still in it, shrinks away, then after
/// 2 seconds reveals the next zone and stage and removes its own zone. The last link only removes itself.
/// </summary>
public sealed class ArrowController1 : BobbingArrow
{
    private const float ShrinkSeconds = 0.2f, RevealDelay = 2f;

    public SceneObject? zone3;
    public SceneObject? stage3;
    public bool isThree;

    private bool isOpening;

    protected override float BobTo => 2.7f;

    protected override void InZone(Collider other) => Stay(other);

    internal void Stay(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        if (!StandStill.ByPlayer(other) || isOpening) return;
        if (arrow != null) World.Tweens.Scale(arrow.Transform, Vector3.Zero, ShrinkSeconds);
        StartSequence(Next());
        isOpening = true;
    }

    private IEnumerator Next()
    {
        if (isThree)
        {
            World.Destroy(SceneObject);
            yield break;
        }
        yield return Wait.Seconds(RevealDelay);
        zone3?.SetShown(true);
        stage3?.SetShown(true);
        World.Destroy(SceneObject);
    }
}
