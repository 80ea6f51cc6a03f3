/*
 * Checks that a batch refilled over and over ends up element for element like one filled from
 * scratch, and that its version moves only when the contents differ. Fill drives the Begin,
 * Append, End sequence of a reused batch, and SameAsFresh plays the same list into a new
 * VertexBatch as the reference. The theory makes one refill after a first fill of three meshes,
 * and the second test looks at the room left in a refill. The last one goes through
 * DrawListBuilder, comparing one builder's batches over three builds of a world with those of a
 * new builder.
 */
using System.Numerics;
using Sprout.Desktop.Art;
using Sprout.Desktop.Rendering;
using Sprout.Platform;
using RColor = Raylib_cs.Color;

namespace Sprout.Desktop.Tests;

/// <summary>Batches refilled each frame keep their vertices while what they hold stays put, and match a fresh fill when it moves.</summary>
public class ReusedBatchTests
{
    private static readonly RColor Red = new(200, 40, 40, 255);
    private static readonly RColor Blue = new(40, 40, 200, 255);

    /// <summary>
    /// Entries can differ only in mesh, x or tint, which are the kinds of change the refills try.
    /// </summary>
    private static (MeshData mesh, Matrix4x4 world, RColor tint) At(string mesh, float x, RColor tint) =>
        (MeshCatalog.Get(mesh), Matrix4x4.CreateTranslation(x, 0f, 0f), tint);

    private static void Fill(ReusedBatch batch, params (MeshData mesh, Matrix4x4 world, RColor tint)[] placed)
    {
        batch.Begin();
        foreach (var (mesh, world, tint) in placed) batch.Append(mesh, world, tint);
        batch.End();
    }

    /// <summary>
    /// Floats are compared with no tolerance, so vertices kept from an earlier fill must equal
    /// newly computed ones exactly.
    /// </summary>
    private static void SameAsFresh(ReusedBatch batch, params (MeshData mesh, Matrix4x4 world, RColor tint)[] placed)
    {
        var fresh = new VertexBatch();
        foreach (var (mesh, world, tint) in placed) fresh.Append(mesh, world, tint);
        Assert.Equal(fresh.Positions.ToArray(), batch.Vertices.Positions.ToArray());
        Assert.Equal(fresh.Normals.ToArray(), batch.Vertices.Normals.ToArray());
        Assert.Equal(fresh.Colors.ToArray(), batch.Vertices.Colors.ToArray());
        Assert.Equal(fresh.Indices.ToArray(), batch.Vertices.Indices.ToArray());
    }

    /// <summary>
    /// Each row is a second fill, laid over a first one of a red box at 0, a red sphere at 2 and a
    /// blue cone at 4. The name is more than a label: the test picks the unchanged row by its text.
    /// </summary>
    public static TheoryData<string, (MeshData, Matrix4x4, RColor)[]> Refills() => new()
    {
        { "the same again", new[] { At("box", 0f, Red), At("sphere", 2f, Red), At("cone", 4f, Blue) } },
        { "the middle one moved", new[] { At("box", 0f, Red), At("sphere", 2.5f, Red), At("cone", 4f, Blue) } },
        { "the last one recoloured", new[] { At("box", 0f, Red), At("sphere", 2f, Red), At("cone", 4f, Red) } },
        { "the first one another mesh", new[] { At("cylinder", 0f, Red), At("sphere", 2f, Red), At("cone", 4f, Blue) } },
        { "one fewer", new[] { At("box", 0f, Red), At("sphere", 2f, Red) } },
        { "one more", new[] { At("box", 0f, Red), At("sphere", 2f, Red), At("cone", 4f, Blue), At("box", 6f, Blue) } },
        { "nothing", Array.Empty<(MeshData, Matrix4x4, RColor)>() },
    };

    [Theory]
    [MemberData(nameof(Refills))]
    public void A_refilled_batch_holds_what_a_fresh_one_would_and_changes_its_version_only_when_it_differs(string change, (MeshData, Matrix4x4, RColor)[] second)
    {
        var batch = new ReusedBatch();
        var first = new[] { At("box", 0f, Red), At("sphere", 2f, Red), At("cone", 4f, Blue) };
        Fill(batch, first);
        int version = batch.Vertices.Version;
        // In "one fewer" both appended meshes match the first fill, and in "nothing" there is no
        // Append at all, so those differences can only be known once End is reached.
        Fill(batch, second);
        SameAsFresh(batch, second);
        // Must match the row's name in Refills letter for letter, otherwise the unchanged row
        // would be expected to change its version.
        bool same = change == "the same again";
        Assert.True(same == (batch.Vertices.Version == version), $"{change}: the version {(same ? "changed" : "stayed")}");
    }

    [Fact]
    public void Fits_counts_only_what_this_fill_has_added()
    {
        var batch = new ReusedBatch();
        var sphere = MeshCatalog.Get("sphere");
        batch.Begin();
        while (batch.Fits(sphere.VertexCount)) batch.Append(sphere, Matrix4x4.Identity, Red);
        batch.End();
        // Full last time; this fill starts empty again.
        batch.Begin();
        // Holds only if at most one vertex is counted, so vertices left over from the full fill
        // would make it fail.
        Assert.True(batch.Fits(VertexBatch.MaxVertices - 1));
        batch.Append(sphere, Matrix4x4.Identity, Red);
        // One sphere is in by now, so a whole batch's worth no longer fits.
        Assert.False(batch.Fits(VertexBatch.MaxVertices));
        batch.End();
        // After End the old fill's remainder is gone too: only the one sphere counts.
        Assert.Equal(sphere.VertexCount, batch.Vertices.VertexCount);
    }

    [Fact]
    public void In_a_frame_where_nothing_moved_no_batch_is_written_and_when_one_thing_moves_only_its_batch_is()
    {
        var world = new World(new GameServices { RethrowHandlerErrors = true });
        var cam = world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        MeshRenderer Put(string name, Vector3 at, Material m)
        {
            var o = world.CreateObject(name);
            o.Transform.LocalPosition = at;
            var mr = o.AddComponent<MeshRenderer>();
            mr.Mesh = "box";
            mr.Material = m;
            return mr;
        }
        var lit = new Material("paint", new Color(0.8f, 0.6f, 0.4f, 1f));
        var glow = new Material("glow", new Color(1f, 0.9f, 0.5f, 1f)) { Unlit = true };
        var moving = Put("moving", new Vector3(-1f, 0f, 8f), lit);
        Put("still", new Vector3(1f, 0f, 8f), lit);
        Put("sign", new Vector3(0f, 1f, 8f), glow);

        var builder = new DrawListBuilder();
        var list = builder.Build(world, 540, 960, 1f / 60f);
        // The versions are read out into numbers at once, because the same batches may be written
        // again by later builds and a query left unevaluated would then see the newer versions.
        var versions = list.Items.ToArray().Select(i => i.Batch!.Version).ToArray();
        list = builder.Build(world, 540, 960, 1f / 60f);
        Assert.Equal(versions, list.Items.ToArray().Select(i => i.Batch!.Version).ToArray());

        moving.Transform.LocalPosition = new Vector3(-1.5f, 0f, 8f);
        list = builder.Build(world, 540, 960, 1f / 60f);
        // This builder has no earlier frame to reuse, so its arrays serve as the reference for the
        // third build.
        var fresh = new DrawListBuilder().Build(world, 540, 960, 1f / 60f);
        // The counts must agree first, since the loop uses one index for both lists and for the
        // saved versions.
        Assert.Equal(fresh.ItemCount, list.ItemCount);
        for (int i = 0; i < list.ItemCount; i++)
        {
            var batch = list.Items[i].Batch!;
            // Which draw holds the moved box is looked up in the list's sources, so the test does
            // not depend on how the builder orders or groups the boxes. The equality below then
            // checks both directions: the mover's draw must have a new version and a draw without
            // it must keep the old one.
            bool holdsMover = list.Sources.ToArray().Any(s => s.Item == i && ReferenceEquals(s.Renderer, moving));
            Assert.True(holdsMover == (batch.Version != versions[i]), $"draw {i}: {(holdsMover ? "not written again though its box moved" : "written again though nothing in it moved")}");
            Assert.Equal(fresh.Items[i].Batch!.Positions.ToArray(), batch.Positions.ToArray());
            Assert.Equal(fresh.Items[i].Batch!.Indices.ToArray(), batch.Indices.ToArray());
        }
    }
}
