using System.Numerics;
using Sprout.Platform.Core;

namespace Sprout.Platform.Cameras;

/// <summary>
/// A camera pose that follows and aims at targets; the <see cref="CameraBrain"/> on the main camera puts the real
/// camera at the pose of the live virtual camera with the highest <see cref="Priority"/>. After the frame's updates
/// it moves its own object: to the <see cref="Follow"/> target's position plus <see cref="FollowOffset"/> (world
/// axes), and turns it to look at the <see cref="LookAt"/> target with world up as up. Without a follow target it
/// stays where it is; without a look-at target it keeps its own rotation.
/// With <see cref="Damping"/> 0 it is rigid; otherwise it closes the gap exponentially, the damping being the time
/// in seconds (of scaled time) in which the gap shrinks to 1/e. The first update after it is enabled jumps to the
/// target, so a level does not open with a glide; a target changed later is glided to.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public const int Order = 900;

    public Transform? Follow;
    public Transform? LookAt;
    public Vector3 FollowOffset = new(0f, 10f, -8f);
    /// <summary>Seconds for the gap to the follow target to shrink to 1/e; 0 follows rigidly.</summary>
    public float Damping;
    /// <summary>Among live virtual cameras, the highest priority drives the camera.</summary>
    public int Priority = 10;

    private bool _placed;

    public override int ExecutionOrder => Order;

    protected internal override void BecameEnabled() => _placed = false;

    protected internal override void AfterStep() => UpdatePose(World.Time.DeltaTime);

    /// <summary>Jumps to the follow target and aims at the look-at target now, without damping.</summary>
    public void SnapToTarget()
    {
        _placed = false;
        UpdatePose(0f);
    }

    private void UpdatePose(float dt)
    {
        var follow = Live(Follow);
        if (follow != null)
        {
            // The drawn pose: a target the physics step moves glides between steps, and the camera with it.
            var target = follow.DrawnPosition + FollowOffset;
            if (!_placed || Damping <= 0f) Transform.Position = target;
            else
            {
                var pos = Transform.Position;
                float k = 1f - MathF.Exp(-dt / Damping);
                Transform.Position = pos + (target - pos) * k;
            }
        }
        _placed = true;
        var look = Live(LookAt);
        if (look != null)
        {
            var dir = look.DrawnPosition - Transform.Position;
            if (dir.LengthSquared() > 1e-12f) Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        }
    }

    /// <summary>A target that still exists, else null.</summary>
    private static Transform? Live(Transform? t) => t == null || t.SceneObject.IsDestroyed ? null : t;

    protected override void ResetAfterClone() { base.ResetAfterClone(); _placed = false; }
}
