/*
 * Checks the outline of a clockwise radial fill over a rectangle: points on its edge from 12
 * o'clock to the fill angle, with the corners passed on the way, which form a fan about the
 * centre. Outline calls RadialFill.Outline and cuts the buffer down to the points written. Turns
 * and FanArea then measure angle and area by themselves, without using the code under test.
 */
using System.Numerics;
using Sprout.Desktop.Interface;

namespace Sprout.Desktop.UiTests;

public class RadialFillTests
{
    private static Vector2[] Outline(float fill, float w, float h)
    {
        var pts = new Vector2[RadialFill.MaxPoints];
        int n = RadialFill.Outline(fill, w, h, pts);
        return pts[..n];
    }

    /// <summary>Clockwise angle from 12 o'clock, in turns, of a point seen from the centre (y down).</summary>
    private static float Turns(Vector2 p, float w, float h)
    {
        var d = p - new Vector2(w / 2f, h / 2f);
        // Passing x first and negating y makes up 0 and right a quarter turn. Left comes out as
        // -0.25, which the next line turns into 0.75.
        float a = MathF.Atan2(d.X, -d.Y) / MathF.Tau;
        return a < 0f ? a + 1f : a;
    }

    private static float FanArea(Vector2[] pts, float w, float h)
    {
        var c = new Vector2(w / 2f, h / 2f);
        float area = 0f;
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            var a = pts[i] - c;
            var b = pts[i + 1] - c;
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) / 2f;
        }
        return area;
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-0.5f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(0.1f, 2)]
    [InlineData(0.125f, 2)]
    [InlineData(0.3f, 3)]
    [InlineData(0.6f, 4)]
    [InlineData(0.8f, 5)]
    [InlineData(0.9f, 6)]
    [InlineData(1f, 6)]
    [InlineData(3f, 6)]
    public void The_sweep_passes_the_corners_it_has_reached(float fill, int points)
    {
        // A square's corners lie at 0.125, 0.375, 0.625 and 0.875 turns. So 0.3 gives the start,
        // one corner and the end, while 0.125 ends on a corner and must not list it twice.
        Assert.Equal(points, Outline(fill, 100f, 100f).Length);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    [InlineData(0.7f)]
    [InlineData(0.95f)]
    public void The_sweep_starts_at_12_oclock_and_ends_at_the_fill_angle_on_the_edge(float fill)
    {
        // On this 2 to 1 shape the first corner lies at about 0.176 turns, so corner angles taken
        // from a square would fail.
        const float w = 200f, h = 100f;
        var pts = Outline(fill, w, h);
        Assert.Equal(new Vector2(100f, 0f), pts[0]);
        var end = pts[^1];
        Assert.Equal(fill, Turns(end, w, h), 3);
        bool onEdge = MathF.Abs(end.X) < 1e-3f || MathF.Abs(end.X - w) < 1e-3f || MathF.Abs(end.Y) < 1e-3f || MathF.Abs(end.Y - h) < 1e-3f;
        Assert.True(onEdge, $"end point {end} is not on the edge");
        // Points go round clockwise.
        for (int i = 1; i < pts.Length; i++) Assert.True(Turns(pts[i], w, h) > Turns(pts[i - 1], w, h));
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(1f, 1f)]
    public void On_a_square_the_quarters_cover_their_share(float fill, float share)
    {
        // At 0.25 two triangles of 800 make 1600, a quarter of 6400. Fills between the eighths
        // would not match: 0.1 covers about 581, not 640.
        Assert.Equal(share * 80f * 80f, FanArea(Outline(fill, 80f, 80f), 80f, 80f), 1);
    }
}
