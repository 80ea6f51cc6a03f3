/*
 * Checks that a draw list builder which passes over branches out of view, and adds unchanged
 * scenery again without walking it, still sends what is in view. One test plays a level with two
 * builders side by side, one of them walking everything, and compares their lists frame by frame.
 * The others build small worlds by hand, step and build them frame by frame, and read the
 * renderers sent and the builder's branch counters. A builder carries state from frame to frame,
 * so the number of frames run before a check matters: a branch is repeated only after it has
 * stayed put for some frames.
 */
using System.Numerics;
using Sprout.Desktop.Art;
using Sprout.Desktop.Rendering;
using Sprout.Game;
using Sprout.Platform;

namespace Sprout.Desktop.Tests;

/// <summary>Branches of the scene passed over whole while out of view: nothing in view is ever left out.</summary>
public class BranchCullingTests
{
    private const int Width = 540, Height = 960;
    private const float Dt = 1f / 60f;

    public static TheoryData<int> Levels() => DrawListBuilderTests.Levels();

    /// <summary>What a list sends: each renderer with its draw count, the vertices of every batch (the shadows' too) and of every cell.</summary>
    private static (Dictionary<MeshRenderer, int> sent, int vertices, int cells) Sent(DrawList list)
    {
        // Keyed by reference, so each renderer counts as itself, and counted rather than merely
        // noted, so one sent twice differs from one sent once.
        var sent = new Dictionary<MeshRenderer, int>(ReferenceEqualityComparer.Instance);
        foreach (var s in list.Sources) sent[s.Renderer] = sent.GetValueOrDefault(s.Renderer) + 1;
        int vertices = 0, cells = 0;
        foreach (ref readonly var item in list.Items)
        {
            // Kind decides which of the item's two references may be read. Items of other kinds
            // add to neither sum.
            if (item.Kind == DrawKind.Batch) vertices += item.Batch!.VertexCount;
            if (item.Kind == DrawKind.Static) cells += item.Static!.Data.VertexCount;
        }
        return (sent, vertices, cells);
    }

    /// <summary>An object at <paramref name="position"/> under <paramref name="parent"/> drawn with a mesh and a material.</summary>
    private static MeshRenderer Piece(World world, string name, Transform? parent, Vector3 position, string mesh, Material material,
        bool isStatic = false)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        var mr = o.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = material;
        mr.Static = isStatic;
        return mr;
    }

    /// <summary>An empty world with a main camera at the origin looking along +Z.</summary>
    private static (World world, SceneObject camera) WorldWithCamera()
    {
        // With errors rethrown, an exception in a handler fails the test instead of only being
        // logged.
        var world = new World(new GameServices { RethrowHandlerErrors = true });
        var cam = world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        return (world, cam);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_walk_that_passes_over_branches_sends_what_a_walk_through_everything_sends(int level)
    {
        // The screen gets the same size that is later passed to both builds, so the game and the
        // draw lists work with one view.
        var services = new GameServices();
        services.Screen.Width = Width;
        services.Screen.Height = Height;
        var runtime = new GameRuntime(services, GameSetup.CreateLibrary());
        runtime.Boot(level);
        // Each builder keeps its own state between frames, so both must build every frame;
        // skipping one for a frame would let their histories, and their rebuild counts, drift
        // apart.
        using var culling = new DrawListBuilder();
        using var everything = new DrawListBuilder { PassOverBranches = false };
        var clips = new CharacterClips();
        int passedOver = 0, repeated = 0;
        // Ahead, then to the side and back, so branches come into view and leave it.
        var stick = new[] { new Vector2(0f, 1f), new Vector2(1f, 0f), new Vector2(0f, -1f), new Vector2(-1f, 0.3f) };
        // Whole-number division picks the stick: frames 0 to 119 use entry 0 and frames 360 to 479
        // entry 3. A longer run needs more entries, or the index passes the end of the array.
        for (int frame = 0; frame < 480; frame++)
        {
            services.Input.ScriptedAxis = stick[frame / 120];
            runtime.Frame(Dt);
            var world = runtime.World!;
            // Applied once, before either build, so both walks see the world in the same state.
            clips.Apply(world, culling);
            var (sent, vertices, cells) = Sent(culling.Build(world, Width, Height, Dt));
            // The counters tell of the latest build only, so they are summed here for the checks
            // after the loop.
            passedOver += culling.BranchesPassedOver;
            repeated += culling.BranchesRepeated;
            var (all, allVertices, allCells) = Sent(everything.Build(world, Width, Height, Dt));
            // This loop finds renderers left out or sent a different number of times, a missing
            // one counting as 0. It can't see extra ones: with A and B in the full walk and A, B
            // and C in the other it passes, and the comparison of 2 with 3 entries below fails.
            foreach (var (mr, n) in all)
                Assert.True(sent.GetValueOrDefault(mr) == n, $"frame {frame}: {mr.SceneObject.Path} was sent {n} times by the full walk, {sent.GetValueOrDefault(mr)} by the one passing over branches");
            Assert.Equal(all.Count, sent.Count);
            Assert.Equal(allVertices, vertices);
            Assert.Equal(allCells, cells);
            Assert.Equal(everything.Statics.Rebuilds, culling.Statics.Rebuilds);
            Assert.Equal(everything.List.Stats.Objects, culling.List.Stats.Objects);
            // The same lights, each where it stands, and the same particles.
            var (lit, allLit) = (culling.List.Lighting, everything.List.Lighting);
            Assert.Equal(allLit.PointCount, lit.PointCount);
            // Each point light takes two entries, so 3 lights compare entries 0 to 5.
            for (int i = 0; i < allLit.PointCount * 2; i++) Assert.Equal(allLit.Points[i], lit.Points[i]);
            Assert.Equal(allLit.SunDirection, lit.SunDirection);
            Assert.Equal(everything.List.Particles.AliveCount, culling.List.Particles.AliveCount);
        }
        // Without these two checks the test would also pass if nothing were ever passed over or
        // repeated, since the two lists would then agree trivially.
        Assert.True(passedOver > 0, "no branch was ever passed over: the check compared two full walks");
        Assert.True(repeated > 0, "no scenery branch was ever added again: the check compared two full walks");
    }

    /// <summary>A camera at the origin looking along +Z, and a crate with a lid far behind it.</summary>
    private sealed class Yard : IDisposable
    {
        public readonly World World = new(new GameServices { RethrowHandlerErrors = true });
        public readonly SceneObject Crate, Lid;
        public readonly MeshRenderer LidRenderer;
        public readonly DrawListBuilder Builder = new();

        public Yard()
        {
            var cam = World.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            var paint = new Material("paint", new Color(0.6f, 0.4f, 0.2f, 1f));
            Crate = World.CreateObject("Crate");
            Crate.Transform.LocalPosition = new Vector3(0f, 0f, -40f);
            Crate.AddComponent<MeshRenderer>().Mesh = "box";
            Crate.GetComponent<MeshRenderer>()!.Material = paint;
            // The lid hangs under the crate, so the two form one branch, and moving or turning the
            // crate carries the lid along.
            Lid = World.CreateObject("Lid", Crate.Transform);
            Lid.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            LidRenderer = Lid.AddComponent<MeshRenderer>();
            LidRenderer.Mesh = "box";
            LidRenderer.Material = paint;
        }

        public void Dispose() => Builder.Dispose();

        /// <summary>
        /// Not a plain query: each call steps the world and builds one frame, so the number of
        /// calls sets how long the builder has seen the yard unchanged.
        /// </summary>
        public bool Sends(MeshRenderer mr)
        {
            World.Step(Dt);
            var list = Builder.Build(World, Width, Height, Dt);
            foreach (var s in list.Sources)
                if (ReferenceEquals(s.Renderer, mr)) return true;
            return false;
        }
    }

    /// <summary>
    /// Each string is both the case label in the switch and part of the failure message. A string
    /// that matches no case moves nothing, and the lid is then reported as not sent.
    /// </summary>
    [Theory]
    [InlineData("the lid alone")]
    [InlineData("the whole crate")]
    [InlineData("the crate, turned")]
    public void A_branch_passed_over_is_drawn_the_frame_a_part_of_it_comes_into_view(string moved)
    {
        using var yard = new Yard();
        for (int i = 0; i < 3; i++) Assert.False(yard.Sends(yard.LidRenderer));
        // One, not two: the crate and its lid are passed over together and counted once, though
        // the lid too is reported as out of view.
        Assert.Equal(1, yard.Builder.BranchesPassedOver);
        Assert.True(yard.Builder.WasOutOfView(yard.Lid), "the lid's branch was passed over");

        switch (moved)
        {
            // The lid ends at z = -40 + 50 = 10, in front of the camera, while its crate stays
            // behind.
            case "the lid alone": yard.Lid.Transform.LocalPosition = new Vector3(0f, 0f, 50f); break;
            case "the whole crate": yard.Crate.Transform.LocalPosition = new Vector3(0f, 0f, 10f); break;
            // The crate stays behind the camera but turns its far-reaching lid round in front of it.
            case "the crate, turned":
                // The lid first goes to z = -40 - 45 = -85, still behind, and two frames pass with
                // it there. Half a turn of the crate then swings its offset from -45 to +45, which
                // puts it at z = 5, in view, though neither local position changed in that frame.
                yard.Lid.Transform.LocalPosition = new Vector3(0f, 0f, -45f);
                Assert.False(yard.Sends(yard.LidRenderer));
                Assert.False(yard.Sends(yard.LidRenderer));
                yard.Crate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                break;
        }
        // Only one frame is built after the move, so a builder that noticed the change a frame
        // late would fail here.
        Assert.True(yard.Sends(yard.LidRenderer), $"after moving {moved} the lid in view was not sent");
        Assert.False(yard.Builder.WasOutOfView(yard.Lid));
    }

    [Fact]
    public void A_branch_with_a_light_is_always_walked()
    {
        using var yard = new Yard();
        // The lamp is given no position of its own and lights 5 units around it, so it is the
        // light's presence in the branch, not its reach, that must keep the branch from being
        // passed over.
        var lamp = yard.World.CreateObject("Lamp", yard.Crate.Transform);
        var light = lamp.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Range = 5f;
        light.Intensity = 1f;
        for (int i = 0; i < 3; i++) yard.Sends(yard.LidRenderer);
        Assert.Equal(0, yard.Builder.BranchesPassedOver);
    }

    [Fact]
    public void A_part_shown_in_a_branch_passed_over_is_drawn_at_once()
    {
        using var yard = new Yard();
        // A sign under the crate that reaches round in front of the camera, hidden at first.
        var mr = Piece(yard.World, "Sign", yard.Crate.Transform, new Vector3(0f, 0f, 50f), "box", yard.LidRenderer.Material!);
        var sign = mr.SceneObject;
        sign.SetShown(false);
        for (int i = 0; i < 3; i++) Assert.False(yard.Sends(mr));
        // The sign's place, z = -40 + 50 = 10, is in view, yet while hidden it doesn't keep the
        // branch from being passed over.
        Assert.Equal(1, yard.Builder.BranchesPassedOver);
        sign.SetShown(true);
        Assert.True(yard.Sends(mr), "a part shown in view was left out with its branch");
    }

    [Fact]
    public void Scenery_that_stays_put_is_added_again_with_its_shadows_and_walked_again_once_a_part_moves()
    {
        var (world, cam) = WorldWithCamera();
        cam.Transform.LocalPosition = new Vector3(0f, 3f, -8f);
        var bark = new Material("bark", new Color(0.4f, 0.3f, 0.2f, 1f));
        var grove = world.CreateObject("Grove");
        var trunks = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var mr = Piece(world, "Tree" + i, grove.Transform, new Vector3(i * 2f - 2f, 0f, 4f), "cylinder", bark, isStatic: true);
            mr.BlobShadow = true;
            trunks.Add(mr.SceneObject);
        }
        using var builder = new DrawListBuilder();
        // Counts the vertices of blended batches. The bark is opaque, so in this world those are
        // the blob shadows.
        int Shadows(DrawList list)
        {
            int n = 0;
            foreach (ref readonly var item in list.Items)
                if (item.Kind == DrawKind.Batch && (item.State & DrawState.Blended) != 0) n += item.Batch!.VertexCount;
            return n;
        }
        DrawList Frame()
        {
            world.Step(Dt);
            return builder.Build(world, Width, Height, Dt);
        }
        int shadows = Shadows(Frame());
        Assert.True(shadows > 0, "the grove casts no shadow: the check sees nothing");
        // Members are summed over the cells because the trees may be spread over several; the
        // total must be the three trunks however they are divided.
        int members = 0;
        foreach (var cell in builder.Statics.Batches) members += cell.Members.Length;
        Assert.Equal(3, members);
        // The second frame goes unchecked; the grove has to be repeated from the third on.
        Frame();
        for (int i = 0; i < 3; i++)
        {
            var list = Frame();
            Assert.Equal(1, builder.BranchesRepeated);
            Assert.Equal(shadows, Shadows(list));
            Assert.Equal(3, list.Stats.Objects);
        }
        // Moving one tree makes the whole grove be walked again, so the count falls to 0. It is
        // back at 1 on the second frame after that.
        trunks[1].Transform.LocalPosition += new Vector3(0f, 0f, 1f);
        Frame();
        Assert.Equal(0, builder.BranchesRepeated);
        Frame();
        Frame();
        Assert.Equal(1, builder.BranchesRepeated);
    }

    [Fact]
    public void A_lamp_added_again_with_its_post_is_read_afresh_each_frame()
    {
        var (world, cam) = WorldWithCamera();
        var post = Piece(world, "LampPost", null, new Vector3(0f, 0f, 6f), "cylinder", new Material("iron", new Color(0.2f, 0.2f, 0.2f, 1f)),
            isStatic: true).SceneObject;
        // The light is a child of the static post, so the branch that is added again holds both
        // scenery and a light.
        var glow = world.CreateObject("Glow", post.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var light = glow.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Range = 6f;
        light.Intensity = 1f;
        using var builder = new DrawListBuilder();
        SceneLighting Frame()
        {
            world.Step(Dt);
            return builder.Build(world, Width, Height, Dt).Lighting;
        }
        var first = Frame();
        Frame();
        var again = Frame();
        Assert.Equal(1, builder.BranchesRepeated);
        Assert.Equal(1, again.PointCount);
        Assert.Equal(first.Points[1], again.Points[1]);
        // A flicker changes the light, not its place: the post is still added again, the light as it is now.
        light.Intensity = 0.5f;
        var dimmed = Frame();
        Assert.Equal(1, builder.BranchesRepeated);
        // The light's second entry scales with its intensity: halved from 1 to 0.5, it must read
        // half its first value. A light copied from the earlier frame would still show the full
        // value.
        Assert.Equal(first.Points[1] * 0.5f, dimmed.Points[1]);
    }

    [Fact]
    public void Rows_of_childless_scenery_beside_something_moving_are_added_again_run_by_run()
    {
        var (world, cam) = WorldWithCamera();
        var stone = new Material("stone", new Color(0.5f, 0.5f, 0.5f, 1f));
        var wall = world.CreateObject("Wall");
        // A flag on a pole: a branch of its own, which moves every frame, among the merlons.
        var flag = world.CreateObject("Flag", wall.Transform);
        // The cloth isn't static, so it counts among the 41 objects sent but not among the 40
        // members of the static cells.
        Piece(world, "Cloth", flag.Transform, Vector3.Zero, "box", stone);
        var merlons = new List<SceneObject>();
        // 40 merlons after it: a run of 32 and one of 8.
        for (int i = 0; i < 40; i++)
        {
            merlons.Add(Piece(world, "Merlon" + i, wall.Transform, new Vector3(i * 0.5f - 10f, 2f, 12f), "box", stone, isStatic: true).SceneObject);
        }
        using var builder = new DrawListBuilder();
        DrawList Frame()
        {
            world.Step(Dt);
            // Moved after the step and before the build, so the wall has a changed part in each
            // frame and can't be repeated whole; only the runs of merlons can.
            flag.Transform.LocalPosition = new Vector3(0f, MathF.Sin((float)world.Time.Time), 10f);
            return builder.Build(world, Width, Height, Dt);
        }
        for (int i = 0; i < 3; i++) Frame();
        var list = Frame();
        // The two runs are merlons 0 to 31 and 32 to 39.
        Assert.Equal(2, builder.BranchesRepeated);
        Assert.Equal(41, list.Stats.Objects);
        int rebuilds = builder.Statics.Rebuilds, members = 0;
        foreach (var cell in builder.Statics.Batches) members += cell.Members.Length;
        Assert.Equal(40, members);

        // A merlon that sways now and then ends its run: the merlons before it and after it stay runs of their own.
        merlons[35].Transform.LocalPosition += new Vector3(0f, 0.1f, 0f);
        Frame();
        // Merlon 35 lies in the run of 8, so that run is walked this frame and only the run of 32
        // is repeated.
        Assert.Equal(1, builder.BranchesRepeated);
        for (int i = 0; i < 3; i++) Frame();
        // Once settled there are three runs instead of two, the run of 8 having been divided at
        // merlon 35.
        Assert.Equal(3, builder.BranchesRepeated);
        Assert.Equal(41, builder.List.Stats.Objects);
        merlons[35].Transform.LocalPosition += new Vector3(0f, 0.1f, 0f);
        Frame();
        // The second sway takes the count from 3 to 2, where the first left just 1: dividing the
        // run keeps more of the wall repeated.
        Assert.Equal(2, builder.BranchesRepeated);
        // Neither sway made the static cells be rebuilt, and all 40 merlons are still members of
        // them.
        Assert.Equal(rebuilds, builder.Statics.Rebuilds);
        members = 0;
        foreach (var cell in builder.Statics.Batches) members += cell.Members.Length;
        Assert.Equal(40, members);
    }
}
