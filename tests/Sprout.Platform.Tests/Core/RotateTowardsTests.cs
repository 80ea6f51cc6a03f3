using System.Numerics;

namespace Sprout.Platform.Tests.Core;

public class RotateTowardsTests
{
    private const float Step = 0.1f;

    /// <summary>
    /// A heading over the ground (with the slight height rounding leaves on it) turned toward the opposite
    /// direction, or nearly: the step is about world up, so the height does not grow and the turn is a full step.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 180f)]
    [InlineData(90f, 0f, 270f)]
    [InlineData(0f, 1e-5f, 180f)]
    [InlineData(0f, -1e-4f, 180f)]
    [InlineData(200f, 1e-3f, 20f)]
    [InlineData(0f, 1e-4f, 180.1f)]
    [InlineData(0f, 1e-4f, 179.9f)]
    public void Toward_the_opposite_it_turns_about_up(float headingDegrees, float height, float targetDegrees)
    {
        float h = headingDegrees * MathUtil.Deg2Rad, t = targetDegrees * MathUtil.Deg2Rad;
        var current = 2f * Vector3.Normalize(new Vector3(MathF.Sin(h), height, MathF.Cos(h)));
        var target = new Vector3(MathF.Sin(t), 0f, MathF.Cos(t));

        var turned = MathUtil.RotateTowards(current, target, Step);

        Assert.Equal(2f, turned.Length(), 4);
        Assert.True(MathF.Abs(turned.Y) <= MathF.Abs(current.Y) + 1e-6f, $"the height grew from {current.Y} to {turned.Y}");
        float swept = MathF.Acos(Math.Clamp(Vector3.Dot(Flat(current), Flat(turned)), -1f, 1f));
        Assert.Equal(Step, swept, 3);
    }

    [Fact]
    public void Near_opposite_it_turns_the_short_way()
    {
        var current = Vector3.UnitZ;
        var left = new Vector3(MathF.Sin(179.9f * MathUtil.Deg2Rad), 0f, MathF.Cos(179.9f * MathUtil.Deg2Rad));
        var turned = MathUtil.RotateTowards(current, left, Step);
        Assert.True(turned.X > 0f, $"turned {turned}, away from the side the target lies on");
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
}
