using System.Numerics;
using Sprout.Desktop.Rendering;
using Sprout.Game;
using Sprout.Platform;

namespace Sprout.Desktop.Tests;

/// <summary>The draw list of the shipped levels worked out headless, checked against the camera's own projection.</summary>
public class DrawListBuilderTests
{
    private const int Width = 540, Height = 960;

    public static TheoryData<int> Levels() => new() { 2, 3, 4 };

    /// <summary>A shipped level booted headless and played for a second, so its panels and tweens have settled.</summary>
    private static GameRuntime Boot(int level)
    {
        var services = new GameServices();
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
        if (!o.ActiveSelf || o.IsDestroyed || o.Transform is RectTransform) return;
        foreach (var c in o.Components)
            if (c is MeshRenderer { Enabled: true, Material: not null } mr) into.Add(mr);
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).SceneObject, into);
    }

    private static (Vector3 center, float radius) Bounds(MeshRenderer mr)
    {
        var data = Art.MeshCatalog.TryGet(mr.Mesh, out var d) ? d : Art.MeshCatalog.Get("box");
        var world = mr.Transform.LocalToWorld;
        var s = mr.Transform.LossyScale;
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return (Vector3.Transform(data.BoundsCenter, world), data.BoundsRadius * scale);
    }

    /// <summary>A point in the camera's space (x right, y up, z forward).</summary>
    private static Vector3 ToCamera(Camera cam, Vector3 p) => Vector3.Transform(p - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));

    /// <summary>Which of the view's six sides a camera-space point lies beyond, one bit each (0 inside).</summary>
    private static int Outside(Camera cam, Vector3 v, float margin = 0f)
    {
        float tanV = cam.TanHalfFov, tanH = tanV * Width / Height;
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
        float h = 1f / MathF.Sqrt(1f + tanH * tanH), k = 1f / MathF.Sqrt(1f + tanV * tanV);
        return v.Z < cam.NearClip - radius || v.Z > cam.FarClip + radius
            || (v.X - v.Z * tanH) * h > radius || (-v.X - v.Z * tanH) * h > radius
            || (v.Y - v.Z * tanV) * k > radius || (-v.Y - v.Z * tanV) * k > radius;
    }

    private static Vector3 Vertex(VertexBatch b, int v) => new(b.Positions[v * 3], b.Positions[v * 3 + 1], -b.Positions[v * 3 + 2]);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_moving_renderer_in_view_lands_in_exactly_one_draw_and_none_out_of_view_is_sent(int level)
    {
        var world = Boot(level).World!;
        var builder = new DrawListBuilder();
        var list = builder.Build(world, Width, Height, 1f / 60f);
        var cam = DrawListBuilder.ViewCamera(world)!;
        var merged = new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance);
        foreach (var cell in builder.Statics.Batches) merged.UnionWith(cell.Members);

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
            if (centreOnScreen) { Assert.True(count == 1, $"{mr.SceneObject.Name} is in view and landed in {count} draws"); inView++; }
            else if (WhollyOutside(cam, center, radius * 1.01f)) Assert.True(count == 0, $"{mr.SceneObject.Name} is out of view and was sent");
            else Assert.InRange(count, 0, 1);
        }
        Assert.True(inView > 0, "nothing moving in view: the check saw nothing");

        // Each batch holds exactly the vertices of the renderers listed in it.
        var vertices = new int[list.ItemCount];
        foreach (var s in list.Sources) vertices[s.Item] += Art.MeshCatalog.Get(s.Renderer.Mesh).VertexCount;
        for (int i = 0; i < list.ItemCount; i++)
        {
            var item = list.Items[i];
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

        var cellsOf = new Dictionary<MeshRenderer, int>(ReferenceEqualityComparer.Instance);
        foreach (var cell in builder.Statics.Batches)
            foreach (var mr in cell.Members) cellsOf[mr] = cellsOf.GetValueOrDefault(mr) + 1;
        foreach (var mr in Renderers(world))
        {
            if (!mr.Static || mr.Material!.Transparent) continue;
            Assert.True(cellsOf.GetValueOrDefault(mr) == 1, $"{mr.SceneObject.Name} is in {cellsOf.GetValueOrDefault(mr)} cells");
        }
        Assert.Equal(cellsOf.Count, cellsOf.Keys.Count(mr => mr.Static));

        var sent = new HashSet<StaticBatches.Batch>(ReferenceEqualityComparer.Instance);
        foreach (var item in list.Items)
            if (item.Kind == DrawKind.Static) sent.Add(item.Static!);
        foreach (var cell in builder.Statics.Batches)
        {
            int common = ~0;
            bool anyInside = false;
            for (int v = 0; v < cell.Data.VertexCount; v++)
            {
                var p = ToCamera(cam, Vertex(cell.Data, v));
                common &= Outside(cam, p);
                anyInside |= Outside(cam, p, margin: -0.01f) == 0;
            }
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
        float last = -1f;
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            bool blended = (item.State & DrawState.Blended) != 0;
            Assert.Equal(i >= list.BlendedStart, blended);
            Assert.Equal(i >= list.OpaqueCount && i < list.BlendedStart, item.Kind == DrawKind.Static);
            if (item.Kind != DrawKind.Static || item.Static!.Wide) continue;
            float near = MathF.Max(0f, Vector3.Distance(item.Static.Center, cam) - item.Static.Radius);
            Assert.True(near >= last, "the cells are not nearest first");
            last = near;
        }
    }

    [Fact]
    public void Transparent_surfaces_come_after_the_opaque_ones_farthest_first()
    {
        var world = new World(new GameServices { RethrowHandlerErrors = true });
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

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_steady_frame_allocates_nothing(int level)
    {
        var world = Boot(level).World!;
        var builder = new DrawListBuilder();
        for (int i = 0; i < 5; i++) builder.Build(world, Width, Height, 1f / 60f);
        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++) builder.Build(world, Width, Height, 1f / 60f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
