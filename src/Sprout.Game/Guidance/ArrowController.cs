using System.Numerics;
using Sprout.Game.Movement;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Guidance;

/// <summary>
/// A zone arrow: bobs above its zone, shrinks away while the player stands still in the zone and grows back when
/// the player leaves. Once the zone's purchase is made (<see cref="Open"/>) it shows the next guidance stage and
/// no longer reacts; a stage-3 arrow instead removes its zone at the first stand-still.
/// </summary>
public sealed class ArrowController : Behaviour, IOpenable
{
    private const float BobTo = 2.9f, BobSeconds = 0.5f;
    private const float ShrinkSeconds = 0.2f, GrownScale = 1.4f;

    public SceneObject? arrow;
    public SceneObject? stage2;
    public bool isStage3;

    private Tween? myTween;
    private bool isOpening;
    private bool isOpen;

    /// <summary>The endless bobbing tween, once the level has started.</summary>
    internal Tween? BobTween => myTween;

    protected override void Start()
    {
        if (arrow == null) return;
        myTween = World.Tweens.LocalMoveY(arrow.Transform, BobTo, BobSeconds)
            .SetLoops(-1, LoopType.Yoyo)
            .SetEase(Ease.InOutSine);
    }

    protected override void OnTriggerStay(Collider other) => Stay(other);

    protected override void OnTriggerExit(Collider other) => Leave(other);

    /// <summary>The zone's guidance is over: shows the next stage; the arrow keeps its scale from now on.</summary>
    public void Open()
    {
        isOpen = true;
        stage2?.SetActive(true);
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
        if (arrow != null) World.Tweens.Scale(arrow.Transform, Vector3.Zero, ShrinkSeconds);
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
        if (arrow != null) World.Tweens.Scale(arrow.Transform, new Vector3(GrownScale), ShrinkSeconds);
    }
}
