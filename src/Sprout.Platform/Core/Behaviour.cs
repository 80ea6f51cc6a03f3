using System.Collections;
using Sprout.Platform.Physics;
using Sprout.Platform.Sequences;

namespace Sprout.Platform.Core;

/// <summary>
/// Game logic attached to a scene object. The frame calls, in order of a frame: <see cref="EarlyUpdate"/>,
/// then per physics step <see cref="PhysicsStep"/> and the trigger calls, then <see cref="Update"/>,
/// the timed sequences, the tweens and <see cref="AfterStep"/>. <see cref="Created"/> runs when the object first
/// becomes live and active, <see cref="Start"/> once before the first frame call.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledNotified;

    /// <summary>Lower values run earlier within each call of the frame. Input readers use negative values.</summary>
    public virtual int ExecutionOrder => 0;

    protected internal virtual void Created() { }
    protected internal virtual void BecameEnabled() { }
    protected internal virtual void BecameDisabled() { }
    protected internal virtual void Start() { }
    protected internal virtual void EarlyUpdate() { }
    protected internal virtual void PhysicsStep() { }
    protected internal virtual void Update() { }
    protected internal virtual void AfterStep() { }
    protected internal virtual void ZoneEntered(Collider other) { }
    protected internal virtual void InZone(Collider other) { }
    protected internal virtual void ZoneLeft(Collider other) { }
    protected internal virtual void BeingDestroyed() { }

    /// <summary>
    /// Starts a timed sequence: the routine runs at once up to its first yield. Yield <c>null</c> or
    /// <see cref="Wait.Seconds"/>(0) to resume next frame, <see cref="Wait.Seconds"/>(s) to resume after s seconds of scaled time.
    /// The sequence ends when the routine ends, when it is stopped, or when this object is destroyed or deactivated.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine);

    public static void StopSequence(Sequence? sequence)
    {
        if (sequence != null) SequenceRunner.Stop(sequence);
    }

    public void StopAllSequences() => World.Sequences.StopAll(this);

    internal override void OnLiveStateChanged() => SceneObject.World?.RefreshBehaviour(this);

    protected override void ResetAfterClone()
    {
        Awoken = false;
        Started = false;
        EnabledNotified = false;
    }
}
