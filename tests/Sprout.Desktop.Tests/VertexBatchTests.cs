/*
 * Tests the parts that merge meshes into batches and describe how they are drawn. VertexBatch is
 * checked against the path an uploaded mesh takes through Raylib's matrices, and for winding,
 * colours, index offsets, capacity and allocation. The classes after it cover the look taken from
 * a material, the grid cells that group static things, the recording of draw calls, and the watch
 * on materials that tells when a merge is out of date.
 */
using System.Numerics;
using Raylib_cs;
using Sprout.Desktop.Art;
using Sprout.Desktop.Rendering;
using Sprout.Platform;

namespace Sprout.Desktop.Tests;

public class VertexBatchTests
{
    private static readonly Raylib_cs.Color White = new(255, 255, 255, 255);

    public static TheoryData<string> Placements() => new() { "plain", "squashed", "mirrored" };

    /// <summary>
    /// System.Numerics multiplies row vectors, so each product reads left to right: scale, turn,
    /// move. The uneven scale of "squashed" would tilt normals off their faces if they were
    /// transformed like positions, and the negative x scale of "mirrored" reverses the winding. Any
    /// other name also gives the mirrored one.
    /// </summary>
    private static Matrix4x4 Placement(string kind) => kind switch
    {
        "plain" => Matrix4x4.CreateFromQuaternion(MathUtil.Euler(10, 40, 0)) * Matrix4x4.CreateTranslation(2, 0.5f, 6),
        "squashed" => Matrix4x4.CreateScale(1f, 4f, 0.5f) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, 0, 30)) * Matrix4x4.CreateTranslation(-3, 1, 2),
        _ => Matrix4x4.CreateScale(-1.5f, 1f, 1f) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, 70, 0)) * Matrix4x4.CreateTranslation(1, 0, -4),
    };

    /// <summary>
    /// Three floats a vertex: vertex 2 is read from elements 6, 7 and 8.
    /// </summary>
    private static Vector3 At(ReadOnlySpan<float> a, int v) => new(a[v * 3], a[v * 3 + 1], a[v * 3 + 2]);

    /// <summary>Raylib's matrices hold the column-vector matrix cell for cell.</summary>
    private static Vector3 ApplyRaylib(Matrix4x4 m, Vector3 p)
    {
        // Vector4.Transform takes the vector as a row, so the transpose is needed to get the
        // column-vector product. W stays 1 for these placements and can be dropped.
        var v = Vector4.Transform(new Vector4(p, 1f), Matrix4x4.Transpose(m));
        return new Vector3(v.X, v.Y, v.Z);
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Vertices_land_where_the_instanced_draw_of_the_uploaded_mesh_puts_them(string kind)
    {
        var mesh = MeshCatalog.Get("crate");
        var world = Placement(kind);
        var batch = new VertexBatch();
        batch.Append(mesh, world, White);
        // The uploaded mesh is mirrored (Z negated) and drawn with the mirrored model matrix.
        var model = CameraMapping.ToRaylibModel(world);
        Assert.Equal(mesh.VertexCount, batch.VertexCount);
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            // The expected point takes the uploaded mesh's route, mirrored first and then put
            // through the mirrored model matrix. The batch was given the plain mesh and world
            // matrix and must arrive at the same point, give or take rounding.
            var expected = ApplyRaylib(model, CameraMapping.Mirror(mesh.Position(v)));
            var actual = At(batch.Positions, v);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"vertex {v}: {actual}, expected {expected}");
        }
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Faces_keep_looking_out_and_normals_stay_square_to_their_faces(string kind)
    {
        // The roof's slopes tilt under a squashing placement; the box's sides only stretch.
        var batch = new VertexBatch();
        batch.Append(MeshCatalog.Get("roof"), Placement(kind), White);
        // A second mesh in the same batch makes the loop cover indices that had to be shifted as
        // well.
        batch.Append(MeshCatalog.Get("box"), Placement(kind), White);
        var idx = batch.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = At(batch.Positions, idx[t]); var b = At(batch.Positions, idx[t + 1]); var c = At(batch.Positions, idx[t + 2]);
            // Normals come about unit long (the lighting program makes them exact): their direction is what counts.
            var n = Vector3.Normalize(At(batch.Normals, idx[t]));
            // Raylib's space is right-handed: a front face turns counter-clockwise, (b - a) x (c - a) along its normal.
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // A dot product of 0.999 allows about 2.6 degrees. If the mirrored placement kept the
            // mesh's corner order, the face would point inward and the dot product would be near
            // -1.
            Assert.True(Vector3.Dot(face, n) > 0.999f, $"triangle {t / 3}: face {face}, normal {n}");
        }
    }

    [Fact]
    public void Colours_are_the_meshes_own_tones_times_the_tint()
    {
        var wheel = MeshCatalog.Get("wheel");
        var box = MeshCatalog.Get("box");
        // All four channels differ, so a swapped pair would show.
        var tint = new Raylib_cs.Color(200, 40, 90, 128);
        var batch = new VertexBatch();
        batch.Append(box, Matrix4x4.Identity, tint);
        batch.Append(wheel, Matrix4x4.Identity, tint);
        var col = batch.Colors;
        for (int v = 0; v < box.VertexCount; v++)
            Assert.Equal(new byte[] { 200, 40, 90, 128 }, col.Slice(v * 4, 4).ToArray());
        var own = wheel.Colors!;
        bool anyDark = false;
        for (int v = 0; v < wheel.VertexCount; v++)
        {
            // The wheel was appended second, so its colours begin after four bytes for each of the
            // box's vertices.
            int o = (box.VertexCount + v) * 4;
            // One step either way leaves room for rounding or truncation: an own tone of 100 under
            // a tint of 200 gives 78, so 77 to 79 pass.
            Assert.InRange(col[o], own[v * 4] * 200 / 255 - 1, own[v * 4] * 200 / 255 + 1);
            Assert.InRange(col[o + 1], own[v * 4 + 1] * 40 / 255 - 1, own[v * 4 + 1] * 40 / 255 + 1);
            Assert.InRange(col[o + 3], own[v * 4 + 3] * 128 / 255 - 1, own[v * 4 + 3] * 128 / 255 + 1);
            // The tint's red is 200, so a result below 100 needs an own tone of about half or
            // less; the tint alone could not give it.
            anyDark |= col[o] < 100;
        }
        Assert.True(anyDark, "the wheel's dark tyre lost its tone");
    }

    [Fact]
    public void Meshes_follow_one_another_with_their_indices_moved_on()
    {
        var plane = MeshCatalog.Get("plane");
        var batch = new VertexBatch();
        batch.Append(plane, Matrix4x4.Identity, White);
        batch.Append(plane, Matrix4x4.CreateTranslation(5, 0, 0), White);
        Assert.Equal(8, batch.VertexCount);
        Assert.Equal(12, batch.IndexCount);
        // A plane has 4 vertices and 6 indices, so the second plane's indices are elements 6 to 11
        // and must point at vertices 4 to 7.
        for (int i = 6; i < 12; i++) Assert.InRange(batch.Indices[i], 4, 7);
        Assert.Equal(5f, At(batch.Positions, 4).X - At(batch.Positions, 0).X, 5);
        // The plane reaches 0.5 either side of its centre, so the copy moved by 5 ends at 5.5. Its
        // z range is symmetric, which is why mirroring Z does not show in these bounds.
        var (min, max) = batch.Bounds();
        Assert.Equal(new Vector3(-0.5f, 0f, -0.5f), min);
        Assert.Equal(new Vector3(5.5f, 0f, 0.5f), max);
    }

    [Fact]
    public void A_full_batch_says_so_and_refuses_more()
    {
        var plane = MeshCatalog.Get("plane");
        var batch = new VertexBatch();
        int added = 0;
        while (batch.Fits(plane.VertexCount))
        {
            batch.Append(plane, Matrix4x4.CreateTranslation(added % 100, 0, added / 100), White);
            added++;
        }
        // Integer division gives the number of whole planes that fit, so the loop must stop
        // neither early nor late.
        Assert.Equal(VertexBatch.MaxVertices / plane.VertexCount, added);
        Assert.True(batch.VertexCount <= VertexBatch.MaxVertices);
        // Append checks the limit itself, so a caller that skips Fits gets an exception.
        Assert.Throws<InvalidOperationException>(() => batch.Append(plane, Matrix4x4.Identity, White));
        batch.Clear();
        Assert.True(batch.IsEmpty);
        Assert.True(batch.Fits(VertexBatch.MaxVertices));
    }

    [Fact]
    public void Refilling_a_grown_batch_allocates_nothing()
    {
        var tree = MeshCatalog.Get("tree");
        var wheel = MeshCatalog.Get("wheel");
        // Starts far too small on purpose, so that the first fill has to grow the arrays.
        var batch = new VertexBatch(16);
        void Fill()
        {
            batch.Clear();
            for (int i = 0; i < 20; i++)
            {
                var m = Matrix4x4.CreateRotationY(i * 0.3f) * Matrix4x4.CreateTranslation(i, 0, 0);
                batch.Append(i % 2 == 0 ? tree : wheel, m, new Raylib_cs.Color((byte)200, (byte)180, (byte)(i * 10), (byte)255));
            }
        }
        Fill();
        Fill();
        // Measured only after two fills, when the arrays have reached their full size; Clear must
        // therefore keep them for the next fill.
        Assert.Equal(0, Allocations.Least(Fill));
    }
}

public class SurfaceLookTests
{
    /// <summary>
    /// The columns are unlit, emission and distortion, then the two results. Unlit wins over an
    /// emission of 0.3 and gives 1; emission of 4 is cut to 1 and of -1 raised to 0; distortion of
    /// -2 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 0.3f, 0f, 1f, 0f)]
    [InlineData(0f, 0.35f, 0f, 0.35f, 0f)]
    [InlineData(0f, 4f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0.5f, 0f, 0.5f)]
    [InlineData(0f, 0f, -2f, 0f, 0f)]
    public void Unlit_shows_its_own_colour_whole_and_emission_and_distortion_stay_in_range(
        float unlit, float emission, float distortion, float own, float expectedDistortion)
    {
        var look = SurfaceLook.From(unlit, emission, distortion);
        Assert.Equal(own, look.Own);
        Assert.Equal(expectedDistortion, look.Distortion);
    }

    [Fact]
    public void A_material_is_shaded_by_its_flag_and_floats()
    {
        var m = new Sprout.Platform.Rendering.Material("glow", Sprout.Platform.Core.Color.White);
        Assert.Equal(SurfaceLook.Lit, StaticBatches.LookOf(m));
        m.SetFloat(SurfaceState.EmissionProperty, 0.5f);
        Assert.Equal(new SurfaceLook(0.5f, 0f), StaticBatches.LookOf(m));
        // The emission of 0.5 is still set here, so this also shows that the flag overrides it.
        m.Unlit = true;
        Assert.Equal(SurfaceLook.Unlit, StaticBatches.LookOf(m));
    }
}

public class StaticCellTests
{
    /// <summary>
    /// Positions and sizes below are multiples of this, so the tests hold if the cell size is
    /// changed.
    /// </summary>
    private const float S = StaticBatches.CellSize;

    [Fact]
    public void Things_near_each_other_share_a_cell_and_a_border_parts_them()
    {
        // The two heights differ, 1 and 0, and the cell must still be the same: only x and z
        // choose it.
        var a = StaticBatches.CellOf(new Vector3(0.2f * S, 1f, 0.3f * S), 0.5f);
        var b = StaticBatches.CellOf(new Vector3(0.8f * S, 0f, 0.9f * S), 0.5f);
        // Negative coordinates need rounding down: -0.1 cut toward zero would land in cell 0
        // beside 0.2, and the border at the origin would vanish.
        var across = StaticBatches.CellOf(new Vector3(-0.1f * S, 0f, 0.3f * S), 0.5f);
        var behind = StaticBatches.CellOf(new Vector3(0.2f * S, 0f, -0.1f * S), 0.5f);
        Assert.Equal(a, b);
        Assert.NotEqual(a, across);
        Assert.NotEqual(a, behind);
        Assert.NotEqual(across, behind);
        Assert.Equal(0, a.level);
    }

    [Fact]
    public void Bigger_things_go_to_coarser_cells_and_the_widest_together_wherever_they_are()
    {
        // The second argument is the thing's size: 0.9 of a cell stays at level 0, while 1.5 cells
        // moves up to level 1.
        var hut = StaticBatches.CellOf(new Vector3(0.5f * S, 0f, 0.5f * S), 0.9f * S);
        var barn = StaticBatches.CellOf(new Vector3(0.5f * S, 0f, 0.5f * S), 1.5f * S);
        var nextBarn = StaticBatches.CellOf(new Vector3(1.5f * S, 0f, 0.5f * S), 1.5f * S);
        Assert.Equal(0, hut.level);
        Assert.Equal(1, barn.level);
        // A coarser cell is wider: a cell's step apart is still the same coarse cell.
        Assert.Equal(barn, nextBarn);
        // The size limit of the coarsest level that still has a grid. With a growth of 2 and 3
        // levels, for example, it would be 4 cells. Anything wider gets the level number
        // CellLevels, and its position no longer matters.
        float widest = S * MathF.Pow(StaticBatches.CellGrowth, StaticBatches.CellLevels - 1);
        var ground = StaticBatches.CellOf(new Vector3(3f * S, 0f, -2f * S), widest * 1.1f);
        var path = StaticBatches.CellOf(new Vector3(-50f * S, 0f, 70f * S), widest * 4f);
        Assert.Equal(StaticBatches.CellLevels, ground.level);
        Assert.Equal(ground, path);
    }
}

public class DrawRecordingTests
{
    private static readonly Raylib_cs.Color Red = new(255, 0, 0, 255);

    [Fact]
    public void Nothing_is_kept_unless_enabled()
    {
        var r = new DrawRecording();
        // A default mesh will do, since the recording only notes the call and draws nothing.
        r.Add(default(Mesh), new LitVariant(0, false), Red, SurfaceLook.Lit, DrawState.Opaque);
        Assert.Equal(0, r.CallCount);
    }

    [Fact]
    public void Calls_keep_their_own_matrices_program_look_and_state()
    {
        var r = new DrawRecording { Enabled = true };
        var m1 = Matrix4x4.CreateTranslation(1, 2, 3);
        var m2 = Matrix4x4.CreateScale(2);
        // Matrices of all calls go into one shared list, and a call holds its start and count
        // there. This call takes entries 0 and 1, the next has none and a count of 0, and the
        // third starts at 2.
        r.Add(default(Mesh), new[] { m1, m2 }, new LitVariant(2, true), Red, new SurfaceLook(0.5f, 0f), DrawState.Mirrored);
        r.Add(default(Mesh), new LitVariant(2, false), Red, SurfaceLook.Unlit, DrawState.Blended);
        r.Add(default(Mesh), new[] { m2 }, Red, blended: true);
        var calls = r.Calls;
        Assert.Equal(3, calls.Length);
        Assert.Equal((0, 2), (calls[0].First, calls[0].Count));
        Assert.Equal(m1, r.Matrices[calls[0].First]);
        Assert.Equal(new LitVariant(2, true), calls[0].Variant);
        Assert.Equal(DrawState.Mirrored, calls[0].State);
        Assert.Equal(0, calls[1].Count);
        Assert.Equal(SurfaceLook.Unlit, calls[1].Look);
        Assert.Equal((2, 1), (calls[2].First, calls[2].Count));
        Assert.Equal(m2, r.Matrices[calls[2].First]);
        // A blended call made by others (the particles) is two-sided and drawn with an instanced program.
        Assert.Equal(DrawState.Blended | DrawState.TwoSided, calls[2].State);
        Assert.True(calls[2].Variant.Instanced);
        r.Clear();
        Assert.Equal(0, r.CallCount);
        // Clear leaves recording enabled and empties the matrix list too, so the next call starts
        // at 0 again.
        r.Add(default(Mesh), new[] { m2 }, Red, blended: false);
        Assert.Equal((0, 1, DrawState.Opaque), (r.Calls[0].First, r.Calls[0].Count, r.Calls[0].State));
    }
}

public class StaticMaterialsTests
{
    private static Sprout.Platform.Rendering.Material Mat(string name) => new(name, new Sprout.Platform.Core.Color(0.2f, 0.6f, 0.3f, 1f));

    [Fact]
    public void A_change_of_colour_or_shading_shows_once_and_then_the_merge_is_current_again()
    {
        var w = new StaticMaterials();
        var grass = Mat("grass");
        var stone = Mat("stone");
        w.BeginMerge();
        w.Merged(grass);
        w.Merged(stone);
        // Merging one material twice in a pass is normal, as many things can share it, and must
        // not look like a change.
        w.Merged(grass);
        Assert.True(w.Unchanged());
        grass.Color = new Sprout.Platform.Core.Color(0.3f, 0.6f, 0.3f, 1f);
        Assert.False(w.Unchanged());
        // A new merge takes the present colours as its baseline, so the change just reported is
        // not reported again.
        w.BeginMerge();
        w.Merged(grass);
        w.Merged(stone);
        Assert.True(w.Unchanged());
        stone.Unlit = true;
        Assert.False(w.Unchanged());
        // One change each is not enough to count as restless.
        Assert.False(w.IsRestless(grass) || w.IsRestless(stone));
    }

    [Fact]
    public void A_material_that_keeps_changing_stops_being_merged_until_the_scene_changes()
    {
        var w = new StaticMaterials();
        var glow = Mat("glow");
        var calm = Mat("calm");
        // Each turn merges, changes the glow and lets Unchanged notice it. The check before the
        // change shows that the material is still merged in the last turn, so it is exactly the
        // change numbered RestlessChanges that tips it over.
        for (int frame = 1; frame <= StaticMaterials.RestlessChanges; frame++)
        {
            w.BeginMerge();
            w.Merged(glow);
            w.Merged(calm);
            Assert.False(w.IsRestless(glow));
            // The value differs in every turn; setting the same one again would be no change.
            glow.SetFloat(SurfaceState.EmissionProperty, frame * 0.1f);
            Assert.False(w.Unchanged());
        }
        Assert.True(w.IsRestless(glow));
        // Merged in the same passes but never altered, so the glow's changes must not be counted
        // against it.
        Assert.False(w.IsRestless(calm));
        w.Reset();
        Assert.False(w.IsRestless(glow));
    }
}
