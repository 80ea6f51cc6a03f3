/*
 * Holds the meshes from MeshCatalog to a set of geometric rules, mostly by running one test over
 * each name in MeshCatalog.Names, so a mesh added to that list is tested without a change here.
 * Those rules cover scale, centring, index ranges, winding, duplicate vertices and flat triangle
 * colour. Volume and the arrow's direction are checked only for the names written beside those
 * tests. Each test fetches its mesh by name and reads positions, normals and colours through the
 * index triples.
 */
using System.Numerics;
using Sprout.Desktop.Art;

namespace Sprout.Desktop.Tests;

public class MeshCatalogTests
{
    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (var n in MeshCatalog.Names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_mesh_is_unit_sized_centred_within_budget_and_well_formed(string name)
    {
        var m = MeshCatalog.Get(name);
        var size = m.Size;
        Assert.InRange(MathF.Max(size.X, MathF.Max(size.Y, size.Z)), 0.999f, 1.001f);
        // Min + Max is twice the centre of the bounding box, so this lets the centre lie up to
        // 0.005 from the origin.
        Assert.True((m.Min + m.Max).Length() < 0.01f, $"{name} is off centre: {m.Min} .. {m.Max}");
        Assert.InRange(m.VertexCount, 3, 600);
        Assert.Equal(m.Positions.Length, m.Normals.Length);
        Assert.True(m.Indices.Length % 3 == 0 && m.Indices.Length > 0);
        foreach (var i in m.Indices) Assert.InRange(i, 0, m.VertexCount - 1);
        if (m.Colors != null) Assert.Equal(m.VertexCount * 4, m.Colors.Length);
        for (int v = 0; v < m.VertexCount; v++) Assert.InRange(m.Normal(v).Length(), 0.99f, 1.01f);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_triangle_turns_toward_its_vertex_normals(string name)
    {
        var m = MeshCatalog.Get(name);
        int bad = 0, counted = 0;
        for (int t = 0; t < m.TriangleCount; t++)
        {
            int a = m.Indices[t * 3], b = m.Indices[t * 3 + 1], c = m.Indices[t * 3 + 2];
            var face = Vector3.Cross(m.Position(b) - m.Position(a), m.Position(c) - m.Position(a));
            // The cross product is twice the triangle's area long, so this skips areas below 5e-7,
            // whose direction is mostly rounding error.
            if (face.LengthSquared() < 1e-12f) continue;
            counted++;
            // The three normals are summed, so one corner may lean away as long as the triangle as
            // a whole agrees; a right angle counts as bad.
            if (Vector3.Dot(face, m.Normal(a) + m.Normal(b) + m.Normal(c)) <= 0f) bad++;
        }
        // Without this, a mesh made only of skipped slivers would pass with no bad triangles.
        Assert.True(counted > 0);
        Assert.True(bad == 0, $"{name}: {bad} of {counted} triangles face away from their normals");
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void No_two_vertices_are_alike_and_every_triangle_has_one_colour(string name)
    {
        // Alike vertices are welded (they cost without showing); a triangle of one colour looks the same whether its
        // colour is taken from one corner or blended across the face.
        var m = MeshCatalog.Get(name);
        // Vertices count as alike only when position, normal and colour all match exactly, so a
        // hard edge may repeat a position with different normals.
        var seen = new HashSet<(Vector3, Vector3, uint)>();
        for (int v = 0; v < m.VertexCount; v++)
            Assert.True(seen.Add((m.Position(v), m.Normal(v), ColorOf(m, v))), $"{name}: vertex {v} repeats another");
        for (int t = 0; t < m.TriangleCount; t++)
        {
            uint a = ColorOf(m, m.Indices[t * 3]);
            Assert.True(a == ColorOf(m, m.Indices[t * 3 + 1]) && a == ColorOf(m, m.Indices[t * 3 + 2]), $"{name}: triangle {t} mixes colours");
        }
    }

    /// <summary>
    /// Packs a vertex's four colour bytes into one number that is only compared for equality, so
    /// byte order does not matter. A mesh without colours gives one value throughout and cannot
    /// fail on colour.
    /// </summary>
    private static uint ColorOf(MeshData m, int v) =>
        m.Colors == null ? 0xFFFFFFFFu : BitConverter.ToUInt32(m.Colors, v * 4);

    [Theory]
    [InlineData("box", 1.0, 1.0)]
    [InlineData("sphere", 0.42, 0.53)]
    [InlineData("cylinder", 0.74, 0.79)]
    [InlineData("cone", 0.24, 0.27)]
    [InlineData("capsule", 0.13, 0.16)]
    [InlineData("torus", 0.08, 0.12)]
    [InlineData("coin", 0.05, 0.2)]
    [InlineData("crate", 0.7, 1.0)]
    [InlineData("rock", 0.1, 0.6)]
    public void Closed_meshes_enclose_a_positive_volume_of_the_right_size(string name, double min, double max)
    {
        // Divergence theorem: an inside-out or leaky surface gives a wrong or negative volume.
        var m = MeshCatalog.Get(name);
        double volume = 0;
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var a = m.Position(m.Indices[t * 3]); var b = m.Position(m.Indices[t * 3 + 1]); var c = m.Position(m.Indices[t * 3 + 2]);
            // Adds the signed volume of the tetrahedron from the origin to this triangle. For a
            // centred unit box split into 12 triangles, each adds 1/12, which makes 1.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        Assert.InRange(volume, min, max);
    }

    [Fact]
    public void Names_match_without_case_and_each_mesh_is_built_once()
    {
        var a = MeshCatalog.Get("Sphere");
        var b = MeshCatalog.Get("sphere");
        Assert.Same(a, b);
        Assert.True(MeshCatalog.Exists("ARROW"));
    }

    [Fact]
    public void An_unknown_name_is_a_clear_error_listing_the_known_ones()
    {
        Assert.False(MeshCatalog.TryGet("spaceship", out _));
        var e = Assert.Throws<KeyNotFoundException>(() => MeshCatalog.Get("spaceship"));
        Assert.Contains("spaceship", e.Message);
        Assert.Contains("box", e.Message);
    }

    [Theory]
    [InlineData("arrow")]
    public void The_arrow_points_down(string name)
    {
        // Its widest part (the head) is below its middle: the tip is the lowest vertex, alone at the centre line.
        var m = MeshCatalog.Get(name);
        float lowestX = float.NaN;
        float minY = float.MaxValue;
        // The strict comparison keeps the first vertex found at the lowest height; the NaN start
        // fails the check below if no vertex is ever taken.
        for (int v = 0; v < m.VertexCount; v++)
            if (m.Position(v).Y < minY) { minY = m.Position(v).Y; lowestX = m.Position(v).X; }
        Assert.Equal(0f, lowestX, 3);
        float widthNearBottom = 0f, widthNearTop = 0f;
        for (int v = 0; v < m.VertexCount; v++)
        {
            var p = m.Position(v);
            // This band lies around mid-height, not at the tip, where the width would be near
            // zero. Both widths are measured from the centre line, so they are half widths.
            if (p.Y < 0.05f && p.Y > -0.05f) widthNearBottom = MathF.Max(widthNearBottom, MathF.Abs(p.X));
            if (p.Y > 0.4f) widthNearTop = MathF.Max(widthNearTop, MathF.Abs(p.X));
        }
        Assert.True(widthNearBottom > widthNearTop * 1.5f);
    }
}
