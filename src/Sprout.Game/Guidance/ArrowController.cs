using System.Numerics;
using Sprout.Game.Movement;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Guidance;

/// <summary>
/// A zone arrow: bobs above its zone, shrinks away while the player stands still in the zone and grows back when
/// the player leaves. Once the zone's purchase is made (<see cref="Open"/>) it shows the next guidance stage and
/// no longer reacts, and the arrow shrinks away whatever it was doing (growing back after a player who tapped BUY
/// on the way out); a stage-3 arrow instead removes its zone at the first stand-still. The shrink and the growth
/// are made once and run again each time, so walking in and out allocates nothing.
/// </summary>
public sealed class ArrowController : BobbingArrow, IOpenable
{
    private const float ShrinkSeconds = 0.2f, GrownScale = 1.4f;

    public SceneObject? stage2;
    public bool isStage3;

    private Tween? shrinkTween;
    private Tween? growTween;
    private bool isOpening;
    private bool isOpen;

    protected override float BobTo => 2.9f;

    protected override void Ready(SceneObject bobbing)
    {
        // Held ready: killed before they first move, run again at each stand-still and each leave.
        shrinkTween = World.Tweens.Scale(bobbing.Transform, Vector3.Zero, ShrinkSeconds);
        shrinkTween.Kill();
        growTween = World.Tweens.Scale(bobbing.Transform, new Vector3(GrownScale), ShrinkSeconds);
        growTween.Kill();
    }

    protected override void InZone(Collider other) => Stay(other);

    protected override void ZoneLeft(Collider other) => Leave(other);

    /// <summary>The zone's guidance is over: shows the next stage; the arrow keeps its scale from now on.</summary>
    public void Open()
    {
        isOpen = true;
        stage2?.SetShown(true);
        Shrink();
    }

    internal void Stay(Collider other)
    {
        if (other.Tag != Tags.Player || isOpen) return;
        if (!StandStill.ByPlayer(other))
        {
            isOpening = false;
            return;
        }
        if (isOpening) return;
        Shrink();
        isOpening = true;
        if (isStage3)
        {
            isOpen = true;
            World.Destroy(SceneObject);
        }
    }

    internal void Leave(Collider other)
    {
        if (other.Tag != Tags.Player || isOpen) return;
        if (arrow == null || growTween == null) return;
        shrinkTween?.Kill();
        World.Tweens.Rerun(growTween);
    }

    private void Shrink()
    {
        if (arrow == null || shrinkTween == null) return;
        growTween?.Kill();
        World.Tweens.Rerun(shrinkTween);
    }
}
