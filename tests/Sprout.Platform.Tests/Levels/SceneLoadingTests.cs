/*
 * Checks what a valid scene file turns into once it is loaded: the object tree with its placement,
 * component fields of many value kinds, references between objects, and materials. Each test
 * writes its files into a LevelFolder, populates a World and compares the live objects with the
 * JSON, so the expected values are best read side by side with the text above them. The field test
 * relies on Probe, Goods and the other types in the test registry, and the reference test on
 * Links.
 */
using System.Numerics;

namespace Sprout.Platform.Tests.Levels;

public class SceneLoadingTests
{
    /// <summary>
    /// Rotations pass through a conversion to Euler angles and may not come back bit for bit, so
    /// vectors are compared by distance. Values that are only stored are compared exactly
    /// elsewhere.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Builds_nested_objects_with_their_placement_and_components()
    {
        using var f = new LevelFolder();
        // The text holds a // comment between two objects, so this also shows that level files may
        // contain comments.
        f.Scene("""
        {
          "objects": [
            { "name": "Farm", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
              "children": [
                { "name": "Beds", "tag": "bed", "children": [
                  { "name": "Bed1", "scale": [1, 2, 3], "active": false,
                    "components": [
                      { "type": "BoxCollider", "IsTrigger": true, "Size": [2, 1, 2], "Center": [0, 0.5, 0] },
                      { "type": "SphereCollider", "enabled": false, "Radius": 1.5 }
                    ] }
                ] }
              ] },
            // Interface elements are placed by their rectangle.
            { "name": "Canvas", "rect": { "size": [1080, 1920] }, "components": [ { "type": "Canvas" } ],
              "children": [
                { "name": "Coins", "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pos": [10, -20], "pivot": [0, 1] } }
              ] }
          ]
        }
        """);
        var world = f.Load();

        // Roots keep the order they have in the file; the tests here index world.Roots on that
        // basis.
        Assert.Equal(new[] { "Farm", "Canvas" }, world.Roots.Select(r => r.Name));
        var farm = world.Roots[0];
        Near(new Vector3(1, 2, 3), farm.Transform.LocalPosition);
        Near(new Vector3(0, 90, 0), farm.Transform.LocalEulerAngles);
        // A single number for "scale" applies to all three axes: 2 becomes (2, 2, 2).
        Near(new Vector3(2, 2, 2), farm.Transform.LocalScale);
        // The file gives Farm no tag, so this is the default.
        Assert.Equal("Untagged", farm.Tag);

        var bed = world.FindByPath("Farm/Beds/Bed1")!;
        Assert.Equal("bed", bed.Transform.Parent!.SceneObject.Tag);
        Assert.False(bed.ActiveSelf);
        // "active": false switches off only the object that carries it; the parent stays active.
        Assert.True(bed.Transform.Parent.SceneObject.ActiveInHierarchy);
        Near(new Vector3(1, 2, 3), bed.Transform.LocalScale);
        var box = bed.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.Equal(new Vector3(2, 1, 2), box.Size);
        Assert.Equal(new Vector3(0, 0.5f, 0), box.Center);
        var sphere = bed.GetComponent<SphereCollider>()!;
        // "enabled" belongs to the single component: the sphere is off while the box on the same
        // object stays on.
        Assert.False(sphere.Enabled);
        Assert.True(box.Enabled);
        Assert.Equal(1.5f, sphere.Radius);

        var coins = world.FindByPath("Canvas/Coins")!.RectTransform!;
        Assert.Equal(new Vector2(0, 1), coins.AnchorMin);
        Assert.Equal(new Vector2(1, 1), coins.AnchorMax);
        Assert.Equal(new Vector2(10, -20), coins.AnchoredPosition);
        Assert.Equal(new Vector2(0, 1), coins.Pivot);
        Assert.Equal(new Vector2(100, 100), coins.SizeDelta); // not given: the element's default
        Assert.Equal(new Vector2(1080, 1920), world.Roots[1].RectTransform!.SizeDelta);
        // Only an object with a "rect" key gets a RectTransform; the others have a plain
        // Transform.
        Assert.Null(farm.RectTransform);
    }

    [Fact]
    public void Sets_fields_and_properties_of_every_value_kind()
    {
        using var f = new LevelFolder();
        f.Write("materials.json", """
        {
          "grass": { "color": "#6DBE45" },
          "water": { "color": "#3FA7F5AA", "transparent": true, "unlit": true, "floats": { "_DistortionAmount": 0.25 } }
        }
        """);
        // The last component names its type "Item", yet the object ends up with a Goods component,
        // so the name in a file need not be the class name. Goods also has fields called "type"
        // and "enabled", which would collide with the component's own keys; the nested "fields"
        // object is how a level reaches them.
        f.Scene("""
        { "objects": [ { "name": "P", "components": [
          { "type": "Probe", "count": 7, "big": 5000000000, "speed": 2.5, "precise": 0.1, "ready": true, "label": "hi",
            "mood": "Busy", "parts": ["Leaf", "Root"], "v2": [1, 2], "v3": [1, 2, 3], "v4": [1, 2, 3, 4],
            "turn": [0, 90, 0], "tint": [1, 0.5, 0], "icon": "tomato", "material": "water",
            "codes": [1, 2, 3], "steps": [0.5, 1], "names": ["a", "b"], "maybe": [0, 1, 0], "note": null,
            "secret": -42, "Power": 3, "Sown": 2 },
          { "type": "Rigidbody", "Constraints": 112, "IsKinematic": true, "Velocity": [0, -1, 0] },
          { "type": "Light", "Kind": "Directional", "Color": "#FF000080", "Intensity": 0.5 },
          { "type": "MeshRenderer", "Mesh": "sphere", "Material": "grass" },
          { "type": "Image", "Color": [0, 0, 1, 0.5], "Sprite": "coin", "RadialFill": true },
          { "type": "Text", "Value": "100", "Align": "Left", "Color": "#00FF00" },
          { "type": "Item", "fields": { "type": 4, "enabled": true }, "enabled": false }
        ] } ] }
        """);
        var world = f.Load();
        var o = world.Roots[0];
        var p = o.GetComponent<Probe>()!;

        Assert.Equal(7, p.count);
        // Larger than the 32-bit maximum of 2147483647, so the number must not pass through an int
        // on the way.
        Assert.Equal(5000000000L, p.big);
        Assert.Equal(2.5f, p.speed);
        Assert.Equal(0.1, p.precise);
        Assert.True(p.ready);
        Assert.Equal("hi", p.label);
        Assert.Equal(Mood.Busy, p.mood);
        Assert.Equal(PlantParts.Leaf | PlantParts.Root, p.parts);
        Assert.Equal(new Vector2(1, 2), p.v2);
        Assert.Equal(new Vector3(1, 2, 3), p.v3);
        Assert.Equal(new Vector4(1, 2, 3, 4), p.v4);
        // The file gives three angles in degrees and the field holds a rotation, so it is turned
        // back into angles and compared with a tolerance.
        Near(new Vector3(0, 90, 0), MathUtil.ToEuler(p.turn));
        // A colour of three numbers gets full alpha: [1, 0.5, 0] becomes (1, 0.5, 0, 1).
        Assert.Equal(new Color(1, 0.5f, 0, 1), p.tint);
        // A sprite name resolves to the very instance that Sprite.Get returns, not to an equal
        // one.
        Assert.Same(Sprite.Get("tomato"), p.icon);
        Assert.Equal(new[] { 1, 2, 3 }, p.codes);
        Assert.Equal(new[] { 0.5f, 1f }, p.steps);
        Assert.Equal(new[] { "a", "b" }, p.names);
        Assert.Equal(new Vector3(0, 1, 0), p.maybe);
        Assert.Null(p.note);
        Assert.Equal(-42, p.Secret);
        // The setter changes what it is given: 3 in the file reads back as 6.
        Assert.Equal(6f, p.Power); // through the property's setter
        Assert.Equal(2, p.Sown);   // marked for levels: through its private setter

        var water = p.material!;
        Assert.Equal("water", water.Name);
        Assert.True(water.Transparent);
        Assert.True(water.Unlit);
        // The fourth pair of hex digits is alpha: AA is 170, and 170 / 255 is about 0.667.
        Assert.Equal(0xAA / 255f, water.Color.A, 4);
        Assert.Equal(0.25f, water.GetFloat("_DistortionAmount"));

        var body = o.GetComponent<Rigidbody>()!;
        // The file gives this enum as the number 112; "mood" and "parts" above are given by name.
        Assert.Equal(RigidbodyConstraints.FreezeRotation, body.Constraints);
        Assert.True(body.IsKinematic);
        Assert.Equal(new Vector3(0, -1, 0), body.Velocity);

        var light = o.GetComponent<Light>()!;
        Assert.Equal(LightKind.Directional, light.Kind);
        Assert.Equal(128 / 255f, light.Color.A, 4);

        var mesh = o.GetComponent<MeshRenderer>()!;
        Assert.Equal("sphere", mesh.Mesh);
        Assert.Equal("grass", mesh.Material!.Name);
        Assert.Equal(0x6D / 255f, mesh.Material.Color.R, 4);

        var image = o.GetComponent<Image>()!;
        Assert.Equal(new Color(0, 0, 1, 0.5f), image.Color);
        Assert.Same(Sprite.Get("coin"), image.Sprite);
        Assert.True(image.RadialFill);

        var text = o.GetComponent<Text>()!;
        Assert.Equal("100", text.Value);
        Assert.Equal(TextAlign.Left, text.Align);
        Assert.Equal(new Color(0, 1, 0, 1), text.Color);

        var goods = o.GetComponent<Goods>()!;
        // Three settings that are easy to mix up: "type" 4 and "enabled" true come from the nested
        // "fields" and set Goods' own fields, while the outer "enabled": false switches the
        // component off.
        Assert.Equal(4, goods.type);
        Assert.True(goods.enabled);
        Assert.False(goods.Enabled);
    }

    [Fact]
    public void Resolves_references_by_path_in_the_live_scene()
    {
        using var f = new LevelFolder();
        // Bed1 refers to Bed2, which comes later in the file, and Bed2 refers back to Bed1, so
        // references can only be resolved once the objects exist. A path starting with "." or ".."
        // is relative to the object that carries the component: from Farm/Bed1, "../Well" goes up
        // to Farm and down to Well. Other paths start at a root.
        f.Scene("""
        { "objects": [
          { "name": "Canvas", "rect": {}, "children": [ { "name": "HUD", "rect": {}, "children": [ { "name": "Coins", "rect": {} } ] } ] },
          { "name": "Farm", "children": [
            { "name": "Bed1", "components": [
                { "type": "Links", "target": "Canvas/HUD/Coins", "anchor": "./Tomato0", "panel": "Canvas/HUD",
                  "box": "../Well", "anyCollider": "../Well", "other": "../Bed2",
                  "plant": ["./Tomato0", "./Tomato1", null, "."], "points": ["..", "./Tomato1/Leaf"] }
              ],
              "children": [ { "name": "Tomato0" }, { "name": "Tomato1", "children": [ { "name": "Leaf" } ] } ] },
            { "name": "Bed2", "components": [ { "type": "Links", "other": "Farm/Bed1" } ] },
            { "name": "Well", "components": [ { "type": "BoxCollider" } ] }
          ] }
        ] }
        """);
        var world = f.Load();
        var bed1 = world.FindByPath("Farm/Bed1")!;
        var bed2 = world.FindByPath("Farm/Bed2")!;
        var links = bed1.GetComponent<Links>()!;

        Assert.Same(world.FindByPath("Canvas/HUD/Coins"), links.target);
        // The field's type decides what a path delivers: the object itself, its Transform, its
        // RectTransform, or a component on it.
        Assert.Same(world.FindByPath("Farm/Bed1/Tomato0")!.Transform, links.anchor);
        Assert.Same(world.FindByPath("Canvas/HUD")!.RectTransform, links.panel);
        var wellBox = world.FindByPath("Farm/Well")!.GetComponent<BoxCollider>();
        Assert.Same(wellBox, links.box);
        // The same path fills a field that takes any collider, with the same BoxCollider instance.
        Assert.Same(wellBox, links.anyCollider);
        Assert.Same(bed2.GetComponent<Links>(), links.other);
        Assert.Same(links, bed2.GetComponent<Links>()!.other);
        // A null in the list keeps its place, so later entries do not move up, and "." stands for
        // the object itself.
        Assert.Equal(
            new[] { world.FindByPath("Farm/Bed1/Tomato0"), world.FindByPath("Farm/Bed1/Tomato1"), null, bed1 },
            links.plant);
        Assert.Equal(new[] { world.FindByPath("Farm")!.Transform, world.FindByPath("Farm/Bed1/Tomato1/Leaf")!.Transform }, links.points);
        // The references lead to objects living in this world, not to detached ones left over from
        // reading the file.
        Assert.All(new[] { links.target!, bed1 }, o => Assert.Same(world, o.World));
    }

    [Fact]
    public void Loaded_behaviours_are_live_and_run()
    {
        using var f = new LevelFolder();
        f.Scene("""{ "objects": [ { "name": "A", "components": [ { "type": "Counter" } ] }, { "name": "B", "active": false, "components": [ { "type": "Counter" } ] } ] }""");
        var world = f.Load();
        // The search returns the Counter on "A"; the other one sits on the inactive "B".
        Assert.Same(world.Roots[0].GetComponent<Counter>(), world.Find<Counter>());
        world.Step(0.016f);
        Assert.True(world.Roots[0].ActiveInHierarchy);
        // Stepping the world does not wake an object that the file switched off.
        Assert.False(world.Roots[1].ActiveInHierarchy);
    }

    [Fact]
    public void Materials_are_fresh_for_each_load()
    {
        using var f = new LevelFolder();
        f.Write("materials.json", """{ "soil": { "color": "#804020" } }""");
        f.Scene("""{ "objects": [ { "name": "Bed", "components": [ { "type": "MeshRenderer", "Material": "soil" } ] } ] }""");
        // One library fills both worlds, so a material kept between loads would show up here.
        var lib = f.Library();
        var first = LevelFolder.NewWorld();
        lib.Populate(first, 0);
        var soil = first.Roots[0].GetComponent<MeshRenderer>()!.Material!;
        // Changed in the first world only. If the second load shared the material, its red would
        // read 0 and not 128 / 255.
        soil.Color = Color.Black;
        var second = LevelFolder.NewWorld();
        lib.Populate(second, 0);
        var again = second.Roots[0].GetComponent<MeshRenderer>()!.Material!;
        Assert.NotSame(soil, again);
        Assert.Equal(0x80 / 255f, again.Color.R, 4);
    }
}
