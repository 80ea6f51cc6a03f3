using System.Numerics;
using Sprout.Platform.Core;
using Sprout.Platform.Rendering;

namespace Sprout.Platform.Physics;

/// <summary>
/// Walks a character over the ground for the game. <see cref="Move"/> is called once per physics step with a
/// world move vector: the character turns toward the vector's direction over the ground (at
/// <see cref="TurnSpeed"/>) and walks that way at <see cref="WalkSpeed"/> × the vector's length units per
/// second; a zero vector stands it still. Its footprint is an upright box of
/// <see cref="Radius"/> around its position and <see cref="Height"/> above it: solid colliders that physics does
/// not move block it (it slides along them), it stands on the ground (y = 0) or on a solid top, falls when there
/// is nothing under it. Its horizontal speed goes to the <see cref="Animator"/> on its object
/// or a child. Radius and height are world units; the object's scale does not change them.
/// </summary>
public sealed class CharacterController : Component
{
    /// <summary>Units per second for a move vector of length 1.</summary>
    public float WalkSpeed = 20f;
    /// <summary>Degrees per second; 0 or less turns at once.</summary>
    public float TurnSpeed = 720f;
    public float Radius = 0.35f;
    public float Height = 1.8f;

    private Vector3 _velocity;
    private float _fallSpeed;
    private bool _grounded = true;
    private Animator? _animator;
    private long _animatorSearchedAt = -1;

    /// <summary>Actual motion of the last move, units per second.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Horizontal speed of the last move, units per second.</summary>
    public float Speed => new Vector2(_velocity.X, _velocity.Z).Length();

    /// <summary>Standing on the ground or on a solid top after the last move.</summary>
    public bool IsGrounded => _grounded;

    /// <summary>The animator fed with the walking speed: the first on this object or a child.</summary>
    public Animator? Animator
    {
        get
        {
            var world = SceneObject?.World;
            if (world == null) return null;
            if ((_animator == null || _animator.IsDestroyed) && _animatorSearchedAt != world.Version)
            {
                _animatorSearchedAt = world.Version;
                _animator = SceneObject!.FindInChildren<Animator>(includeInactive: true);
            }
            return _animator is { IsDestroyed: false } a ? a : null;
        }
    }

    /// <summary>
    /// Moves the character by one physics step (0.02 s) of walking along <paramref name="move"/> (its height
    /// is ignored). A non-finite vector counts as zero. Does nothing while the controller is not live.
    /// </summary>
    public void Move(Vector3 move)
    {
        var world = SceneObject?.World;
        if (world == null || !IsActiveAndEnabled) return;
        const float dt = GameTime.FixedDeltaTime;
        var physics = world.Physics;
        physics.PrepareObstacles();

        var t = Transform;
        var start = t.Position;
        var pos = start;

        var flat = new Vector3(move.X, 0f, move.Z);
        float length = flat.Length();
        if (!float.IsFinite(length)) length = 0f;
        var walk = Vector3.Zero;
        if (length > 1e-6f)
        {
            var dir = flat / length;
            Turn(t, dir, dt);
            float speed = WalkSpeed * length;
            walk = dir * speed;
        }

        // Across the ground, in short pieces so a fast walk does not pass through a thin wall.
        pos += physics.SweepFlat(Footprint(pos), walk * dt, MathF.Max(Radius * 0.5f, 0.05f), null);

        // Up and down: gravity, landing on a solid top or the ground.
        _fallSpeed += physics.Gravity.Y * dt;
        pos.Y += _fallSpeed * dt;
        var vertical = new Vector3(0f, _fallSpeed, 0f);
        bool supported = false;
        pos += physics.PushOut(Footprint(pos), PhysicsWorld.AxisY, ref vertical, ref supported);
        _fallSpeed = vertical.Y;
        if (pos.Y <= 0f)
        {
            pos.Y = 0f;
            supported = true;
        }
        if (supported && _fallSpeed < 0f) _fallSpeed = 0f;
        _grounded = supported;

        if (pos != start) t.Position = pos;
        _velocity = (pos - start) / dt;
        var animator = Animator;
        if (animator != null) animator.Speed = Speed;
    }

    private void Turn(Transform t, Vector3 dir, float dt)
    {
        var forward = t.Forward;
        forward.Y = 0f;
        Vector3 facing;
        if (TurnSpeed <= 0f || forward.LengthSquared() < 1e-8f) facing = dir;
        else facing = MathUtil.RotateTowards(Vector3.Normalize(forward), dir, TurnSpeed * MathUtil.Deg2Rad * dt);
        t.Rotation = MathUtil.LookRotation(facing, Vector3.UnitY);
    }

    private Bounds Footprint(Vector3 p) =>
        new(new Vector3(p.X - Radius, p.Y, p.Z - Radius), new Vector3(p.X + Radius, p.Y + Height, p.Z + Radius));
}
