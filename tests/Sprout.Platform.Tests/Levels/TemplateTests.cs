/*
 * Loads scenes that place or refer to template files and checks the objects that come out. Farm
 * writes the shared materials, bed and icon files plus one scene; a test then loads a world from
 * the folder or asks its library for a template. References are compared by identity, because a
 * link that leaks into another copy would point to an equal-looking but wrong object. Detached
 * templates have no world, and PlaceCopy turns them into live objects.
 */
using System.Numerics;

namespace Sprout.Platform.Tests.Levels;

public class TemplateTests
{
    private const string Materials = """{ "soil": { "color": "#804020" }, "soil_wet": { "color": "#402010" } }""";

    // A bed: its behaviour refers to its own stages, its collider and a sign that a placement may add.
    private const string Bed = """
    { "object": {
        "name": "Bed", "tag": "bed",
        "components": [
          { "type": "BoxCollider", "IsTrigger": true },
          { "type": "Links", "target": "./Stage0", "plant": ["./Stage0", "./Stage1"], "box": ".", "effect": "template:templates/icon.json" }
        ],
        "children": [
          { "name": "Stage0", "components": [ { "type": "MeshRenderer", "Material": "soil" } ] },
          { "name": "Stage1", "active": false, "components": [ { "type": "Links", "other": ".." } ] }
        ] } }
    """;

    /// <summary>
    /// Has no outer "object" key, unlike Bed, so the tests cover both forms of template file.
    /// </summary>
    private const string Icon = """{ "name": "Icon", "rect": { "size": [64, 64] }, "components": [ { "type": "Image", "Sprite": "tomato" } ] }""";

    /// <summary>
    /// The caller owns the returned folder and disposes it with using. Nothing is loaded here, so a
    /// test can still write more files before it calls Load.
    /// </summary>
    private static LevelFolder Farm(string scene)
    {
        var f = new LevelFolder();
        f.Write("materials.json", Materials).Write("templates/bed.json", Bed).Write("templates/icon.json", Icon);
        f.Scene(scene);
        return f;
    }

    [Fact]
    public void A_template_placed_twice_gives_two_copies_whose_references_stay_inside_each_copy()
    {
        // Bed1 is placed almost plain, while Bed2 changes nearly everything, so any change that
        // leaks between copies shows up on Bed1. Override paths start at the placed object:
        // "Stage0" is its child, and the empty path is the bed itself.
        using var f = Farm("""
        { "objects": [ { "name": "Farm", "children": [
          { "template": "templates/bed.json", "name": "Bed1", "position": [1, 0, 0] },
          { "template": "templates/bed.json", "name": "Bed2", "position": [4, 0, 0], "tag": "Untagged",
            "override": [
              { "path": "Stage0", "type": "MeshRenderer", "Material": "soil_wet" },
              { "path": "Stage1", "active": true, "scale": 2 },
              { "path": "", "type": "BoxCollider", "enabled": false }
            ],
            "add": [ { "name": "Sign", "components": [ { "type": "WorldText", "Value": "40$" } ] } ] }
        ] } ] }
        """);
        var world = f.Load();
        var bed1 = world.FindByPath("Farm/Bed1")!;
        var bed2 = world.FindByPath("Farm/Bed2")!;

        foreach (var bed in new[] { bed1, bed2 })
        {
            // The field's type decides what a path yields: "." in the box field gives the bed's
            // own BoxCollider, and ".." in Stage1's other field gives the Links on its parent. The
            // same checks run on both beds, as a reference into the wrong copy would pass on one
            // and fail on the other.
            var links = bed.GetComponent<Links>()!;
            var stage0 = bed.Transform.Find("Stage0")!.SceneObject;
            var stage1 = bed.Transform.Find("Stage1")!.SceneObject;
            Assert.Same(stage0, links.target);
            Assert.Equal(new[] { stage0, stage1 }, links.plant);
            Assert.Same(bed.GetComponent<BoxCollider>(), links.box);
            Assert.Same(links, stage1.GetComponent<Links>()!.other);
        }
        Assert.Equal(new Vector3(1, 0, 0), bed1.Transform.LocalPosition);
        Assert.Equal(new Vector3(4, 0, 0), bed2.Transform.LocalPosition);
        // Bed1 gives no tag and keeps the template's "bed"; the tag given on Bed2's placement wins
        // over it.
        Assert.Equal("bed", bed1.Tag);
        Assert.Equal("Untagged", bed2.Tag);

        Assert.Equal("soil", bed1.Transform.Find("Stage0")!.SceneObject.GetComponent<MeshRenderer>()!.Material!.Name);
        Assert.Equal("soil_wet", bed2.Transform.Find("Stage0")!.SceneObject.GetComponent<MeshRenderer>()!.Material!.Name);
        Assert.False(bed1.Transform.Find("Stage1")!.SceneObject.ActiveSelf);
        Assert.True(bed2.Transform.Find("Stage1")!.SceneObject.ActiveSelf);
        // A single number as scale applies to all three axes, so 2 becomes (2, 2, 2).
        Assert.Equal(new Vector3(2), bed2.Transform.Find("Stage1")!.LocalScale);
        Assert.True(bed1.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(bed2.GetComponent<BoxCollider>()!.Enabled);

        Assert.Null(bed1.Transform.Find("Sign"));
        Assert.Equal("40$", bed2.Transform.Find("Sign")!.SceneObject.GetComponent<WorldText>()!.Value);
        // Two stages from the template plus the added Sign make 3, so adding does not replace the
        // template's children.
        Assert.Equal(3, bed2.Transform.ChildCount);
    }

    [Fact]
    public void A_copy_of_a_placed_template_keeps_its_references_inside_the_copy()
    {
        using var f = Farm("""{ "objects": [ { "template": "templates/bed.json", "name": "Bed1" } ] }""");
        var world = f.Load();
        var bed1 = world.Roots[0];
        // Copies a live object rather than a template, so its links already point to real objects
        // and must be moved over to the matching objects in the copy.
        var copy = world.PlaceCopy(bed1);

        var links = copy.GetComponent<Links>()!;
        Assert.Same(copy.Transform.Find("Stage0")!.SceneObject, links.target);
        Assert.Same(copy.GetComponent<BoxCollider>(), links.box);
        Assert.NotSame(bed1.GetComponent<Links>()!.target, links.target);
        Assert.Same(bed1.GetComponent<Links>()!.effect, links.effect); // the template outside the tree is shared
    }

    [Fact]
    public void A_template_reference_is_the_detached_template_object_and_copies_of_it_are_live()
    {
        using var f = Farm("""
        { "objects": [
          { "name": "Spawner", "components": [ { "type": "Links", "effect": "template:templates/icon.json", "items": ["template:templates/icon.json", "template:templates/bed.json"] } ] },
          { "template": "templates/bed.json", "name": "Bed1" }
        ] }
        """);
        var world = f.Load();
        var links = world.Roots[0].GetComponent<Links>()!;
        var icon = links.effect!;

        // A referenced template is held outside any world and so is not active in the hierarchy,
        // though its components are already filled in.
        Assert.Null(icon.World);
        Assert.False(icon.ActiveInHierarchy);
        Assert.Equal("Icon", icon.Name);
        Assert.Same(Sprite.Get("tomato"), icon.GetComponent<Image>()!.Sprite);
        // Read once per load: every reference to the file, here and inside the placed bed, is the same object.
        Assert.Same(icon, links.items[0]);
        Assert.Same(icon, world.FindByPath("Bed1")!.GetComponent<Links>()!.effect);
        // The referenced template is not the placed copy.
        Assert.NotSame(world.FindByPath("Bed1"), links.items[1]);
        Assert.Null(links.items[1].World);

        // Copying is what brings the icon to life: the copy joins this world and keeps its
        // RectTransform, while the template stays detached and can be copied again.
        var made = world.PlaceCopy(icon);
        Assert.Same(world, made.World);
        Assert.True(made.ActiveInHierarchy);
        Assert.Null(icon.World);
        Assert.NotNull(made.RectTransform);
    }

    [Fact]
    public void Templates_may_place_other_templates()
    {
        using var f = Farm("""{ "objects": [ { "template": "templates/row.json", "position": [0, 0, 5] } ] }""");
        // Written after the scene that names it, which works because it is there before Load reads
        // the scene.
        f.Write("templates/row.json", """
        { "name": "Row", "children": [
          { "template": "templates/bed.json", "name": "A", "override": [ { "path": "Stage0", "type": "MeshRenderer", "Material": "soil_wet" } ] },
          { "template": "templates/bed.json", "name": "B", "position": [3, 0, 0] }
        ] }
        """);
        var world = f.Load();
        var row = world.Roots[0];
        // The placement gives no name, so the one in the template file stays; the position does
        // come from the placement.
        Assert.Equal("Row", row.Name);
        Assert.Equal(new Vector3(0, 0, 5), row.Transform.LocalPosition);
        var b = world.FindByPath("Row/B")!;
        // Bed B sits two templates deep, and its "./Stage0" must still resolve inside B, not in
        // its sibling A or from the row.
        Assert.Same(b.Transform.Find("Stage0")!.SceneObject, b.GetComponent<Links>()!.target);
        Assert.Equal("soil_wet", world.FindByPath("Row/A/Stage0")!.GetComponent<MeshRenderer>()!.Material!.Name);
    }

    [Fact]
    public void LoadTemplate_gives_a_fresh_detached_object_with_its_references_resolved()
    {
        using var f = Farm("""{ "objects": [] }""");
        var lib = f.Library();
        var bed = lib.LoadTemplate("templates/bed.json");
        Assert.Null(bed.World);
        Assert.Same(bed.Transform.Find("Stage0")!.SceneObject, bed.GetComponent<Links>()!.target);
        // Each call builds a new object, unlike references within one load, which share one. A
        // caller may thus change its own without touching another's.
        Assert.NotSame(bed, lib.LoadTemplate("templates/bed.json"));

        var world = LevelFolder.NewWorld();
        var live = world.PlaceCopy(bed);
        // The links resolved in the detached bed must follow into the live copy; otherwise they
        // would point to a Stage0 that is in no world.
        Assert.Same(live.Transform.Find("Stage0")!.SceneObject, live.GetComponent<Links>()!.target);
    }

    [Fact]
    public void Extra_components_on_a_placement_refer_into_the_copy()
    {
        // The bed already has a Links, so the placement's Links becomes a second one instead of
        // overwriting it. Its "./Stage1" starts from the placed bed, as paths in the template do.
        using var f = Farm("""{ "objects": [ { "template": "templates/bed.json", "name": "Bed9", "components": [ { "type": "Probe", "count": 2 }, { "type": "Links", "target": "./Stage1" } ] } ] }""");
        var bed = f.Load().Roots[0];
        Assert.Equal(2, bed.GetComponent<Probe>()!.count);
        var links = new List<Links>();
        bed.GetComponents(links);
        Assert.Equal(2, links.Count);
        // The template's components come first, so index 1 is the one added by the placement.
        Assert.Same(bed.Transform.Find("Stage1")!.SceneObject, links[1].target);
    }
}
