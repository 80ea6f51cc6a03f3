/*
 * Pins down how StickMapping turns raw stick positions, pressed keys and window points into the
 * values the game reads. Each test calls one pure function with plain numbers, so no window or
 * device is needed.
 */
using System.Numerics;
using Sprout.Desktop.Devices;

namespace Sprout.Desktop.Tests;

public class StickMappingTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(-0.149f, 0f)]
    [InlineData(0f, 0.15f)]
    public void Inside_the_dead_zone_the_stick_reads_exactly_zero(float x, float y) =>
        Assert.Equal(Vector2.Zero, StickMapping.Apply(new Vector2(x, y)));

    /// <summary>
    /// The length is rescaled from the dead zone's edge at 0.15: a raw 0.575 gives (0.575 - 0.15) /
    /// (1 - 0.15) = 0.5, and 1.2 is held at 1.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.2f, 1f)]
    public void Outside_it_the_length_grows_from_zero_at_the_edge_to_one_at_full_tilt(float rawLength, float expectedLength)
    {
        var dir = Vector2.Normalize(new Vector2(0.6f, -0.8f));
        var v = StickMapping.Apply(dir * rawLength);
        Assert.Equal(expectedLength, v.Length(), 3);
        // A zero vector has no direction and would normalise to NaN, so the edge case skips this
        // check.
        if (expectedLength > 0f) Assert.True(Vector2.Dot(Vector2.Normalize(v), dir) > 0.9999f);
    }

    [Fact]
    public void Just_past_the_edge_the_stick_starts_small_and_keeps_its_direction()
    {
        var v = StickMapping.Apply(new Vector2(-0.16f, 0f));
        // The rescaled length is 0.01 / 0.85, about 0.012, so a jump straight to 0.16 would fail
        // here.
        Assert.True(v.X < 0f && v.X > -0.02f);
        Assert.Equal(0f, v.Y);
    }

    [Fact]
    public void Garbage_from_the_device_reads_as_the_centre()
    {
        Assert.Equal(Vector2.Zero, StickMapping.Apply(new Vector2(float.NaN, 0.5f)));
        Assert.Equal(Vector2.Zero, StickMapping.Apply(new Vector2(0.5f, float.PositiveInfinity)));
    }

    [Theory]
    [InlineData(false, false, false, false, 0, 0)]
    [InlineData(true, false, false, false, -1, 0)]
    [InlineData(false, true, false, true, 1, 1)]
    [InlineData(true, true, true, false, 0, -1)]
    public void Keys_give_a_direction_of_whole_steps(bool left, bool right, bool down, bool up, int x, int y) =>
        Assert.Equal(new Vector2(x, y), StickMapping.Keys(left, right, down, up));

    [Fact]
    public void Window_points_become_pixels_from_the_bottom_left()
    {
        // Only Y is turned over: 960 - 10 = 950, while X stays 10.
        Assert.Equal(new Vector2(10, 950), StickMapping.ToBottomLeft(new Vector2(10, 10), 960));
        Assert.Equal(new Vector2(0, 960), StickMapping.ToBottomLeft(Vector2.Zero, 960));
    }
}
