using Sprout.Desktop.Interface;

namespace Sprout.Desktop.UiTests;

public class DistanceFieldTests
{
    private const int N = 41;
    private const float Spread = 8f;

    /// <summary>A filled disc of radius 10 pixels about the centre, with hard edges.</summary>
    private static byte[] Disc()
    {
        var c = new byte[N * N];
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                float dx = x - 20, dy = y - 20;
                c[y * N + x] = dx * dx + dy * dy <= 100f ? (byte)255 : (byte)0;
            }
        return c;
    }

    [Fact]
    public void The_field_is_high_inside_low_outside_and_steps_evenly_with_the_distance_from_the_edge()
    {
        var field = new byte[N * N];
        DistanceField.FromCoverage(Disc(), N, N, Spread, field);

        Assert.Equal(255, field[20 * N + 20]);                // the centre is deeper inside than the spread
        Assert.Equal(0, field[0]);                            // a far corner is further out than it
        // Along a row through the centre: 128 + 16 a pixel from the edge (radius 10, pixel centres on the edge's sides).
        for (int x = 22; x <= 36; x++)
        {
            float distance = 10f - (x - 20);                  // positive inside
            float expected = Math.Clamp(128f + distance * 128f / Spread, 0f, 255f);
            Assert.InRange(field[20 * N + x], expected - 12f, expected + 12f);
        }
        for (int x = 21; x < 40; x++) Assert.True(field[20 * N + x] <= field[20 * N + x - 1], $"the field rises outward at {x}");
    }

    [Fact]
    public void A_soft_edge_keeps_its_coverage_as_the_distance()
    {
        var coverage = new byte[] { 0, 0, 64, 191, 255, 255, 255 };
        var field = new byte[coverage.Length];
        DistanceField.FromCoverage(coverage, coverage.Length, 1, Spread, field);
        Assert.True(field[2] < 128 && field[3] > 128);
        Assert.True(field[1] < field[2] && field[3] < field[4]);
    }

    [Fact]
    public void An_empty_picture_is_outside_everywhere_and_a_full_one_inside()
    {
        var field = new byte[16];
        DistanceField.FromCoverage(new byte[16], 4, 4, Spread, field);
        Assert.All(field, v => Assert.True(v < 128));
        var full = Enumerable.Repeat((byte)255, 16).ToArray();
        DistanceField.FromCoverage(full, 4, 4, Spread, field);
        Assert.All(field, v => Assert.True(v > 128));
    }

    [Fact]
    public void Pictures_smaller_than_their_size_are_refused()
    {
        Assert.Throws<ArgumentException>(() => DistanceField.FromCoverage(new byte[3], 2, 2, Spread, new byte[4]));
    }
}
