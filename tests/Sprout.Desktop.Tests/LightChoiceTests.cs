/*
 * Builds small scenes in memory, turns them into draw lists with DrawListBuilder, and checks which
 * point lights each draw item carries, with no window opened. Most tests start from Lamps, which
 * sets up a camera and four lamps; they add surfaces with Put, build the list, then compare
 * LightsOf (what a draw got) with Lamps.Of (the set expected). Light numbers belong to one built
 * list, so expected sets are looked up by position in that same list. The band test gathers its
 * items itself, because there one static surface gives several of them.
 */
using System.Numerics;
using Sprout.Desktop.Rendering;
using Sprout.Platform;

namespace Sprout.Desktop.Tests;

/// <summary>Which point lights each draw of the list is lit by, worked out headless.</summary>
public class LightChoiceTests
{
    /// <summary>
    /// The screen size in pixels handed to each build; the band test also takes Height as the
    /// number of rows to be covered.
    /// </summary>
    private const int Width = 540, Height = 960;

    /// <summary>
    /// A camera at the origin looking down +Z at four lamps of range 2: C straight ahead at 10, A to its left and B
    /// to its right, D far behind them at 30. Things are placed among them by the test.
    /// </summary>
    private sealed class Lamps
    {
        public readonly World World = new(new GameServices { RethrowHandlerErrors = true });
        public readonly Material Paint = new("paint", new Color(0.8f, 0.6f, 0.4f, 1f));
        public readonly Material Glow = new("glow", new Color(1f, 0.9f, 0.5f, 1f)) { Unlit = true };
        /// <summary>
        /// A lies 3 m from C and B 3.5 m, so a thing on the centre line is nearer to A than to B
        /// and the choice of the second light has no tie. D is 20 m past C, far outside a range of
        /// 2.
        /// </summary>
        public static readonly Vector3 A = new(-3f, 0f, 10f), B = new(3.5f, 0f, 10f), C = new(0f, 0f, 10f), D = new(0f, 0f, 30f);

        public Lamps()
        {
            var cam = World.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            foreach (var (name, at) in new[] { ("A", A), ("B", B), ("C", C), ("D", D) })
            {
                var o = World.CreateObject(name);
                o.Transform.LocalPosition = at;
                var light = o.AddComponent<Light>();
                light.Kind = LightKind.Point;
                light.Range = 2f;
                light.Intensity = 1f;
            }
        }

        /// <summary>
        /// A size, when given, replaces the uniform scale, and a null material means the lit Paint.
        /// Call it before the list is built, since the tests read the result from the finished
        /// list.
        /// </summary>
        public MeshRenderer Put(string name, Vector3 at, float scale = 1f, Material? material = null, string mesh = "box", bool isStatic = false,
            Vector3? size = null)
        {
            var o = World.CreateObject(name);
            o.Transform.LocalPosition = at;
            o.Transform.LocalScale = size ?? new Vector3(scale);
            var mr = o.AddComponent<MeshRenderer>();
            mr.Mesh = mesh;
            mr.Material = material ?? Paint;
            mr.Static = isStatic;
            return mr;
        }

        /// <summary>The set of the frame's lights at these places.</summary>
        public static LightSet Of(DrawList list, params Vector3[] places)
        {
            var set = LightSet.None;
            foreach (var p in places)
            {
                // Stays -1 if nothing matches, so a lamp missing from the frame fails here instead
                // of quietly giving a smaller expected set.
                int found = -1;
                // Each light takes two entries in Points, with its position in the first, hence i
                // * 2. Positions in the list are mirrored from the world's, so the place is
                // mirrored too before comparing, with a small tolerance for rounding.
                for (int i = 0; i < list.Lighting.PointCount; i++)
                    if (Vector3.Distance(new Vector3(list.Lighting.Points[i * 2].X, list.Lighting.Points[i * 2].Y, list.Lighting.Points[i * 2].Z), CameraMapping.Mirror(p)) < 1e-4f)
                        found = i;
                Assert.True(found >= 0, $"no light of the frame at {p}");
                set = set.With(found);
            }
            return set;
        }
    }

    private static LightSet LightsOf(DrawList list, MeshRenderer renderer)
    {
        // A renderer drawn by itself or in a batch is found through Sources, which names its item.
        // One merged into static geometry is looked for among the members of the static items. The
        // first match is returned, so for a surface cut into bands this would give the lights of
        // one band only.
        foreach (var s in list.Sources)
            if (ReferenceEquals(s.Renderer, renderer)) return list.Items[s.Item].Lights;
        foreach (var item in list.Items)
            if (item.Kind == DrawKind.Static && Array.IndexOf(item.Static!.Members, renderer) >= 0) return item.Lights;
        throw new InvalidOperationException($"{renderer.SceneObject.Name} was not drawn");
    }

    [Fact]
    public void A_moving_surface_gets_the_lights_that_reach_it_and_of_three_the_two_nearest()
    {
        var lamps = new Lamps();
        // One metre behind A. The box reaches from x = -3.5 to -2.5, so C at x = 0 is still 2.5 m
        // away, past its range of 2, and A is the one light expected.
        var byA = lamps.Put("byA", Lamps.A + new Vector3(0f, 0f, 1f));
        // Three metres across over C: within reach of C, A and B, nearest to C, then A.
        var wide = lamps.Put("wide", new Vector3(0f, 0f, 10.5f), scale: 3f);
        // Ten metres from both C and D, so no lamp reaches it.
        var dark = lamps.Put("dark", new Vector3(0f, 0f, 20f));
        var list = new DrawListBuilder().Build(lamps.World, Width, Height, 1f / 60f);

        // The frame holds all four lamps, so a light absent from a draw was left out by the choice
        // for that draw and not by the frame.
        Assert.Equal(4, list.Lighting.PointCount);
        Assert.Equal(Lamps.Of(list, Lamps.A), LightsOf(list, byA));
        // From the centre of the wide box C is 0.5 m away, A about 3.04 and B about 3.54, so B is
        // the one dropped.
        Assert.Equal(Lamps.Of(list, Lamps.C, Lamps.A), LightsOf(list, wide));
        Assert.Equal(LightSet.None, LightsOf(list, dark));
        // Lit by different lights, they are three draws.
        Assert.Equal(3, new HashSet<int>(list.Sources.ToArray().Select(s => s.Item)).Count);
    }

    [Fact]
    public void Unlit_surfaces_and_the_blob_shadows_get_no_light_even_beside_one()
    {
        var lamps = new Lamps();
        // Half a metre from A and well within its range, so only the unlit material can explain an
        // empty set.
        var glowing = lamps.Put("glowing", Lamps.A + new Vector3(0f, 0f, 0.5f), material: lamps.Glow);
        var shaded = lamps.Put("shaded", Lamps.C + new Vector3(0f, 0f, 0.5f));
        shaded.BlobShadow = true;
        var list = new DrawListBuilder().Build(lamps.World, Width, Height, 1f / 60f);

        Assert.Equal(LightSet.None, LightsOf(list, glowing));
        Assert.Equal(Lamps.Of(list, Lamps.C), LightsOf(list, shaded));
        int shadows = 0;
        // Shadows are looked for among the blended items, which run from BlendedStart to the end
        // of the list.
        for (int i = list.BlendedStart; i < list.ItemCount; i++)
        {
            if (list.Items[i].Kind != DrawKind.Batch || list.Items[i].Look != SurfaceLook.Unlit) continue;
            shadows++;
            Assert.Equal(LightSet.None, list.Items[i].Lights);
        }
        // Exactly one shadow must turn up; without this count the loop would pass even if no
        // shadow had been drawn.
        Assert.Equal(1, shadows);
    }

    [Fact]
    public void A_small_cell_gets_the_light_beside_it()
    {
        var lamps = new Lamps();
        // About 0.7 m from D, and some 20 m from the other lamps. Being static, it is found
        // through the members of its item.
        var post = lamps.Put("post", Lamps.D + new Vector3(0.5f, 0f, 0.5f), isStatic: true);
        var list = new DrawListBuilder().Build(lamps.World, Width, Height, 1f / 60f);
        Assert.Equal(Lamps.Of(list, Lamps.D), LightsOf(list, post));
    }

    [Fact]
    public void A_cell_as_wide_as_the_ground_is_cut_into_bands_of_rows_each_lit_by_every_pool_that_shows_in_it()
    {
        var lamps = new Lamps();
        // A ground a metre under the lamps, 20 by 40 metres: every lamp's pool falls on it. The camera looks down
        // onto it from above, so the pools lie on different rows.
        var cam = lamps.World.FindByName("Main Camera")!.Transform;
        cam.LocalPosition = new Vector3(0f, 6f, 0f);
        // Half a radian, about 29 degrees, turned about X tips the view from +Z downwards.
        cam.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        var ground = lamps.Put("ground", new Vector3(0f, -1f, 20f), mesh: "plane", isStatic: true, size: new Vector3(20f, 1f, 40f));
        var list = new DrawListBuilder().Build(lamps.World, Width, Height, 1f / 60f);

        // Each band is an item of its own that lists the ground among its members, so they are
        // collected in list order.
        var bands = new List<DrawItem>();
        foreach (var item in list.Items)
            if (item.Kind == DrawKind.Static && Array.IndexOf(item.Static!.Members, ground) >= 0) bands.Add(item);
        Assert.True(bands.Count > 1, "the ground was not cut into bands");
        // The bands follow each other up the screen, every row once.
        int row = 0;
        var union = LightSet.None;
        foreach (var band in bands)
        {
            Assert.Equal(row, band.Band.Low);
            row = band.Band.High;
            union = new LightSet((byte)(union.Mask | band.Lights.Mask));
        }
        Assert.Equal(Height, row);
        Assert.Equal(LightSet.All(4), union);
        // Without this, bands that each carried all four lights would pass the other checks, and
        // the cut would have gained nothing.
        Assert.Contains(bands, b => b.Lights.Count <= 1);

        // Every point of every pool on the ground lands in a band lit by that pool's lamp.
        int seen = 0;
        foreach (var lamp in new[] { Lamps.A, Lamps.B, Lamps.C, Lamps.D })
        {
            var light = Lamps.Of(list, lamp);
            // The ground is 1 m below a lamp of range 2, so its pool has a radius of sqrt(4 - 1),
            // about 1.73 m; steps of 0.1 up to 1.7 cover it.
            for (float dx = -1.7f; dx <= 1.7f; dx += 0.1f)
                for (float dz = -1.7f; dz <= 1.7f; dz += 0.1f)
                {
                    // Squared distance against squared range, the 1 being the height. An offset of
                    // (1, 1) gives 3 and is kept; (1.7, 0.5) gives 4.14 and is skipped.
                    if (dx * dx + 1f + dz * dz >= 4f) continue;
                    var at = CameraMapping.WorldToScreen(lamp + new Vector3(dx, -1f, dz), list.CameraPosition, list.CameraRotation, list.FieldOfView, Width, Height);
                    // Only the row matters, since a band is given by its rows alone; a point off
                    // to the side is still checked.
                    if (at.Y < 0f || at.Y >= Height) continue;
                    var band = bands.First(b => b.Band.Low <= at.Y && at.Y < b.Band.High);
                    seen++;
                    Assert.True((band.Lights.Mask & light.Mask) != 0, $"the pool of the lamp at {lamp} shows on row {at.Y:F0}, in a band without it");
                }
        }
        // One pool holds fewer than 1000 grid points, so passing this needs points from more than
        // one lamp.
        Assert.True(seen > 1000, $"only {seen} points of the pools were on the screen");
    }

    [Fact]
    public void With_every_light_asked_for_each_lit_draw_gets_all_of_them_and_an_unlit_one_still_none()
    {
        var lamps = new Lamps();
        // The same place that gets no light in the test of moving surfaces, so a full set here
        // comes from AllLights.
        var dark = lamps.Put("dark", new Vector3(0f, 0f, 20f));
        var glowing = lamps.Put("glowing", Lamps.A, material: lamps.Glow);
        var list = new DrawListBuilder { AllLights = true }.Build(lamps.World, Width, Height, 1f / 60f);

        Assert.Equal(LightSet.All(4), LightsOf(list, dark));
        Assert.Equal(LightSet.None, LightsOf(list, glowing));
    }

    [Fact]
    public void With_no_point_light_in_the_scene_every_draw_gets_none()
    {
        // Built by hand, as Lamps would bring its four lights along.
        var world = new World(new GameServices { RethrowHandlerErrors = true });
        var cam = world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        var o = world.CreateObject("box");
        o.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        var mr = o.AddComponent<MeshRenderer>();
        mr.Mesh = "box";
        mr.Material = new Material("paint", new Color(0.5f, 0.5f, 0.5f, 1f));
        var list = new DrawListBuilder().Build(world, Width, Height, 1f / 60f);
        Assert.Equal(0, list.Lighting.PointCount);
        foreach (var item in list.Items) Assert.Equal(LightSet.None, item.Lights);
    }
}
