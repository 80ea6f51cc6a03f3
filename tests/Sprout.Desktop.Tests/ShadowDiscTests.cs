using System.Numerics;
using Sprout.Desktop.Rendering;

namespace Sprout.Desktop.Tests;

public class ShadowDiscTests
{
    [Fact]
    public void The_disc_covers_its_twelve_sided_outline_once_in_rings_of_one_shade_each_lighter_outward()
    {
        var disc = ShadowDisc.Build();
        var rings = new SortedDictionary<byte, double>();
        double covered = 0;
        int turn = 0;
        for (int t = 0; t < disc.TriangleCount; t++)
        {
            int a = disc.Indices[t * 3], b = disc.Indices[t * 3 + 1], c = disc.Indices[t * 3 + 2];
            byte shade = disc.Colors![a * 4 + 3];
            Assert.Equal(shade, disc.Colors[b * 4 + 3]);
            Assert.Equal(shade, disc.Colors[c * 4 + 3]);
            var pa = disc.Position(a);
            // Seen from above, every triangle's corners turn the same way as the first's (all face up), none is flat.
            double area = Vector3.Cross(disc.Position(b) - pa, disc.Position(c) - pa).Y * 0.5;
            if (t == 0) turn = Math.Sign(area);
            Assert.True(turn != 0 && Math.Sign(area) == turn, $"triangle {t} turns the other way or is flat");
            covered += Math.Abs(area);
            rings[shade] = rings.GetValueOrDefault(shade) + Math.Abs(area);
        }
        // No gap and no overlap: the triangles together are exactly the twelve-sided outline of radius 0.5.
        double outline = 0.5 * 12 * 0.5 * 0.5 * Math.Sin(Math.Tau / 12);
        Assert.Equal(outline, covered, 4);
        Assert.Equal(new byte[] { 45, 105, 175, 255 }, rings.Keys);
        // A ring's segments share their corners: far fewer corners than three a triangle.
        Assert.True(disc.VertexCount <= 1 + 12 + 3 * 24, $"{disc.VertexCount} corners");
    }
}
