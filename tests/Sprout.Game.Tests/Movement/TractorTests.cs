/*
 * Checks the tractor's driving, turning, steering and wheel spin against figures worked out by
 * hand. TractorLevel builds a joystick and a tractor with four wheels, and a test sets the stick,
 * advances frames of known length and reads the transforms. Many tests run one frame with the
 * stick at rest first, so that the tractor has started and the next frame holds nothing but the
 * motion being measured. Small helpers turn vectors and quaternions into headings, steering angles
 * and tolerant comparisons. ClampAngle is tested by itself, without a world.
 */
using System.Numerics;
using Sprout.Game.Movement;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Movement;

public class TractorTests
{
    /// <summary>A joystick and a tractor at the origin with four wheels as children, all unturned.</summary>
    private sealed class TractorLevel
    {
        public readonly World World = TestWorld.New();
        public readonly TractorController Tractor;
        public readonly Transform FrontLeft, FrontRight, RearLeft, RearRight;

        /// <summary>
        /// The heading, the blue flag and the wheels are all set before a frame runs, so the
        /// controller starts with them in place. The joystick must exist by then too, because the
        /// controller looks it up when it starts.
        /// </summary>
        public TractorLevel(float headingDegrees = 0f, bool isBlue = false)
        {
            TestWorld.Joystick(World);
            var o = World.CreateObject("Tractor");
            o.Transform.EulerAngles = new Vector3(0f, headingDegrees, 0f);
            Tractor = o.AddComponent<TractorController>();
            Tractor.isBlue = isBlue;
            FrontLeft = Wheel(o, "FrontLeft", -1f, 1f);
            FrontRight = Wheel(o, "FrontRight", 1f, 1f);
            RearLeft = Wheel(o, "RearLeft", -1f, -1f);
            RearRight = Wheel(o, "RearRight", 1f, -1f);
            Tractor.frontLeftWheelTransform = FrontLeft;
            Tractor.frontRightWheeTransform = FrontRight;
            Tractor.rearLeftWheelTransform = RearLeft;
            Tractor.rearRightWheelTransform = RearRight;
        }

        /// <summary>
        /// Wheels are children of the tractor, so their local rotation holds only steering and
        /// spin, free of the tractor's own heading.
        /// </summary>
        private Transform Wheel(SceneObject tractor, string name, float x, float z)
        {
            var w = World.CreateObject(name, tractor.Transform);
            w.Transform.LocalPosition = new Vector3(x, 0.4f, z);
            return w.Transform;
        }

        public void Stick(float h, float v) => World.Input.ScriptedAxis = new Vector2(h, v);
        public Transform Body => Tractor.Transform;
        /// <summary>
        /// The order is front left, front right, rear left, rear right. The spin test pairs its
        /// expected signs with the wheels by this index.
        /// </summary>
        public Transform[] Wheels => new[] { FrontLeft, FrontRight, RearLeft, RearRight };
    }

    /// <summary>
    /// Degrees from +Z toward +X, wrapped to a full turn: +X gives 90, and -X gives 270 in place of
    /// -90.
    /// </summary>
    private static float Heading(Vector3 v) => MathUtil.Wrap360(MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg);

    /// <summary>
    /// A wheel's steering in the tractor's frame: the heading of its axle, less the quarter turn. The spin and the
    /// tilt turn a wheel about its axle only, so they never change it.
    /// </summary>
    private static float Steer(Transform wheel) => MathUtil.Wrap360(Heading(wheel.LocalRotation.Rotate(Vector3.UnitX)) - 90f);

    /// <summary>
    /// The result is in radians, unlike Heading, so it compares directly with 4 * dt. The clamp
    /// keeps a rounded dot product inside the domain of Acos.
    /// </summary>
    private static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));

    /// <summary>
    /// Accepts a quaternion or its negative, which are the same rotation, and lets differences of
    /// up to about half a degree pass.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual, string what) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// An angle on the arc comes back unchanged, even as 380 or -340; one outside goes to the
    /// nearer limit. For 0 to 90, 300 is 60 from the lower limit and 150 from the upper, so it
    /// becomes 360, the lower limit written one turn on. For -50 to 50, 180 is equally far from
    /// both and takes the lower one, 310.
    /// </summary>
    [Theory]
    [InlineData(30f, -50f, 50f, 30f)]
    [InlineData(340f, -50f, 50f, 340f)]
    [InlineData(300f, -50f, 50f, 310f)]
    [InlineData(70f, -50f, 50f, 50f)]
    [InlineData(180f, -50f, 50f, 310f)]
    [InlineData(-70f, -50f, 50f, -50f)]
    [InlineData(-20f, -50f, 50f, -20f)]
    [InlineData(380f, -50f, 50f, 380f)]
    [InlineData(-340f, -50f, 50f, -340f)]
    [InlineData(50f, -50f, 50f, 50f)]
    [InlineData(100f, 0f, 90f, 90f)]
    [InlineData(200f, 0f, 90f, 90f)]
    [InlineData(300f, 0f, 90f, 360f)]
    public void ClampAngle_keeps_an_angle_on_the_arc_the_short_way_round(float current, float min, float max, float expected)
    {
        Assert.Equal(expected, TractorController.ClampAngle(current, min, max), 3);
    }

    [Fact]
    public void The_tractor_finds_the_joystick_when_it_starts()
    {
        var l = new TractorLevel();
        l.World.Frames(1);
        // The test level never assigns the joystick, so this reference can only come from the
        // tractor's own search.
        Assert.Same(l.World.Find<FloatingJoystick>(), l.Tractor.floatingJoystick);
        Assert.Equal(0.03f, l.Tractor.coef);
    }

    [Fact]
    public void Released_the_tractor_stands_keeps_its_heading_and_leaves_the_wheels_alone()
    {
        var l = new TractorLevel(headingDegrees: 30f);
        var wheelTurns = new Quaternion[4];
        // One front wheel starts turned, so a controller that straightened the wheels at rest
        // would be noticed.
        l.FrontLeft.LocalEulerAngles = new Vector3(0f, 20f, 0f);
        for (int i = 0; i < 4; i++) wheelTurns[i] = l.Wheels[i].LocalRotation;
        var rotation = l.Body.Rotation;

        l.World.Frames(30);

        Assert.Equal(0f, l.Tractor.speed);
        Assert.Equal(Vector3.Zero, l.Body.Position);
        AssertSameRotation(rotation, l.Body.Rotation, "tractor");
        for (int i = 0; i < 4; i++) AssertSameRotation(wheelTurns[i], l.Wheels[i].LocalRotation, l.Wheels[i].SceneObject.Name);
    }

    [Fact]
    public void Straight_up_the_tractor_turns_toward_world_z_at_4_radians_a_second_and_drives_at_0_03()
    {
        var l = new TractorLevel(headingDegrees: 90f);     // facing +X
        l.World.Frames(1);
        l.Stick(0f, 1f);
        const float dt = 0.05f;
        l.World.Frames(1, dt);

        Assert.Equal(0.03f, l.Tractor.speed, 5);
        // 4 * 0.05 is 0.2 radians, about 11.46 degrees, so the heading falls from 90 to about
        // 78.54.
        Assert.Equal(4f * dt, AngleBetween(Vector3.UnitX, l.Body.Forward), 4);
        Assert.Equal(90f - 4f * dt * MathUtil.Rad2Deg, Heading(l.Body.Forward), 2);
        // The step is speed * 110 * dt, here 0.03 * 110 * 0.05 = 0.165 units.
        Assert.Equal(0.03f * 110f * dt, l.Body.Position.Length(), 4);
        Assert.Equal(0f, Vector3.Dot(l.Body.Up, Vector3.UnitX), 4);      // stays upright

        // About 1.37 radians remain, which take roughly a third of a second at 4 radians a second.
        // The rest of the second shows that the tractor does not swing past the target.
        l.World.Seconds(1f, dt);
        Assert.Equal(0f, Heading(l.Body.Forward), 2);
    }

    [Fact]
    public void Straight_up_the_front_wheels_are_not_steered()
    {
        var l = new TractorLevel();
        // The wheels start turned opposite ways, so steering both toward the stick, or
        // straightening them, would change at least one. The right wheel's -20 reads back as 340.
        l.FrontLeft.LocalEulerAngles = new Vector3(0f, 20f, 0f);
        l.FrontRight.LocalEulerAngles = new Vector3(0f, -20f, 0f);
        l.Stick(0f, 1f);
        l.World.Frames(10);
        Assert.Equal(20f, Steer(l.FrontLeft), 2);
        Assert.Equal(340f, Steer(l.FrontRight), 2);
    }

    [Fact]
    public void Diagonally_the_tractor_turns_at_most_4_radians_a_second_and_drives_at_about_0_042()
    {
        var l = new TractorLevel();
        l.World.Frames(1);
        l.Stick(0.707f, 0.707f);
        const float dt = 1f / 60f;
        l.World.Frames(1, dt);

        // The speed follows the sum of the two deflections, 0.707 + 0.707 = 1.414. The stick's
        // length is only 1 and would give 0.03.
        Assert.Equal(0.03f * 1.414f, l.Tractor.speed, 5);
        Assert.Equal(4f * dt, AngleBetween(Vector3.UnitZ, l.Body.Forward), 4);
        Assert.Equal(0.03f * 1.414f * 110f * dt, l.Body.Position.Length(), 4);

        // Turning 45 degrees takes about 0.2 seconds at this rate, so half a second is ample.
        l.World.Seconds(0.5f, dt);
        Assert.Equal(45f, Heading(l.Body.Forward), 2);
    }

    [Fact]
    public void The_time_scale_slows_the_drive_but_not_the_turn()
    {
        var l = new TractorLevel(headingDegrees: 90f);
        l.World.Frames(1);
        l.World.Time.TimeScale = 0.5f;
        l.Stick(0f, 1f);
        const float dt = 0.05f;
        l.World.Frames(1, dt);
        // At half time scale the turn is still the full 0.2 radians, while the distance below
        // drops from 0.165 to 0.0825.
        Assert.Equal(4f * dt, AngleBetween(Vector3.UnitX, l.Body.Forward), 4);
        Assert.Equal(0.03f * 110f * dt * 0.5f, l.Body.Position.Length(), 4);
    }

    /// <summary>
    /// The stick's heading is atan2(h, v): (-0.6, 0.8) gives -36.87, read as 323.13. (-0.6, -0.8)
    /// lies at 216.87, which is 93 degrees from the limit at 310 and 167 from the one at 50, so 310
    /// is taken.
    /// </summary>
    [Theory]
    [InlineData(0.707f, 0.707f, 45f)]
    [InlineData(-0.6f, 0.8f, 323.13f)]
    [InlineData(0.8f, 0.2f, 50f)]        // 76 degrees to the right: held at the limit
    [InlineData(-0.6f, -0.8f, 310f)]     // behind to the left: the nearer limit
    [InlineData(0.6f, -0.8f, 50f)]
    public void Both_axes_steer_the_front_wheels_toward_the_stick_within_50_degrees(float h, float v, float expected)
    {
        var l = new TractorLevel();
        l.World.Frames(1);
        l.Stick(h, v);
        // One frame must bring the wheels to the full angle: the steering is set outright and not
        // eased toward the stick.
        l.World.Frames(1);
        foreach (var wheel in new[] { l.FrontLeft, l.FrontRight })
        {
            Assert.Equal(expected, Steer(wheel), 1);
        }
    }

    [Fact]
    public void Steering_is_measured_from_the_tractor_s_heading_at_the_start_of_the_frame()
    {
        var l = new TractorLevel(headingDegrees: 20f);
        l.World.Frames(1);
        l.Stick(0.707f, 0.707f);
        l.World.Frames(1);
        // 45 - 20 = 25. The tractor itself turns almost 4 degrees in this frame, so measuring from
        // its new heading would give about 21 and fail.
        Assert.Equal(25f, Steer(l.FrontLeft), 1);
        Assert.Equal(25f, Steer(l.FrontRight), 1);
        Assert.Equal(0f, Steer(l.RearLeft), 1);
    }

    /// <summary>
    /// Left wheels turn negatively about X and right wheels positively. The blue tractor has the
    /// signs of its rear pair swapped, while the front pair keeps them.
    /// </summary>
    [Theory]
    [InlineData(false, -1f, 1f, -1f, 1f)]
    [InlineData(true, -1f, 1f, 1f, -1f)]
    public void Each_wheel_spins_about_its_own_left_or_right_by_the_speed(bool isBlue, float fl, float fr, float rl, float rr)
    {
        var l = new TractorLevel(isBlue: isBlue);
        l.World.Frames(1);
        l.Stick(0f, 1f);
        const float dt = 1f / 60f;
        l.World.Frames(1, dt);

        float a = dt * 10000f * 0.03f;     // 5 degrees
        var signs = new[] { fl, fr, rl, rr };
        for (int i = 0; i < 4; i++)
        {
            // The tractor already faces the stick, so no steering mixes in and a wheel's rotation
            // is its spin alone. Spins of 5 and -5 degrees lie 10 apart, well beyond the
            // tolerance, so a wrong sign is caught.
            var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, signs[i] * a * MathUtil.Deg2Rad);
            AssertSameRotation(expected, l.Wheels[i].LocalRotation, l.Wheels[i].SceneObject.Name);
        }
    }

    [Fact]
    public void A_frame_twice_as_long_drives_twice_as_far_and_spins_twice_as_much()
    {
        (float distance, float spin) Drive(float dt)
        {
            // A new level for each call gives both runs the same starting position and unturned
            // wheels.
            var l = new TractorLevel();
            l.World.Frames(1);
            l.Stick(0f, 1f);
            l.World.Frames(1, dt);
            // A spin by an angle about X takes +Z to (0, -sin, cos), so atan2(-Y, Z) gives back
            // the signed angle. The rear right wheel is used because its spin is positive here.
            var axle = l.RearRight.LocalRotation.Rotate(Vector3.UnitZ);
            return (l.Body.Position.Z, MathF.Atan2(-axle.Y, axle.Z) * MathUtil.Rad2Deg);
        }
        var one = Drive(0.01f);
        var two = Drive(0.02f);
        // 0.03 * 110 * 0.01 is 0.033 units, and the spin is 0.01 * 10000 * 0.03 = 3 degrees.
        // Fixing the shorter run's figures keeps the doubling checks from passing on two zeros.
        Assert.Equal(0.033f, one.distance, 5);
        Assert.Equal(2f * one.distance, two.distance, 5);
        Assert.Equal(3f, one.spin, 2);
        Assert.Equal(2f * one.spin, two.spin, 2);
    }
}

internal static class QuaternionTestExtensions
{
    /// <summary>
    /// Wraps Vector3.Transform, which takes the vector first, so that a rotation reads from left to
    /// right. A unit quaternion leaves the vector's length unchanged.
    /// </summary>
    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
