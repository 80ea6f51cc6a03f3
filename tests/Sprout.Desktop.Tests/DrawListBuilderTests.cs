/*
 * Builds draw lists from real levels and small hand-made scenes without a window, then checks them
 * against geometry worked out here independently. A level is booted and played for a second, the
 * builder turns its world into a list, and the tests compare that list with the renderers found by
 * walking the scene. Moving renderers are traced through the list's sources, while static ones are
 * traced through the merged cells. The helpers for camera space, pixel size and screen area repeat
 * the projection, so they must use the same screen size that the builder is given.
 */
using System.Numerics;
using Sprout.Desktop.Rendering;
using Sprout.Game;
using Sprout.Platform;
using Sprout.TestSupport;

namespace Sprout.Desktop.Tests;

/// <summary>The draw list of the shipped levels worked out headless, checked against the camera's own projection.</summary>
public class DrawListBuilderTests
{
    private const int Width = 540, Height = 960;

    /// <summary>Every level of the build list (the boot and start scenes come first).</summary>
    public static TheoryData<int> Levels()
    {
        var levels = new TheoryData<int>();
        // The count comes from the library, so a level added to the build list is tested without a
        // change here.
        int count = GameSetup.CreateLibrary().SceneCount;
        for (int i = 2; i < count; i++) levels.Add(i);
        return levels;
    }

    /// <summary>A shipped level booted headless and played for a second, so its panels and tweens have settled.</summary>
    private static GameRuntime Boot(int level)
    {
        var services = new GameServices();
        // The runtime gets the same size that the tests later pass to Build; otherwise the game's
        // camera and the expected pixels could disagree.
        services.Screen.Width = Width;
        services.Screen.Height = Height;
        var runtime = new GameRuntime(services, GameSetup.CreateLibrary());
        runtime.Boot(level);
        for (int i = 0; i < 60; i++) runtime.Frame(1f / 60f);
        return runtime;
    }

    private static List<MeshRenderer> Renderers(World world)
    {
        var all = new List<MeshRenderer>();
        foreach (var root in world.Roots) Collect(root, all);
        return all;
    }

    private static void Collect(SceneObject o, List<MeshRenderer> into)
    {
        // Returning here drops the whole subtree, so checking ActiveSelf is enough: an inactive
        // parent is never descended into. Interface objects are left out because they carry a
        // RectTransform.
        if (!o.ActiveSelf || o.IsDestroyed || o.Transform is RectTransform) return;
        foreach (var c in o.Components)
            if (c is MeshRenderer { Enabled: true, Material: not null } mr) into.Add(mr);
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).SceneObject, into);
    }

    private static (Vector3 center, float radius) Bounds(MeshRenderer mr)
    {
        // A mesh name the catalogue does not know is measured as a box.
        var data = Art.MeshCatalog.TryGet(mr.Mesh, out var d) ? d : Art.MeshCatalog.Get("box");
        var world = mr.Transform.LocalToWorld;
        var s = mr.Transform.LossyScale;
        // The largest axis is used so that the sphere still encloses a mesh stretched unevenly: a
        // scale of (0.8, 0.75, 0.6) counts as 0.8. The absolute values handle mirrored objects.
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return (Vector3.Transform(data.BoundsCenter, world), data.BoundsRadius * scale);
    }

    /// <summary>A point in the camera's space (x right, y up, z forward).</summary>
    private static Vector3 ToCamera(Camera cam, Vector3 p) => Vector3.Transform(p - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));

    /// <summary>Which of the view's six sides a camera-space point lies beyond, one bit each (0 inside).</summary>
    private static int Outside(Camera cam, Vector3 v, float margin = 0f)
    {
        // Multiplying by tanV first keeps the arithmetic in floats; Width / Height on its own
        // would be an integer division giving 0.
        float tanV = cam.TanHalfFov, tanH = tanV * Width / Height;
        // Separate bits let callers AND several points together to find a side they share. A point
        // straight behind the camera, at z = -5, fails the near plane and all four slanted sides,
        // giving 1 + 4 + 8 + 16 + 32 = 61. A positive margin widens the view and a negative one
        // shrinks it.
        int bits = 0;
        if (v.Z < cam.NearClip - margin) bits |= 1;
        if (v.Z > cam.FarClip + margin) bits |= 2;
        if (v.X > v.Z * tanH + margin) bits |= 4;
        if (v.X < -v.Z * tanH - margin) bits |= 8;
        if (v.Y > v.Z * tanV + margin) bits |= 16;
        if (v.Y < -v.Z * tanV - margin) bits |= 32;
        return bits;
    }

    /// <summary>Whether a sphere lies wholly beyond one side of the view (each side's plane distance worked out directly).</summary>
    private static bool WhollyOutside(Camera cam, Vector3 center, float radius)
    {
        var v = ToCamera(cam, center);
        float tanV = cam.TanHalfFov, tanH = tanV * Width / Height;
        // These are the cosines of the half angles. They turn an overshoot measured along x or y
        // into the distance square to the slanted side, which is what a radius can be compared
        // with.
        float h = 1f / MathF.Sqrt(1f + tanH * tanH), k = 1f / MathF.Sqrt(1f + tanV * tanV);
        return v.Z < cam.NearClip - radius || v.Z > cam.FarClip + radius
            || (v.X - v.Z * tanH) * h > radius || (-v.X - v.Z * tanH) * h > radius
            || (v.Y - v.Z * tanV) * k > radius || (-v.Y - v.Z * tanV) * k > radius;
    }

    /// <summary>The radius on screen, in pixels, of a sphere seen by the camera.</summary>
    private static float Pixels(Camera cam, Vector3 center, float radius)
    {
        // The clamp avoids dividing by zero or a negative depth. A centre at or behind the camera
        // comes out huge, so it is not mistaken for something tiny.
        float depth = MathF.Max(ToCamera(cam, center).Z, 1e-3f);
        return radius * Height * 0.5f / (cam.TanHalfFov * depth);
    }

    /// <summary>
    /// Batches hold three floats per vertex with z negated for Raylib; negating it again gives the
    /// world position that the camera helpers expect.
    /// </summary>
    private static Vector3 Vertex(VertexBatch b, int v) => new(b.Positions[v * 3], b.Positions[v * 3 + 1], -b.Positions[v * 3 + 2]);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_moving_renderer_in_view_lands_in_exactly_one_draw_and_none_out_of_view_is_sent(int level)
    {
        var world = Boot(level).World!;
        var builder = new DrawListBuilder();
        var list = builder.Build(world, Width, Height, 1f / 60f);
        var cam = DrawListBuilder.ViewCamera(world)!;
        // Renderers merged into static cells are drawn through those cells, so they are set aside
        // here. Comparison is by reference, since two renderers may be alike in every value.
        var merged = new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance);
        foreach (var cell in builder.Statics.Batches) merged.UnionWith(cell.Members);

        // Counts the draws each renderer landed in, so that one sent twice shows up as 2 and not
        // merely as present.
        var landed = new Dictionary<MeshRenderer, int>(ReferenceEqualityComparer.Instance);
        foreach (var s in list.Sources) landed[s.Renderer] = landed.GetValueOrDefault(s.Renderer) + 1;
        int inView = 0;
        foreach (var mr in Renderers(world))
        {
            if (merged.Contains(mr)) continue;
            var (center, radius) = Bounds(mr);
            var screen = cam.WorldToScreenPoint(center, new Vector2(Width, Height));
            bool centreOnScreen = screen.Z > cam.NearClip && screen.Z < cam.FarClip && screen.X is >= 0 and <= Width && screen.Y is >= 0 and <= Height;
            int count = landed.GetValueOrDefault(mr);
            // The cases run from certain to uncertain. A centre on screen must give one draw, or
            // none when under a pixel, and a sphere wholly outside must give none. One that
            // straddles an edge may go either way, but not twice. The radius is padded by 1% so
            // that rounding at a plane falls into that last case.
            if (centreOnScreen && Pixels(cam, center, radius) < DrawListBuilder.SubPixelRadius) Assert.True(count == 0, $"{mr.SceneObject.Name} is under a pixel and was sent");
            else if (centreOnScreen) { Assert.True(count == 1, $"{mr.SceneObject.Name} is in view and landed in {count} draws"); inView++; }
            else if (WhollyOutside(cam, center, radius * 1.01f)) Assert.True(count == 0, $"{mr.SceneObject.Name} is out of view and was sent");
            else Assert.InRange(count, 0, 1);
        }
        Assert.True(inView > 0, "nothing moving in view: the check saw nothing");

        // Each batch holds exactly the vertices of the renderers listed in it.
        var vertices = new int[list.ItemCount];
        foreach (var s in list.Sources)
        {
            var (center, radius) = Bounds(s.Renderer);
            // This repeats the builder's choice of mesh: the fewer-sided version counts when the
            // object is small on screen and such a version exists.
            bool small = Pixels(cam, center, radius) < DrawListBuilder.LowDetailRadius && Art.LowDetailMeshes.TryGet(s.Renderer.Mesh, out _);
            vertices[s.Item] += (small ? (Art.LowDetailMeshes.TryGet(s.Renderer.Mesh, out var low) ? low : null)! : Art.MeshCatalog.Get(s.Renderer.Mesh)).VertexCount;
        }
        for (int i = 0; i < list.ItemCount; i++)
        {
            var item = list.Items[i];
            // A renderer missing from the sources, or listed under the wrong batch, makes these
            // totals differ. Blended batches are not held to this check.
            if (item.Kind == DrawKind.Batch && (item.State & DrawState.Blended) == 0) Assert.Equal(item.Batch!.VertexCount, vertices[i]);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_static_renderer_is_in_exactly_one_cell_and_no_cell_wholly_out_of_view_is_sent(int level)
    {
        var world = Boot(level).World!;
        var builder = new DrawListBuilder();
        var list = builder.Build(world, Width, Height, 1f / 60f);
        var cam = DrawListBuilder.ViewCamera(world)!;

        // Counts memberships across all cells, so a renderer merged twice is caught as well as one
        // left out.
        var cellsOf = new Dictionary<MeshRenderer, int>(ReferenceEqualityComparer.Instance);
        foreach (var cell in builder.Statics.Batches)
            foreach (var mr in cell.Members) cellsOf[mr] = cellsOf.GetValueOrDefault(mr) + 1;
        foreach (var mr in Renderers(world))
        {
            // Transparent renderers are skipped even when marked static, because they have to be
            // sorted with the other blended draws.
            if (!mr.Static || mr.Material!.Transparent) continue;
            Assert.True(cellsOf.GetValueOrDefault(mr) == 1, $"{mr.SceneObject.Name} is in {cellsOf.GetValueOrDefault(mr)} cells");
        }
        // The counts match only if every merged renderer is static, so nothing that moves has been
        // baked into a cell.
        Assert.Equal(cellsOf.Count, cellsOf.Keys.Count(mr => mr.Static));

        var sent = new HashSet<StaticBatches.Batch>(ReferenceEqualityComparer.Instance);
        foreach (var item in list.Items)
            if (item.Kind == DrawKind.Static) sent.Add(item.Static!);
        foreach (var cell in builder.Statics.Batches)
        {
            // Starts with all bits set and keeps those that every corner shares. Corners with 4
            // and 20 leave 4, so both are beyond the right side; corners with 4 and 8 leave 0, as
            // the cell spans the view.
            int common = ~0;
            bool anyInside = false;
            for (int v = 0; v < cell.Data.VertexCount; v++)
            {
                var p = ToCamera(cam, Vertex(cell.Data, v));
                common &= Outside(cam, p);
                // The negative margin shrinks the view slightly, so a corner lying right on an
                // edge does not force its cell to be sent.
                anyInside |= Outside(cam, p, margin: -0.01f) == 0;
            }
            // A cell that is neither wholly beyond one side nor has a corner inside may be sent or
            // not. A large one can cross the view with all its corners outside, and one near a
            // corner of the view can miss it without sharing a side.
            if (sent.Contains(cell)) Assert.True(common == 0, $"a cell wholly beyond one side of the view ({common}) was sent");
            else Assert.False(anyInside, "a cell with a corner in view was left out");
        }
        Assert.NotEmpty(sent);
        Assert.True(sent.Count < builder.Statics.Batches.Count, "every cell was in view: the check saw nothing culled");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Opaque_draws_come_first_then_the_cells_nearest_first_then_the_blended_ones(int level)
    {
        var world = Boot(level).World!;
        var list = new DrawListBuilder().Build(world, Width, Height, 1f / 60f);
        var cam = list.CameraPosition;
        var items = list.Items;
        // Starts below 0 so that a first cell with the camera inside it, at distance 0, passes.
        float last = -1f;
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            bool blended = (item.State & DrawState.Blended) != 0;
            // Together these two checks fix the layout: other opaque draws up to OpaqueCount, then
            // static cells up to BlendedStart, then blended draws to the end.
            Assert.Equal(i >= list.BlendedStart, blended);
            Assert.Equal(i >= list.OpaqueCount && i < list.BlendedStart, item.Kind == DrawKind.Static);
            // Cells flagged Wide are left out of the distance order, and last is not updated by
            // them.
            if (item.Kind != DrawKind.Static || item.Static!.Wide) continue;
            // Distance is measured to the near side of the bounding sphere: a centre 12 away with
            // radius 5 counts as 7. It stops at 0 once the camera is inside.
            float near = MathF.Max(0f, Vector3.Distance(item.Static.Center, cam) - item.Static.Radius);
            Assert.True(near >= last, "the cells are not nearest first");
            last = near;
        }
    }

    [Fact]
    public void Transparent_surfaces_come_after_the_opaque_ones_farthest_first()
    {
        var world = new World(new GameServices { RethrowHandlerErrors = true });
        // The camera keeps its default pose, so an object's z is also its depth and the expected
        // order can be read from the numbers below.
        var camObj = world.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.AddComponent<Camera>();
        var glass = new Material("glass", new Color(0.7f, 0.9f, 1f, 0.5f)) { Transparent = true };
        var glow = new Material("glow", new Color(1f, 0.9f, 0.5f, 0.4f)) { Transparent = true, Unlit = true };
        var wall = new Material("wall", new Color(0.8f, 0.6f, 0.4f, 1f));
        MeshRenderer Put(string name, float z, Material m, bool isStatic = false)
        {
            var o = world.CreateObject(name);
            o.Transform.LocalPosition = new Vector3(0f, 0f, z);
            var mr = o.AddComponent<MeshRenderer>();
            mr.Mesh = "box";
            mr.Material = m;
            mr.Static = isStatic;
            return mr;
        }
        // Scene order mixes near and far, glass and glow, and a transparent one marked static.
        var near = Put("near", 4f, glass);
        var far = Put("far", 20f, glow);
        var middle = Put("middle", 10f, glass, isStatic: true);
        var farther = Put("farther", 30f, glass);
        Put("wall", 40f, wall);
        Put("ground", 12f, wall, isStatic: true);

        var list = new DrawListBuilder().Build(world, Width, Height, 1f / 60f);
        var order = new List<MeshRenderer>();
        foreach (var s in list.Sources)
        {
            if ((list.Items[s.Item].State & DrawState.Blended) == 0) continue;
            Assert.True(s.Item >= list.BlendedStart);
            order.Add(s.Renderer);
        }
        // Depths 30, 20, 10 and 4. The box marked static is in its place among them, which shows
        // it was sorted and not merged into a cell.
        Assert.Equal(new[] { farther, far, middle, near }, order);
        // The draws they land in run in the same order; only neighbours shaded alike share one: glass, glow, then
        // the two nearer glass boxes together.
        int previous = -1, draws = 0;
        foreach (var s in list.Sources)
        {
            if ((list.Items[s.Item].State & DrawState.Blended) == 0) continue;
            Assert.True(s.Item >= previous, "the transparent draws are out of order");
            if (s.Item != previous) draws++;
            previous = s.Item;
        }
        Assert.Equal(3, draws);
        for (int i = 0; i < list.BlendedStart; i++) Assert.Equal(0, (int)(list.Items[i].State & DrawState.Blended));
    }

    /// <summary>Twice the area of a triangle on screen (pixels, y up): above 0 it turns counter-clockwise, its front to the camera.</summary>
    /// <param name="shows">Whether the triangle lies in front of the camera and reaches onto the screen, where a drawn one would show.</param>
    private static float ScreenArea(Camera cam, Vector3 a, Vector3 b, Vector3 c, out bool shows)
    {
        var size = new Vector2(Width, Height);
        var pa = cam.WorldToScreenPoint(a, size);
        var pb = cam.WorldToScreenPoint(b, size);
        var pc = cam.WorldToScreenPoint(c, size);
        // This compares the triangle's bounding rectangle with the screen, so it may also accept
        // one that just misses a corner. All three corners must be past the near plane, since a
        // point behind the camera does not project to a usable position.
        shows = pa.Z > cam.NearClip && pb.Z > cam.NearClip && pc.Z > cam.NearClip
            && MathF.Max(pa.X, MathF.Max(pb.X, pc.X)) >= 0f && MathF.Min(pa.X, MathF.Min(pb.X, pc.X)) <= Width
            && MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y)) >= 0f && MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y)) <= Height;
        // The cross product of two edges: (0, 0), (10, 0), (0, 10) gives 100, and swapping the
        // last two corners gives -100.
        return (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Faces_left_out_of_the_cells_turn_their_backs_to_every_camera_pose_a_walk_reaches(int level)
    {
        // The farmer walks slow circles, stopping now and then, as in the benchmark; the follow camera trails him.
        var runtime = Boot(level);
        var world = runtime.World!;
        var builder = new DrawListBuilder();
        int hidden = 0, poses = 0, frontSeen = 0;
        // 1500 frames are 25 seconds, and a build every 25 frames checks 60 poses.
        for (int i = 0; i < 1500; i++)
        {
            float t = i / 60f;
            // In each run of 270 frames he walks for 180 and stands for 90, so poses with the
            // follow camera catching up are covered too.
            bool still = (i / 90) % 3 == 2;
            // The direction turns by 0.7 radians a second, a full circle in about 9 seconds.
            world.Input.ScriptedAxis = still ? Vector2.Zero : new Vector2(MathF.Cos(t * 0.7f), MathF.Sin(t * 0.7f));
            runtime.Frame(1f / 60f);
            if (i % 25 != 0) continue;
            var list = builder.Build(world, Width, Height, 1f / 60f);
            var cam = DrawListBuilder.ViewCamera(world)!;
            poses++;
            // Reset for each pose, so after the loop it holds the count of the last build, which
            // is what HiddenTriangles is compared with at the end.
            hidden = 0;
            foreach (var cell in builder.Statics.Batches)
            {
                var h = cell.Hidden;
                // Hidden is a flat run of nine floats per triangle, three corners of x, y and z.
                // These are world positions already, so they are not passed through Vertex.
                for (int k = 0; k + 8 < h.Length; k += 9, hidden++)
                {
                    float area = ScreenArea(cam, new Vector3(h[k], h[k + 1], h[k + 2]), new Vector3(h[k + 3], h[k + 4], h[k + 5]), new Vector3(h[k + 6], h[k + 7], h[k + 8]), out bool shows);
                    // A triangle on screen with its front to the camera would be drawn: leaving it out would show.
                    if (shows) Assert.True(area <= 1e-3f, $"pose {poses}: a left-out face turns its front to the camera (area {area})");
                }
                // The kept faces are the ones drawn: some of them face the camera.
                var d = cell.Data;
                // The search stops for the whole test once one front face is found. It guards
                // against a sign error that would make the check on left-out faces pass for
                // everything.
                for (int k = 0; k + 2 < d.IndexCount && frontSeen == 0; k += 3)
                    if (ScreenArea(cam, Vertex(d, d.Indices[k]), Vertex(d, d.Indices[k + 1]), Vertex(d, d.Indices[k + 2]), out bool f) > 0f && f) frontSeen++;
            }
            Assert.True(list.HasCamera);
        }
        Assert.True(hidden > 0, "no face was left out: the check saw nothing");
        Assert.True(frontSeen > 0);
        Assert.Equal(builder.Statics.HiddenTriangles, hidden);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Scenery_merged_again_when_the_camera_leaves_its_reach_or_turns_keeps_the_faces_it_now_sees(bool moved)
    {
        var world = Boot(2).World!;
        var builder = new DrawListBuilder();
        // The first build merges the scenery for the starting pose; Reach and Rebuilds are read
        // afterwards as the baseline.
        builder.Build(world, Width, Height, 1f / 60f);
        var (_, max) = builder.Statics.Reach;
        int rebuilds = builder.Statics.Rebuilds;
        var cam = DrawListBuilder.ViewCamera(world)!;
        if (moved)
        {
            // Taken far past the reach and turned back to look at the farm, from the side it never sees.
            cam.Transform.Position = new Vector3(0f, 6f, max.Z + 30f);
            // A yaw of half a turn looks back along -Z, and the positive pitch tips the view
            // downwards by about 17 degrees.
            cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0.3f, 0f);
        }
        else
        {
            // Where it is, turned to look along the ground to the side.
            cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0.2f, 0f);
        }
        builder.Build(world, Width, Height, 1f / 60f);
        Assert.True(builder.Statics.Rebuilds > rebuilds, "the scenery was not merged again");
        if (moved) Assert.True(builder.Statics.Reach.max.Z >= cam.Transform.Position.Z, "the reach did not grow to hold the camera");
        // Faces hidden from the old pose may now be in plain sight, so the list of left-out faces
        // has to hold for the new one.
        foreach (var cell in builder.Statics.Batches)
        {
            var h = cell.Hidden;
            for (int k = 0; k + 8 < h.Length; k += 9)
            {
                float area = ScreenArea(cam, new Vector3(h[k], h[k + 1], h[k + 2]), new Vector3(h[k + 3], h[k + 4], h[k + 5]), new Vector3(h[k + 6], h[k + 7], h[k + 8]), out bool shows);
                if (shows) Assert.True(area <= 1e-3f, $"a left-out face turns its front to the moved camera (area {area})");
            }
        }
    }

    [Fact]
    public void Round_things_a_few_pixels_across_get_fewer_sides_and_those_under_a_pixel_are_not_sent()
    {
        var world = new World(new GameServices { RethrowHandlerErrors = true });
        var camObj = world.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.AddComponent<Camera>();
        var paint = new Material("paint", new Color(0.8f, 0.3f, 0.3f, 1f));
        MeshRenderer Ball(string name, float z, float scale, string mesh = "sphere")
        {
            var o = world.CreateObject(name);
            o.Transform.LocalPosition = new Vector3(0f, 0f, z);
            o.Transform.LocalScale = new Vector3(scale);
            var mr = o.AddComponent<MeshRenderer>();
            mr.Mesh = mesh;
            mr.Material = paint;
            return mr;
        }
        // A ball of radius 0.5 at 60° is 415 / depth pixels in radius on the 960-pixel screen.
        var near = Ball("near", 5f, 1f);        // 83 px
        var far = Ball("far", 150f, 1f);        // 2.8 px
        var speck = Ball("speck", 100f, 0.1f);  // 0.4 px
        var crate = Ball("crate", 150f, 1f, "box"); // small, but it has no fewer-sided version
        var list = new DrawListBuilder().Build(world, Width, Height, 1f / 60f);

        var sent = new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance);
        foreach (var s in list.Sources) sent.Add(s.Renderer);
        Assert.Contains(near, sent);
        Assert.Contains(far, sent);
        Assert.Contains(crate, sent);
        Assert.DoesNotContain(speck, sent);
        Assert.Equal(1, list.Stats.SubPixel);
        Assert.True(Art.LowDetailMeshes.TryGet("sphere", out var low));
        // All three visible objects share one material and are expected in a single batch, so its
        // size reveals which version of each mesh was used: the full sphere, the reduced sphere
        // and the box.
        int expected = Art.MeshCatalog.Get("sphere").VertexCount + low.VertexCount + Art.MeshCatalog.Get("box").VertexCount;
        Assert.True(low.VertexCount < Art.MeshCatalog.Get("sphere").VertexCount / 2);
        Assert.Equal(expected, list.Items[list.Sources[0].Item].Batch!.VertexCount);
        // The two versions must have nearly the same bounding radius, or culling and size on
        // screen would change when one replaces the other.
        Assert.Equal(Art.MeshCatalog.Get("sphere").BoundsRadius, low.BoundsRadius, 2);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_steady_frame_allocates_nothing(int level)
    {
        var world = Boot(level).World!;
        var builder = new DrawListBuilder();
        // The first builds merge the scenery and let the builder's buffers grow to size; those
        // allocations are not part of a steady frame.
        for (int i = 0; i < 5; i++) builder.Build(world, Width, Height, 1f / 60f);
        // The world is not stepped between builds, so each one sees the same scene. The delegate
        // is created before the first reading and does not count towards the total.
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 20; i++) builder.Build(world, Width, Height, 1f / 60f);
        }));
    }
}
