/*
 * Checks that a fault in a level file is reported at its exact place and that the failed load
 * leaves the world empty. The Cases table pairs each broken scene with the file, object,
 * component, field and detail its LevelFileException must carry, and one theory runs every entry
 * by its name. Folder supplies the templates, the materials file and a file outside the levels
 * folder that those scenes rely on. The remaining tests pin the exact wording of whole messages
 * and cover faults in the registry and the materials file.
 */
namespace Sprout.Platform.Tests.Levels;

public class LevelErrorTests
{
    /// <summary>A broken scene and where its error must point: the file, the object, the component, the field and what is wrong.</summary>
    private sealed record Broken(string Scene, string File, string? Object, string? Component, string? Field, string Detail);

    /// <summary>
    /// Relative to the levels folder, and the same path that LevelFolder.Scene writes; the theory
    /// puts "levels/" in front when it compares.
    /// </summary>
    private const string SceneFile = "scenes/test.json";

    /// <summary>Every broken scene starts with a good root, so a half-done load would leave it in the world.</summary>
    private static string WithGoodRoot(string objects) =>
        "{ \"objects\": [ { \"name\": \"Good\", \"components\": [ { \"type\": \"Counter\" } ] },\n" + objects + "\n] }";

    /// <summary>
    /// For faults reported in the scene file itself. The broken object comes after "Good", so it is
    /// the second root, and one without a usable name is expected as "#2".
    /// </summary>
    private static Broken InScene(string objects, string? obj, string? component, string? field, string detail) =>
        new(WithGoodRoot(objects), SceneFile, obj, component, field, detail);

    /// <summary>
    /// Puts the fields on a Probe two levels down, so the error has to give the whole path
    /// "Farm/Bed1" and not just the object's name. The text must be complete "key": value pairs.
    /// </summary>
    private static Broken OnProbe(string fields, string field, string detail) =>
        InScene("{ \"name\": \"Farm\", \"children\": [ { \"name\": \"Bed1\", \"components\": [ { \"type\": \"Probe\", " + fields + " } ] } ] }",
            "Farm/Bed1", "Probe", field, detail);

    /// <summary>
    /// The same nesting with a Links component, for reference fields. Relative paths start at
    /// "Farm/Bed1": "../.." climbs to Farm and then past it, which gives "'Farm' has no parent".
    /// </summary>
    private static Broken OnLinks(string fields, string field, string detail) =>
        InScene("{ \"name\": \"Farm\", \"children\": [ { \"name\": \"Bed1\", \"components\": [ { \"type\": \"Links\", " + fields + " } ] } ] }",
            "Farm/Bed1", "Links", field, detail);

    /// <summary>
    /// The keys are the test names, so they must be unique and should say what is broken. Unnamed
    /// objects and untyped or unknown components are counted from one ("#2"), but list elements
    /// inside a field from zero: in "parts": ["Leaf", "Twig"] the bad one is "parts[1]". A fault
    /// inside a template is reported in the template's file with the path there, "Broken/Part",
    /// even when the placement is named "T". A fault in a placement's own keys or overrides is
    /// reported in the scene file under the placement's name, "B/Stage0".
    /// </summary>
    private static readonly Dictionary<string, Broken> Cases = new()
    {
        ["bad JSON"] = new("{\n  \"objects\": [\n    { \"name\": \"Good\" } { \"name\": \"X\" }\n  ]\n}", SceneFile, null, null, null, "line 3, position"),
        ["scene key typo"] = new("{ \"objects\": [], \"object\": [] }", SceneFile, null, null, "object", "unknown key"),
        ["object key typo"] = InScene("{ \"name\": \"Farm\", \"children\": [ { \"name\": \"Bed1\", \"positon\": [0, 0, 0] } ] }", "Farm/Bed1", null, "positon", "unknown key"),
        ["key written twice"] = InScene("{ \"name\": \"Farm\", \"tag\": \"a\", \"tag\": \"b\" }", "Farm", null, "tag", "written twice"),
        ["object without name"] = InScene("{ \"tag\": \"bed\" }", "#2", null, "name", "needs a \"name\""),
        ["name with a slash"] = InScene("{ \"name\": \"A/B\" }", "#2", null, "name", "cannot be an object name"),
        ["position not a vector"] = InScene("{ \"name\": \"Farm\", \"position\": [1, 2] }", "Farm", null, "position", "expected [x, y, z], got a list [1, 2]"),
        ["scale a text"] = InScene("{ \"name\": \"Farm\", \"scale\": \"big\" }", "Farm", null, "scale", "expected a number or [x, y, z], got \"big\""),
        ["rect key typo"] = InScene("{ \"name\": \"Panel\", \"rect\": { \"siz\": [1, 1] } }", "Panel", null, "rect.siz", "unknown key"),
        ["position on a rect"] = InScene("{ \"name\": \"Panel\", \"rect\": {}, \"position\": [0, 0, 0] }", "Panel", null, "position", "placed by \"rect\""),
        ["override on a plain object"] = InScene("{ \"name\": \"Farm\", \"override\": [] }", "Farm", null, "override", "template placement"),
        ["component without type"] = InScene("{ \"name\": \"Farm\", \"components\": [ { \"IsTrigger\": true } ] }", "Farm", "#1", "type", "names its \"type\""),
        ["unknown component type"] = InScene("{ \"name\": \"Farm\", \"components\": [ { \"type\": \"BoxCollider\" }, { \"type\": \"Nope\" } ] }", "Farm", "#2", "type", "unknown component type 'Nope'"),
        ["full class name"] = InScene("{ \"name\": \"Farm\", \"components\": [ { \"type\": \"Sprout.Platform.Physics.BoxCollider\" } ] }", "Farm", "#1", "type", "not registered"),
        ["enabled not a bool"] = OnProbe("\"enabled\": \"no\"", "enabled", "expected true or false, got \"no\""),
        ["unknown field"] = OnProbe("\"cont\": 1", "cont", "Probe has no field or settable property 'cont'"),
        ["text for a number"] = OnProbe("\"count\": \"ten\"", "count", "expected a whole number, got \"ten\""),
        ["fraction for a whole number"] = OnProbe("\"count\": 2.5", "count", "expected a whole number, got 2.5"),
        ["null for a number"] = OnProbe("\"speed\": null", "speed", "expected a number, got null"),
        ["unknown enum name"] = OnProbe("\"mood\": \"Angry\"", "mood", "one of Calm, Busy"),
        ["unknown flag name"] = OnProbe("\"parts\": [\"Leaf\", \"Twig\"]", "parts[1]", "one of None, Leaf, Stem, Root"),
        ["flag bits out of range"] = OnProbe("\"parts\": 8", "parts", "not PlantParts flags"),
        ["short vector"] = OnProbe("\"v3\": [1, 2]", "v3", "expected [x, y, z]"),
        ["bad colour"] = OnProbe("\"tint\": \"#12345\"", "tint", "expected a colour"),
        ["bad list element"] = OnProbe("\"codes\": [1, \"x\"]", "codes[1]", "expected a whole number, got \"x\""),
        ["read-only field"] = OnProbe("\"fixedValue\": 4", "fixedValue", "read-only"),
        ["private field"] = OnProbe("\"_power\": 4", "_power", "Probe._power cannot be set by a level: it is the behaviour's own state"),
        ["hidden field of a property with a private setter"] = OnProbe("\"Harvested\": 4", "Harvested", "Probe.Harvested cannot be set by a level: it is the behaviour's own state"),
        ["private field inside a template"] = new(WithGoodRoot("{ \"template\": \"templates/private.json\", \"name\": \"T\" }"), "templates/private.json", "Private", "Probe", "_power",
            "the behaviour's own state"),
        ["field of a type files cannot give"] = OnProbe("\"callback\": null", "callback", "of type Action cannot be set"),
        ["unknown material"] = OnProbe("\"material\": \"lava\"", "material", "unknown material 'lava' (the materials are soil)"),
        ["dangling path"] = OnLinks("\"target\": \"Farm/Nothing\"", "target", "no object at 'Farm/Nothing': 'Farm' has no child 'Nothing'"),
        ["dangling relative path"] = OnLinks("\"plant\": [\"..\", \"./Missing\"]", "plant[1]", "'Farm/Bed1' has no child 'Missing'"),
        ["unknown root"] = OnLinks("\"target\": \"Nowhere/X\"", "target", "the scene has no root object 'Nowhere'"),
        ["above a root"] = OnLinks("\"target\": \"../..\"", "target", "'Farm' has no parent"),
        ["empty name in a path"] = OnLinks("\"target\": \"Farm//Bed1\"", "target", "empty name"),
        ["reference to a missing component"] = OnLinks("\"box\": \"Good\"", "box", "'Good' has no BoxCollider"),
        ["rect reference to a plain object"] = OnLinks("\"panel\": \"Good\"", "panel", "not an interface element"),
        ["number for a reference"] = OnLinks("\"target\": 3", "target", "expected a path to an object, got 3"),
        ["unknown button operation"] = InScene("{ \"name\": \"Restart\", \"rect\": {}, \"components\": [ { \"type\": \"Button\", \"OnClick\": [\"Counter.Press\", \"Counter.Pres\"] } ] }",
            "Restart", "Button", "OnClick[1]", "unknown operation 'Counter.Pres'"),
        ["missing template file"] = InScene("{ \"template\": \"templates/none.json\", \"name\": \"T\" }", "T", null, "template", "no template file 'templates/none.json'"),
        ["template path leaves the folder"] = InScene("{ \"template\": \"../outside.json\", \"name\": \"T\" }", "T", null, "template", "leaves the levels folder"),
        ["absolute template path"] = InScene("{ \"template\": \"/tmp/outside.json\" }", "#2", null, "template", "is absolute"),
        ["template reference leaves the folder"] = OnLinks("\"effect\": \"template:templates/../../outside.json\"", "effect", "leaves the levels folder"),
        ["template cycle"] = new(WithGoodRoot("{ \"template\": \"templates/a.json\" }"), "templates/b.json", "B/Back", null, "template",
            "template cycle: templates/a.json -> templates/b.json -> templates/a.json"),
        ["error inside a template"] = new(WithGoodRoot("{ \"template\": \"templates/broken.json\", \"name\": \"T\" }"), "templates/broken.json", "Broken/Part", "Probe", "count",
            "expected a whole number, got true"),
        ["scene path inside a template"] = new(WithGoodRoot("{ \"template\": \"templates/absref.json\" }"), "templates/absref.json", "AbsRef", "Links", "target",
            "a template can only refer to its own objects"),
        ["children on a placement"] = InScene("{ \"template\": \"templates/bed.json\", \"name\": \"B\", \"children\": [] }", "B", null, "children", "with \"add\""),
        ["rect on a placement of a plain template"] = InScene("{ \"template\": \"templates/bed.json\", \"rect\": {} }", "Bed", null, "rect", "root has none"),
        ["override of a missing object"] = InScene("{ \"template\": \"templates/bed.json\", \"name\": \"B\", \"override\": [ { \"path\": \"Stage9\", \"type\": \"MeshRenderer\" } ] }",
            "B", null, "override[0].path", "has no object 'Stage9'"),
        ["override of a missing component"] = InScene("{ \"template\": \"templates/bed.json\", \"name\": \"B\", \"override\": [ { \"path\": \"Stage0\", \"type\": \"BoxCollider\", \"Size\": [1, 1, 1] } ] }",
            "B/Stage0", "BoxCollider", "type", "'Stage0' has no BoxCollider to override"),
        ["override field typo"] = InScene("{ \"template\": \"templates/bed.json\", \"name\": \"B\", \"override\": [ { \"path\": \"Stage0\", \"type\": \"MeshRenderer\", \"Materal\": \"soil\" } ] }",
            "B/Stage0", "MeshRenderer", "Materal", "no field or settable property"),
        ["object override key typo"] = InScene("{ \"template\": \"templates/bed.json\", \"name\": \"B\", \"override\": [ { \"path\": \"Stage0\", \"activ\": false } ] }",
            "B/Stage0", null, "activ", "unknown key"),
    };

    /// <summary>
    /// Only the name is handed to the theory: Broken is private and could not appear in the
    /// signature of a public test method, and a plain string also labels each case readably.
    /// </summary>
    public static IEnumerable<object[]> CaseNames() => Cases.Keys.Select(k => new object[] { k });

    /// <summary>
    /// Every case gets the same set of files, whether it uses them or not. The returned folder
    /// belongs to the caller, which disposes it.
    /// </summary>
    private static LevelFolder Folder(string scene)
    {
        var f = new LevelFolder();
        // This file really exists just outside the levels folder, so a path that leaves the folder
        // has to be refused for leaving it and not because nothing was found there.
        File.WriteAllText(Path.Combine(f.Parent, "outside.json"), """{ "name": "Outside" }""");
        // "soil" is the only material, which is why the unknown material case expects "the
        // materials are soil".
        f.Write("materials.json", """{ "soil": { "color": "#804020" } }""");
        f.Write("templates/bed.json", """{ "name": "Bed", "children": [ { "name": "Stage0", "components": [ { "type": "MeshRenderer" } ] } ] }""");
        // a.json and b.json place each other. A scene that places a.json meets it again at
        // "B/Back" in b.json, and the cycle is reported there.
        f.Write("templates/a.json", """{ "name": "A", "children": [ { "template": "templates/b.json" } ] }""");
        f.Write("templates/b.json", """{ "name": "B", "children": [ { "template": "templates/a.json", "name": "Back" } ] }""");
        // Here the root sits under an "object" key while the other templates are the root object
        // itself; the expected path "Broken/Part" does not mention the wrapper.
        f.Write("templates/broken.json", """{ "object": { "name": "Broken", "children": [ { "name": "Part", "components": [ { "type": "Probe", "count": true } ] } ] } }""");
        // The private field is given through the nested "fields" object, so the refusal has to
        // cover that form as well as a key written directly on the component.
        f.Write("templates/private.json", """{ "name": "Private", "components": [ { "type": "Probe", "fields": { "_power": 2 } } ] }""");
        // "Good" is a root in every scene that places this template, so the path would lead
        // somewhere. It is still an error, because a template may not look outside itself.
        f.Write("templates/absref.json", """{ "name": "AbsRef", "components": [ { "type": "Links", "target": "Good" } ] }""");
        f.Scene(scene);
        return f;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_broken_scene_names_the_place_of_the_fault_and_loads_nothing(string name)
    {
        var c = Cases[name];
        using var f = Folder(c.Scene);
        // Made here and not by f.Load(), which would leave nothing to inspect once it has thrown.
        var world = LevelFolder.NewWorld();
        var e = Assert.Throws<LevelFileException>(() => f.Library().Populate(world, 0));

        // The file is named from the levels folder down, so the random temporary directory is not
        // part of it.
        Assert.Equal("levels/" + c.File, e.File);
        Assert.Equal(c.Object, e.ObjectPath);
        Assert.Equal(c.Component, e.Component);
        Assert.Equal(c.Field, e.Field);
        Assert.StartsWith("levels/" + c.File + ":", e.Message);
        // Some faults belong to no object, such as text that is not valid JSON, so object and
        // field are looked for in the message only where the case names them.
        if (c.Object != null) Assert.Contains("object '" + c.Object + "'", e.Message);
        if (c.Field != null) Assert.Contains("field '" + c.Field + "'", e.Message);
        Assert.Contains(c.Detail, e.Message);
        Assert.Empty(world.Roots);
    }

    [Fact]
    public void The_message_reads_file_object_component_field_then_the_fault()
    {
        using var f = Folder(WithGoodRoot("""{ "name": "Farm", "children": [ { "name": "Beds", "children": [ { "name": "Bed1", "components": [ { "type": "Probe", "speed": "ten" } ] } ] } ] }"""));
        var e = Assert.Throws<LevelFileException>(() => f.Load());
        // The whole message is compared, so this fixes the order and the punctuation that the
        // theory above leaves open by searching for fragments.
        Assert.Equal("levels/scenes/test.json: object 'Farm/Beds/Bed1', component Probe, field 'speed': expected a number, got \"ten\"", e.Message);
    }

    [Fact]
    public void A_type_that_is_not_registered_cannot_be_created_even_if_the_class_exists()
    {
        // BoxCollider comes first and is known to the platform registry, so the fault has to fall
        // on the second component.
        using var f = Folder("""{ "objects": [ { "name": "P", "components": [ { "type": "BoxCollider" }, { "type": "Probe" } ] } ] }""");
        // Without the test types: Probe is a compiled class in this assembly, but a level may only
        // name what has been registered.
        var platformOnly = TypeRegistry.CreatePlatform();
        var world = LevelFolder.NewWorld();
        var e = Assert.Throws<LevelFileException>(() => f.Library(platformOnly).Populate(world, 0));
        // A component with an unknown type is given by its position, "#2", where a known one is
        // given by its type name.
        Assert.Equal("levels/scenes/test.json: object 'P', component #2, field 'type': unknown component type 'Probe': it is not registered", e.Message);
        Assert.Empty(world.Roots);
    }

    [Fact]
    public void A_broken_materials_file_names_the_material_and_its_key()
    {
        using var f = Folder(WithGoodRoot("""{ "name": "P", "components": [ { "type": "Probe", "material": "soil" } ] }"""));
        // Replaces the valid materials file that Folder wrote. It must happen before the load,
        // which reads it.
        f.Write("materials.json", """{ "soil": { "color": "brown" } }""");
        var e = Assert.Throws<LevelFileException>(() => f.Load());
        // The fault is placed in materials.json under the material and its key, not at object "P",
        // which only uses the material.
        Assert.StartsWith("levels/materials.json: material 'soil', field 'color': expected a colour", e.Message);
    }

    [Fact]
    public void A_material_named_without_a_materials_file_is_an_error()
    {
        using var f = Folder(WithGoodRoot("""{ "name": "P", "components": [ { "type": "MeshRenderer", "Material": "soil" } ] }"""));
        // Folder writes this file for every case, so it has to be removed to get a levels folder
        // without one.
        File.Delete(Path.Combine(f.Root, "materials.json"));
        var e = Assert.Throws<LevelFileException>(() => f.Load());
        Assert.Contains("has no materials.json", e.Message);
        // With no materials file to blame, the error points to the object that asked for the
        // material.
        Assert.Equal("P", e.ObjectPath);
    }
}
