using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game.Movement;

/// <summary>
/// Drives the bought tractor with the level's floating joystick, in world axes: turns it toward the stick at up
/// to 4 radians a second, moves it along its heading in proportion to the deflection, steers the front wheels
/// toward the stick (within 50 degrees either side) and spins all four wheels with the speed. Its own solid
/// collider, where it has one, slides it along what is solid (fences, buildings, the ground's edge) as the farmer
/// walks: it keeps its heading against a wall and its bed sensor keeps working what it drives over.
/// </summary>
public sealed class TractorController : Behaviour
{
    private const float TurnRate = 4f;          // radians per second of unscaled time
    private const float TravelFactor = 110f;    // units per second per unit of speed
    private const float SpinFactor = 10000f;    // degrees per second per unit of speed
    private const float SteerLimit = 50f;       // degrees either side of straight ahead

    public FloatingJoystick? floatingJoystick;
    public float speed;
    public float coef = 0.03f;
    public bool isBlue;
    public Transform? frontLeftWheelTransform;
    public Transform? frontRightWheeTransform;
    public Transform? rearLeftWheelTransform;
    public Transform? rearRightWheelTransform;

    private Collider? body;

    protected override void Start()
    {
        floatingJoystick = World.Find<FloatingJoystick>();
        body = SolidOf(SceneObject);
    }

    /// <summary>The first solid (not trigger) collider on the tractor's own object: what bumps into walls.</summary>
    private static Collider? SolidOf(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsTrigger: false } c) return c;
        return null;
    }

    protected override void Update()
    {
        float h = floatingJoystick?.Horizontal ?? 0f;
        float v = floatingJoystick?.Vertical ?? 0f;
        var time = World.Time;

        if (h != 0f && v != 0f)
        {
            SteerToward(frontLeftWheelTransform, h, v);
            SteerToward(frontRightWheeTransform, h, v);
            LimitSteer(frontLeftWheelTransform);
            LimitSteer(frontRightWheeTransform);
        }

        var forward = MathUtil.RotateTowards(Transform.Forward, new Vector3(h, 0f, v), TurnRate * time.UnscaledDeltaTime);
        Transform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);

        speed = coef * (MathF.Abs(h) + MathF.Abs(v));

        float dt = time.DeltaTime;
        var move = Transform.Forward * speed * dt * TravelFactor;
        if (body != null && move != Vector3.Zero) move = World.Physics.Slide(body, move);
        if (move != Vector3.Zero) Transform.Position += move;

        float a = dt * SpinFactor * speed;
        Spin(frontLeftWheelTransform, -Vector3.UnitX, a);
        Spin(frontRightWheeTransform, Vector3.UnitX, a);
        Spin(rearLeftWheelTransform, isBlue ? Vector3.UnitX : -Vector3.UnitX, a);
        Spin(rearRightWheelTransform, isBlue ? -Vector3.UnitX : Vector3.UnitX, a);
    }

    /// <summary>Points a front wheel along the stick minus the tractor's Euler angles, component by component.</summary>
    private void SteerToward(Transform? wheel, float h, float v)
    {
        if (wheel == null) return;
        var e = Transform.EulerAngles;
        wheel.Rotation = MathUtil.LookRotation(new Vector3(h - e.X, 0f - e.Y, v - e.Z), Vector3.UnitY);
    }

    private static void LimitSteer(Transform? wheel)
    {
        if (wheel == null) return;
        var e = wheel.LocalEulerAngles;
        wheel.LocalEulerAngles = new Vector3(e.X, ClampAngle(e.Y, -SteerLimit, SteerLimit), e.Z);
    }

    /// <summary>Turns a wheel by <paramref name="degrees"/> about an axis of its own local frame.</summary>
    private static void Spin(Transform? wheel, Vector3 localAxis, float degrees)
    {
        if (wheel == null || degrees == 0f) return;
        wheel.LocalRotation *= Quaternion.CreateFromAxisAngle(localAxis, degrees * MathUtil.Deg2Rad);
    }

    /// <summary>
    /// Keeps an angle (degrees) inside the arc from <paramref name="min"/> to <paramref name="max"/>, measured the
    /// shorter way round: an angle outside moves to the nearer end of the arc, one inside comes back unchanged.
    /// </summary>
    public static float ClampAngle(float current, float min, float max)
    {
        float d = MathF.Abs(((min - max + 180f) % 360f) - 180f);
        float half = d * 0.5f;
        float middle = min + half;
        float delta = Repeat(middle - current, 360f);
        if (delta > 180f) delta -= 360f;
        float excess = MathF.Abs(delta) - half;
        if (excess > 0f) current += excess * MathF.Sign(delta);
        return current;
    }

    private static float Repeat(float t, float length)
    {
        float r = t - MathF.Floor(t / length) * length;
        return r >= length ? 0f : r;
    }
}
