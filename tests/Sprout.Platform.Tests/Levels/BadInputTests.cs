/*
 * Feeds broken level files to LevelLibrary and checks that it refuses them with a
 * LevelFileException naming the place, and that input just inside the rules loads. A LevelFolder
 * holds the files of one test; LoadFails and Loads each build a new library over it and populate a
 * new world from scene 0, so a test may rewrite a file between two loads. The cases run from
 * single values and bytes to nesting, object counts and the build list. Some inputs are built from
 * LevelLimits while some expected texts spell the numbers out, so after changing a limit look at
 * both.
 */
using System.Text;

namespace Sprout.Platform.Tests.Levels;

/// <summary>
/// Level files that used to load silently broken, crash or run away: bad bytes, unknown art names, numbers that
/// make placements non-finite, huge names, templates nested or multiplied without end, build lists without a level.
/// </summary>
public class BadInputTests
{
    /// <summary>
    /// Meshes, sprites and particle shapes, in that order. The shapes are given as sphere, cube,
    /// yet the refusal is expected to list "cube, sphere", so the message does not keep the order
    /// used here.
    /// </summary>
    private static readonly KnownNames Names = new(["box", "crate"], ["coin", "panel"], ["sphere", "cube"]);

    /// <summary>
    /// Puts a valid object ahead of the ones under test. It gives a refused load something it could
    /// have left behind in the world, and gives the Links case a real object to start its path
    /// from.
    /// </summary>
    private static string Scene(string objects) => "{ \"objects\": [ { \"name\": \"Good\" },\n" + objects + "\n] }";

    private static LevelFileException LoadFails(LevelFolder f) => LoadFails(f, Names);

    /// <summary>
    /// The constructor and Populate both run inside the assertion, so the refusal may come from
    /// either. The world must have no roots afterwards: a refused scene adds nothing, not even the
    /// valid object that stands before the bad one.
    /// </summary>
    private static LevelFileException LoadFails(LevelFolder f, KnownNames? names)
    {
        var world = LevelFolder.NewWorld();
        var e = Assert.Throws<LevelFileException>(() => new LevelLibrary(f.Root, TestTypes.Registry(), names).Populate(world, 0));
        Assert.Empty(world.Roots);
        return e;
    }

    private static World Loads(LevelFolder f) => Loads(f, Names);

    /// <summary>
    /// Goes the same way as LoadFails with a new library and world, but lets an exception through,
    /// so a test that calls this also asserts that the load is accepted.
    /// </summary>
    private static World Loads(LevelFolder f, KnownNames? names)
    {
        var world = LevelFolder.NewWorld();
        new LevelLibrary(f.Root, TestTypes.Registry(), names).Populate(world, 0);
        return world;
    }

    /// <summary>
    /// The object, component and field must match exactly, while the detail is only a part of the
    /// message. A null component means that the fault lies in the object's own keys; nested fields
    /// are written as paths, such as rect.pivot or steps[1]. Overflow is a case apart from the
    /// bounds: 1e39 fits a double but not a float, and 1e999 fits neither, so these are reported as
    /// too large. Negative scales down to -10000 meet a different message from 3e38, because a
    /// scale must also not be below 0.
    /// </summary>
    public static TheoryData<string, string, string?, string?, string> Refused => new()
    {
        // objects, object, component, field, detail
        { """{ "name": "Farm", "position": [1, 1e38, 0] }""", "Farm", null, "position", "[1, 1e38, 0] is out of bounds: every number of a position lies between -100000 and 100000" },
        { """{ "name": "Farm", "position": [100001, 0, 0] }""", "Farm", null, "position", "out of bounds" },
        { """{ "name": "Farm", "rotation": [0, -1e30, 0] }""", "Farm", null, "rotation", "every number of an angle of a rotation lies between -3600 and 3600" },
        { """{ "name": "Farm", "scale": 3e38 }""", "Farm", null, "scale", "every number of a scale lies between -10000 and 10000" },
        { """{ "name": "Farm", "scale": [1, 1, 20000] }""", "Farm", null, "scale", "out of bounds" },
        { """{ "name": "Panel", "rect": { "anchorMax": [1, 1e38] } }""", "Panel", null, "rect.anchorMax", "every number of an anchor or pivot lies between -10 and 10" },
        { """{ "name": "Panel", "rect": { "pivot": [11, 0] } }""", "Panel", null, "rect.pivot", "out of bounds" },
        { """{ "name": "Panel", "rect": { "size": [1e9, 5] } }""", "Panel", null, "rect.size", "every number of a rect's size lies between -100000 and 100000" },
        { """{ "name": "Panel", "rect": { "pos": [0, -2e5] } }""", "Panel", null, "rect.pos", "out of bounds" },
        { """{ "name": "Panel", "rect": { "z": 1e20 } }""", "Panel", null, "rect.z", "out of bounds" },
        { """{ "name": "Bed", "components": [ { "type": "Probe", "precise": -1e999 } ] }""", "Bed", "Probe", "precise", "the number -1e999 is too large" },
        { """{ "name": "Bed", "components": [ { "type": "Probe", "speed": 1e39 } ] }""", "Bed", "Probe", "speed", "the number 1e39 is too large" },
        // Numbers of components' fields, bounded by what the field is: sizes, times, speeds, counts and prices are
        // never negative; every other real number lies within 100000.
        { """{ "name": "Wall", "components": [ { "type": "BoxCollider", "Size": [-2147483648, 1, 1] } ] }""", "Wall", "BoxCollider", "Size", "-2147483648 is out of bounds: a size lies between 0 and 10000" },
        { """{ "name": "Wall", "components": [ { "type": "BoxCollider", "Size": [1, 1e38, 1] } ] }""", "Wall", "BoxCollider", "Size", "out of bounds: a size lies between 0 and 10000" },
        { """{ "name": "Wall", "components": [ { "type": "BoxCollider", "Center": [0, 0, 1e38] } ] }""", "Wall", "BoxCollider", "Center", "out of bounds: a number lies between -100000 and 100000" },
        { """{ "name": "Ball", "components": [ { "type": "SphereCollider", "Radius": -1 } ] }""", "Ball", "SphereCollider", "Radius", "-1 is out of bounds: a size lies between 0 and 10000" },
        { """{ "name": "Farm", "scale": -1 }""", "Farm", null, "scale", "-1 is out of bounds: a scale lies between 0 and 10000" },
        { """{ "name": "Farm", "scale": [1, -0.5, 1] }""", "Farm", null, "scale", "a scale lies between 0 and 10000" },
        { """{ "name": "Bed", "components": [ { "type": "Probe", "timer": -5 } ] }""", "Bed", "Probe", "timer", "-5 is out of bounds: a time in seconds lies between 0 and 3600" },
        { """{ "name": "Bed", "components": [ { "type": "Probe", "timer": 1e9 } ] }""", "Bed", "Probe", "timer", "a time in seconds lies between 0 and 3600" },
        { """{ "name": "Bed", "components": [ { "type": "Probe", "speed": -2 } ] }""", "Bed", "Probe", "speed", "-2 is out of bounds: a speed lies between 0 and 10000" },
        { """{ "name": "Bed", "components": [ { "type": "Probe", "price": -40 } ] }""", "Bed", "Probe", "price", "-40 is out of bounds: a number of coins lies between 0 and 100000000" },
        { """{ "name": "Bed", "components": [ { "type": "Probe", "v3": [0, 1e6, 0] } ] }""", "Bed", "Probe", "v3", "a number lies between -100000 and 100000" },
        { """{ "name": "Bed", "components": [ { "type": "Probe", "steps": [0.5, -1e30] } ] }""", "Bed", "Probe", "steps[1]", "a number lies between -100000 and 100000" },
        { """{ "name": "Bed", "components": [ { "type": "Probe", "turn": [0, 1e30, 0] } ] }""", "Bed", "Probe", "turn", "every number of an angle of a rotation lies between -3600 and 3600" },
        { """{ "name": "Fx", "components": [ { "type": "ParticleEmitter", "Count": 1000000 } ] }""", "Fx", "ParticleEmitter", "Count", "1000000 is out of bounds: a count lies between 0 and 10000" },
        { """{ "name": "Fx", "components": [ { "type": "ParticleEmitter", "Lifetime": -1 } ] }""", "Fx", "ParticleEmitter", "Lifetime", "a time in seconds" },
        { """{ "template": "templates/crate.json", "override": [ { "path": "", "type": "BoxCollider", "Size": [1, -1, 1] } ] }""", "Crate", "BoxCollider", "Size", "a size lies between 0 and 10000" },
        { """{ "name": "Crate", "components": [ { "type": "MeshRenderer", "Mesh": "crat" } ] }""", "Crate", "MeshRenderer", "Mesh", "unknown mesh 'crat' (the meshes are box, crate" },
        { """{ "name": "Crate", "components": [ { "type": "MeshRenderer", "Mesh": null } ] }""", "Crate", "MeshRenderer", "Mesh", "unknown mesh null" },
        { """{ "name": "Icon", "rect": {}, "components": [ { "type": "Image", "Sprite": "Coin" } ] }""", "Icon", "Image", "Sprite", "unknown sprite 'Coin' (the sprites are coin, panel" },
        { """{ "name": "Bed", "components": [ { "type": "Probe", "icon": "coins" } ] }""", "Bed", "Probe", "icon", "unknown sprite 'coins'" },
        { """{ "name": "Fx", "components": [ { "type": "ParticleEmitter", "Shape": "star" } ] }""", "Fx", "ParticleEmitter", "Shape", "unknown particle shape 'star' (the shapes are cube, sphere)" },
        { """{ "template": "templates/crate.json", "override": [ { "path": "", "type": "MeshRenderer", "Mesh": "boxx" } ] }""", "Crate", "MeshRenderer", "Mesh", "unknown mesh 'boxx'" },
    };

    /// <summary>
    /// The crate template is written for each row, though only the rows with an override place it.
    /// Those rows still expect the scene file in the error, because the bad value stands in the
    /// scene's override and not in the template.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void Out_of_bounds_numbers_and_unknown_art_names_are_refused_naming_the_place(string objects, string obj, string? component, string? field, string detail)
    {
        using var f = new LevelFolder();
        f.Write("templates/crate.json", """{ "name": "Crate", "components": [ { "type": "MeshRenderer", "Mesh": "crate" }, { "type": "BoxCollider" } ] }""");
        f.Scene(Scene(objects));
        var e = LoadFails(f);
        Assert.Equal("levels/scenes/test.json", e.File);
        Assert.Equal(obj, e.ObjectPath);
        Assert.Equal(component, e.Component);
        Assert.Equal(field, e.Field);
        Assert.Contains(detail, e.Message);
    }

    /// <summary>
    /// Shows that the bounds are inclusive, with values such as 100000, -3600 and 0 sitting right
    /// on them. Letter case is treated by kind: the mesh "CRATE" and the shape "Cube" pass here,
    /// while the sprite "Coin" is refused in the table above.
    /// </summary>
    [Fact]
    public void Numbers_at_the_bounds_and_known_names_in_any_case_the_host_accepts_load()
    {
        using var f = new LevelFolder();
        f.Scene(Scene("""
            { "name": "Far", "position": [100000, -100000, 0.5], "rotation": [3600, -3600, 0], "scale": [10000, 0, 0.5],
              "components": [ { "type": "MeshRenderer", "Mesh": "CRATE" }, { "type": "ParticleEmitter", "Shape": "Cube", "Count": 10000, "Lifetime": 3600 },
                              { "type": "Probe", "icon": "coin", "timer": 0, "speed": 10000, "price": 100000000, "v3": [-100000, 0, 100000], "count": 0 },
                              { "type": "BoxCollider", "Size": [10000, 0, 500], "Center": [-100000, 0, 100000] } ] },
            { "name": "Panel", "rect": { "anchorMin": [-10, 0], "anchorMax": [10, 1], "pivot": [0.5, 0.5], "pos": [-100000, 0], "size": [100000, 1], "z": 6 },
              "components": [ { "type": "Image", "Sprite": "panel" } ] }
            """));
        var world = Loads(f);
        // Only two values are read back; for the others the check is that the load does not throw.
        Assert.Equal(100000f, world.FindByName("Far")!.Transform.LocalPosition.X);
        Assert.Equal(new System.Numerics.Vector2(10, 1), world.FindByName("Panel")!.RectTransform!.AnchorMax);
    }

    [Fact]
    public void Without_known_names_from_the_caller_any_art_name_loads()
    {
        using var f = new LevelFolder();
        f.Scene(Scene("""{ "name": "Crate", "components": [ { "type": "MeshRenderer", "Mesh": "anything" }, { "type": "Probe", "icon": "whatever" } ] }"""));
        // Passing null turns the name check off altogether, for the mesh as for the sprite in the
        // probe's icon field. An empty list would be a different thing from null.
        Assert.Equal("anything", Loads(f, names: null).FindByName("Crate")!.GetComponent<MeshRenderer>()!.Mesh);
    }

    /// <summary>
    /// The position is that of the first byte of the bad sequence, counted within its line. In the
    /// second row 26 bytes of plain text come first, so 0xE2 is byte 27; 0x82 continues it
    /// correctly, but a quote follows where a third byte is due, and the error still points at 27.
    /// The third row shows that comments are decoded too.
    /// </summary>
    public static TheoryData<string, byte[], int, int> BadBytes => new()
    {
        // what, file, line, position (bytes from 1)
        { "a bad byte in a name", Bytes("{ \"objects\": [\n  { \"name\": \"Be", 0xFF, "d\" } ] }"), 2, 16 },
        { "a sequence cut short", Bytes("{ \"objects\": [ { \"name\": \"", 0xE2, 0x82, "\" } ] }"), 1, 27 },
        { "a lone continuation byte in a comment", Bytes("// farm\n// by ", 0x80, "\n{ \"objects\": [] }"), 2, 7 },
        { "an overlong '/'", Bytes("{ \"objects\": [ { \"name\": \"a", 0xC0, 0xAF, "b\" } ] }"), 1, 28 },
    };

    /// <summary>
    /// Strings go in as UTF-8 and numbers as single raw bytes, since encoding a C# string could not
    /// produce the invalid sequences. A number above 255 makes Convert.ToByte throw.
    /// </summary>
    private static byte[] Bytes(params object[] parts)
    {
        var bytes = new List<byte>();
        foreach (var part in parts)
        {
            if (part is string s) bytes.AddRange(Encoding.UTF8.GetBytes(s));
            else bytes.Add(Convert.ToByte(part));
        }
        return bytes.ToArray();
    }

    [Theory]
    [MemberData(nameof(BadBytes))]
    public void A_file_that_is_not_valid_UTF8_is_refused_with_the_position_of_the_bad_byte(string what, byte[] content, int line, int position)
    {
        using var f = new LevelFolder();
        // Scene sets the folder up with a valid file first; its content is then replaced by raw
        // bytes, which a string could not carry.
        f.Scene("{}");
        File.WriteAllBytes(Path.Combine(f.Root, "scenes/test.json"), content);
        var e = LoadFails(f);
        Assert.Equal("levels/scenes/test.json", e.File);
        Assert.True(e.Message.Contains($"not valid UTF-8 text at line {line}, position {position} (byte 0x"), what + ": " + e.Message);
    }

    [Fact]
    public void A_bad_byte_in_a_template_names_the_template_and_a_good_file_with_a_byte_order_mark_loads()
    {
        using var f = new LevelFolder();
        // The template starts out empty and is overwritten twice, first with a bad byte and then
        // with good text. Each load uses a new library, so the second one sees the new content.
        f.Scene(Scene("""{ "template": "templates/t.json" }""")).Write("templates/t.json", "");
        File.WriteAllBytes(Path.Combine(f.Root, "templates/t.json"), Bytes("{ \"name\": \"T", 0xFE, "\" }"));
        Assert.Equal("levels/templates/t.json", LoadFails(f).File);

        // The three bytes are the UTF-8 byte order mark, which must be skipped and not read as
        // part of the JSON. The ü checks that letters of two bytes survive.
        File.WriteAllBytes(Path.Combine(f.Root, "templates/t.json"), Bytes(0xEF, 0xBB, 0xBF, "{ \"name\": \"Tür\" }"));
        Assert.NotNull(Loads(f).FindByName("Tür"));
    }

    /// <summary>
    /// {HUGE} is replaced inside the test, so the rows stay short. Each row puts the name where a
    /// different check will quote it: as an object, a type, a key, a template, a material, a mesh
    /// or the target of a link.
    /// </summary>
    public static TheoryData<string, string> HugeNames => new()
    {
        // where the 10 MB name is written, and the start of the message's detail
        { """{ "name": "Farm", "children": [ { "name": "{HUGE}/x" } ] }""", "cannot be an object name" },
        { """{ "name": "{HUGE}", "components": [ { "type": "Probe", "count": "x" } ] }""", "expected a whole number" },
        { """{ "name": "Farm", "components": [ { "type": "{HUGE}" } ] }""", "unknown component type" },
        { """{ "name": "Farm", "{HUGE}": 1 }""", "unknown key" },
        { """{ "template": "templates/{HUGE}.json" }""", "no template file" },
        { """{ "name": "Farm", "components": [ { "type": "Probe", "material": "{HUGE}" } ] }""", "unknown material" },
        { """{ "name": "Farm", "components": [ { "type": "MeshRenderer", "Mesh": "{HUGE}" } ] }""", "unknown mesh" },
        { """{ "name": "Farm", "components": [ { "type": "Links", "target": "Good/{HUGE}" } ] }""", "no object at" },
    };

    [Theory]
    [MemberData(nameof(HugeNames))]
    public void A_huge_name_is_cut_in_the_error_with_its_length(string objects, string detail)
    {
        const int huge = 10 * 1024 * 1024;
        using var f = new LevelFolder();
        // Defines one material, so that the huge material name is looked up against a real list.
        f.Write("materials.json", """{ "soil": {} }""");
        f.Scene(Scene(objects.Replace("{HUGE}", new string('N', huge))));
        var e = LoadFails(f);
        Assert.Contains(detail, e.Message);
        // The lower end guards against a message cut down to nothing useful, the upper end against
        // one that carries the whole name.
        Assert.InRange(e.Message.Length, 40, LevelText.LongestMessage);
        // The cut keeps both ends of the name and puts dots between them.
        Assert.Contains("NNNN...NNNN", e.Message);
        // The name has 10485760 characters, and what is quoted may be a little longer:
        // "templates/" and ".json" around it make 10485775. The pattern therefore accepts 10485000
        // to 10489999.
        Assert.Matches(@"\((10485\d\d\d|1048[6-9]\d\d\d) characters\)", e.Message);
        Assert.True(e.Detail.Length <= LevelText.LongestMessage);
    }

    [Fact]
    public void A_chain_of_thousands_of_templates_stops_at_the_nesting_bound_naming_the_chain()
    {
        using var f = new LevelFolder();
        // The last template places t2000, which does not exist. The bound must stop the reading
        // long before that, or the error would be about a missing file.
        for (int i = 0; i < 2000; i++)
            f.Write($"templates/t{i}.json", $$"""{ "name": "T{{i}}", "children": [ { "template": "templates/t{{i + 1}}.json" } ] }""");
        f.Scene(Scene("""{ "template": "templates/t0.json" }"""));

        var e = LoadFails(f);
        // With a bound of N, t0 is the first level and t(N-1) the Nth, so the placement of tN is
        // the one refused. The error names the file that contains that placement, and the chain in
        // the message ends with the template that was not entered.
        Assert.Equal($"levels/templates/t{LevelLimits.TemplateNesting - 1}.json", e.File);
        Assert.Equal("template", e.Field);
        Assert.Contains($"templates nest more than {LevelLimits.TemplateNesting} deep", e.Message);
        Assert.Contains("templates/t0.json -> templates/t1.json -> templates/t2.json", e.Message);
        Assert.EndsWith($"templates/t{LevelLimits.TemplateNesting}.json", e.Message);
    }

    [Fact]
    public void A_chain_of_bare_placements_stops_at_the_nesting_bound_too()
    {
        using var f = new LevelFolder();
        // Each template is nothing but a placement of the next: the objects never get deeper, the reading does.
        for (int i = 0; i < 200; i++) f.Write($"templates/t{i}.json", $$"""{ "template": "templates/t{{i + 1}}.json" }""");
        f.Scene(Scene("""{ "template": "templates/t0.json" }"""));
        // The depth bound on objects cannot catch this chain, so the nesting of templates has to
        // be counted separately. The 200 files must outnumber that bound, otherwise the missing
        // t200 would be reported instead.
        Assert.Contains("templates nest more than", LoadFails(f).Message);
    }

    [Fact]
    public void Templates_that_place_the_next_twice_stop_at_the_object_bound_before_they_are_copied()
    {
        using var f = new LevelFolder();
        // 22 files of 100 bytes: t0 would hold 2^22 objects.
        for (int i = 0; i < 22; i++)
            f.Write($"templates/t{i}.json", $$"""{ "name": "T{{i}}", "children": [ { "template": "templates/t{{i + 1}}.json", "name": "A" }, { "template": "templates/t{{i + 1}}.json", "name": "B" } ] }""");
        f.Write("templates/t22.json", """{ "name": "Leaf" }""");
        f.Scene(Scene("""{ "template": "templates/t0.json" }"""));

        // This counter adds up what the thread has allocated, including memory already collected,
        // so copies that were made and thrown away still show. It works because the load runs on
        // the calling thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = LoadFails(f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Each template holds itself and two of the next: t22 has 1 object, t21 has 3, t20 has 7,
        // and so on upwards. The count has to be taken from such totals before copying, which the
        // allocation limit below verifies.
        Assert.Contains($"the load builds more than {LevelLimits.Objects} objects", e.Message);
        Assert.Contains("templates that place others more than once multiply", e.Message);
        Assert.Equal("template", e.Field);
        Assert.StartsWith("levels/templates/t", e.File);
        Assert.Contains("templates/t0.json -> templates/t1.json", e.Message);
        Assert.True(allocated < 200_000_000, $"the refused load allocated {allocated / 1_000_000} MB");
    }

    [Fact]
    public void Many_small_placements_are_counted_as_well()
    {
        using var f = new LevelFolder();
        f.Write("templates/pair.json", """{ "name": "Pair", "children": [ { "name": "A" } ] }""");
        // Each placement adds two objects, so half the bound plus one placement goes just past it:
        // with a bound of 1000, 501 placements would make 1002. No template is nested here, so the
        // count must run across the whole scene. Each placement gets its own name to keep the
        // siblings distinct.
        var placements = string.Join(",\n", Enumerable.Range(0, LevelLimits.Objects / 2 + 1).Select(i => $$"""{ "template": "templates/pair.json", "name": "P{{i}}" }"""));
        f.Scene(Scene(placements));
        var e = LoadFails(f);
        Assert.Contains($"more than {LevelLimits.Objects} objects", e.Message);
        Assert.Equal("template", e.Field);
    }

    [Fact]
    public void Objects_nested_past_the_depth_bound_are_refused_in_a_file_and_through_a_placed_template()
    {
        // Wraps the leaf from the inside out, so L1 ends up outermost: Nest(2, leaf) is L1 holding
        // L2 holding the leaf. The leaf therefore sits at level levels + 1.
        static string Nest(int levels, string leaf)
        {
            string json = leaf;
            for (int i = levels; i >= 1; i--) json = $$"""{ "name": "L{{i}}", "children": [ {{json}} ] }""";
            return json;
        }
        using var f = new LevelFolder();
        // The leaf lands one level past the bound.
        f.Scene(Scene(Nest(LevelLimits.Depth, """{ "name": "TooDeep" }""")));
        var e = LoadFails(f);
        Assert.EndsWith("/TooDeep", e.ObjectPath);
        Assert.Contains("L63/L64/TooDeep (", e.Message); // a path too long to show whole keeps its end
        Assert.Contains($"objects nest more than {LevelLimits.Depth} levels deep", e.Message);

        // A template 11 levels deep fits at the top, and not 54 levels down: read where it is first placed, or
        // checked at a later placement.
        f.Write("templates/tall.json", Nest(10, """{ "name": "Top" }"""));
        // The placement sits at level 55, below 54 wrappers, and its 11 levels would reach 65
        // where 64 are allowed. This is the first use of the template, so it is read at that depth
        // and the error names the template's file.
        f.Scene(Scene(Nest(LevelLimits.Depth - 10, """{ "template": "templates/tall.json", "name": "Tall" }""")));
        var read = LoadFails(f);
        Assert.Equal("levels/templates/tall.json", read.File);
        Assert.Contains("objects nest more than", read.Message);

        // "Short" now places the template at the top first, where it fits. The later placement is
        // judged by the known height of 11 levels, so the error names the scene and its template
        // field instead of the template's file.
        f.Scene(Scene("""{ "template": "templates/tall.json", "name": "Short" }, """ + Nest(LevelLimits.Depth - 10, """{ "template": "templates/tall.json", "name": "Tall" }""")));
        var placed = LoadFails(f);
        Assert.Equal("levels/scenes/test.json", placed.File);
        Assert.Equal("template", placed.Field);
        Assert.Contains("the template is 11 levels deep and placed at level 55", placed.Message);

        // One wrapper fewer puts the placement at level 54 and its deepest object at 64, exactly
        // on the bound, which is still accepted.
        f.Scene(Scene(Nest(LevelLimits.Depth - 11, """{ "template": "templates/tall.json", "name": "Tall" }""")));
        Assert.NotNull(Loads(f).FindByName("Tall"));
    }

    /// <summary>
    /// The minimum is 3, so the rows stand on both sides of it and on it.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    public void A_build_list_shorter_than_the_minimum_is_refused_when_read(int scenes, bool accepted)
    {
        using var f = new LevelFolder();
        f.Scenes(Enumerable.Range(0, scenes).Select(i => ($"scenes/s{i}.json", "{ \"objects\": [] }")).ToArray());
        if (accepted)
        {
            Assert.Equal(scenes, new LevelLibrary(f.Root, TestTypes.Registry(), minimumScenes: 3).SceneCount);
            return;
        }
        // Only the constructor runs here: a list that is too short is refused before any scene is
        // populated.
        var e = Assert.Throws<LevelFileException>(() => new LevelLibrary(f.Root, TestTypes.Registry(), minimumScenes: 3));
        Assert.Equal("levels/build.json", e.File);
        Assert.Equal("scenes", e.Field);
        // The text stops at "scene" so that it matches both the singular for 1 and a plural for 2.
        Assert.Contains($"the build list names {scenes} scene", e.Message);
        Assert.Contains("it needs at least 3: the boot scene, the start scene and then the levels", e.Message);
    }
}
