using System.Numerics;
using Sprout.Game.Movement;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Movement;

/// <summary>
/// Turning the farmer or the tractor round to the stick, the exact opposite way included: the turn stays about
/// world up, so neither tips over, leaves the ground or gets stuck facing away.
/// </summary>
public class ReversalTests
{
    private const float Frame = 1f / 60f;
    private const float FarmerTurn = 720f;              // degrees a second, the character controller's
    private const float TractorTurn = 4f * MathUtil.Rad2Deg;

    public static TheoryData<string, float, float> Turns()
    {
        var data = new TheoryData<string, float, float>();
        // heading, stick direction (degrees from +Z toward +X): exact opposites on both axes, near-opposites either side.
        float[][] cases =
        [
            [0f, 180f], [180f, 0f], [90f, 270f], [270f, 90f], [45f, 225f],
            [0f, 180.05f], [0f, 179.95f], [90f, 269.9f], [0.02f, 180f], [270f, 90.3f], [0f, 90f],
        ];
        foreach (var mover in new[] { "farmer", "tractor" })
            foreach (var c in cases) data.Add(mover, c[0], c[1]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_turn_to_the_stick_stays_level_and_takes_the_turning_time(string mover, float heading, float stick)
    {
        var w = TestWorld.New();
        TestWorld.Joystick(w);
        Transform body;
        float rate;
        if (mover == "farmer")
        {
            body = TestWorld.Player(w).Transform;
            rate = FarmerTurn;
        }
        else
        {
            body = w.CreateObject("Tractor").AddComponent<TractorController>().Transform;
            rate = TractorTurn;
        }
        body.EulerAngles = new Vector3(0f, heading, 0f);
        var target = new Vector3(MathF.Sin(stick * MathUtil.Deg2Rad), 0f, MathF.Cos(stick * MathUtil.Deg2Rad));
        float turn = Angle(body.Forward, target);
        float expected = turn / rate;

        w.Input.ScriptedAxis = new Vector2(target.X, target.Z);
        float reachedAt = float.NaN;
        for (float t = 0f; t < expected + 0.2f; t += Frame)
        {
            w.Frames(1);
            var f = body.Forward;
            Assert.True(MathF.Abs(f.Y) < 1e-4f, $"{mover} at {t:F3} s: forward {f} has height");
            Assert.True(body.Up.Y > 0.9999f, $"{mover} at {t:F3} s: up {body.Up} is tilted");
            Assert.True(MathF.Abs(body.Position.Y) < 1e-4f, $"{mover} at {t:F3} s: left the ground at {body.Position}");
            if (float.IsNaN(reachedAt) && Angle(f, target) < 0.5f) reachedAt = t + Frame;
        }

        Assert.False(float.IsNaN(reachedAt), $"{mover} never faced the stick: forward {body.Forward}, stick {target}");
        // Reached in the turning time, give or take the frame and the physics step in which it starts.
        Assert.InRange(reachedAt, expected - 0.05f, expected + 0.06f);
    }

    private static float Angle(Vector3 a, Vector3 b)
    {
        a.Y = 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * MathUtil.Rad2Deg;
    }
}
