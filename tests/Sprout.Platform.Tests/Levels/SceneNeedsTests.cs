/*
 * Writes small scene files into a temporary level folder and checks when making a LevelLibrary
 * over them succeeds or throws. The library gets a fixed set of three needs, so each test varies
 * only the scene texts. Scenes that meet the needs give a library, and scenes that lack a
 * behaviour give one LevelFileException that gathers the failures. A scene whose template is
 * missing passes this stage and throws only when it is populated.
 */
namespace Sprout.Platform.Tests.Levels;

/// <summary>
/// A scene that lacks the behaviour its place in the build list needs (a boot scene that moves on to nothing, a
/// level without the behaviour it is played through) is refused when the library is made, with one error.
/// </summary>
public class SceneNeedsTests
{
    /// <summary>
    /// The needs go by place in the build list: the first to build index 0, the second to index 1,
    /// the third to the level at index 2. The three texts of each need reappear in the expected
    /// error messages, so changing one here breaks the Lacking rows.
    /// </summary>
    private static readonly SceneNeeds Needs = new(
        new SceneNeed("the boot scene", "Probe", "moves on"),
        new SceneNeed("the start scene", "Light", "loads the first level"),
        new SceneNeed("the level", "FadeGroup", "keeps the coins"));

    private const string Boot = """{ "objects": [ { "name": "Boot", "components": [ { "type": "Probe" } ] } ] }""";
    /// <summary>
    /// The Light sits on a child, so a check that looked only at root objects would wrongly refuse
    /// this scene.
    /// </summary>
    private const string Start = """{ "objects": [ { "name": "Start", "children": [ { "name": "Deep", "components": [ { "type": "Light" } ] } ] } ] }""";
    /// <summary>
    /// Holds no FadeGroup itself; it comes from the Coins child in the hud template, so
    /// templates/hud.json must be written before the library is made.
    /// </summary>
    private const string Level = """{ "objects": [ { "template": "templates/hud.json" } ] }""";
    private const string Hud = """{ "object": { "name": "Hud", "children": [ { "name": "Coins", "components": [ { "type": "FadeGroup" } ] } ] } }""";
    private const string Empty = """{ "objects": [] }""";

    /// <summary>
    /// The check runs in this constructor, so the scenes must be written first and the tests for
    /// refusal call it inside Assert.Throws.
    /// </summary>
    private static LevelLibrary Library(LevelFolder f) => new(f.Root, TestTypes.Registry(), null, 3, Needs);

    [Fact]
    public void Scenes_that_hold_what_they_need_pass_also_through_templates()
    {
        using var f = new LevelFolder();
        f.Write("templates/hud.json", Hud);
        f.Scenes(("scenes/boot.json", Boot), ("scenes/start.json", Start), ("scenes/a.json", Level), ("scenes/b.json", Level));
        Assert.Equal(4, Library(f).SceneCount);
    }

    public static TheoryData<string, string, string, string> Lacking => new()
    {
        // boot, start, level, the error
        { Empty, Start, Level, "scenes/boot.json: the boot scene (build index 0) holds no Probe, which moves on: the game would stay on it for ever" },
        { Boot, Empty, Level, "scenes/start.json: the start scene (build index 1) holds no Light, which loads the first level" },
        { Boot, Start, Empty, "scenes/a.json: the level (build index 2) holds no FadeGroup, which keeps the coins" },
        // A template only referred to is not part of the scene.
        { Boot, Start, """{ "objects": [ { "name": "L", "components": [ { "type": "Links", "effect": "template:templates/hud.json" } ] } ] }""", "holds no FadeGroup" },
    };

    [Theory]
    [MemberData(nameof(Lacking))]
    public void A_scene_without_what_it_needs_is_refused_at_start(string boot, string start, string level, string error)
    {
        using var f = new LevelFolder();
        f.Write("templates/hud.json", Hud);
        f.Scenes(("scenes/boot.json", boot), ("scenes/start.json", start), ("scenes/a.json", level));
        var e = Assert.Throws<LevelFileException>(() => Library(f));
        Assert.Contains(error, e.Message);
    }

    [Fact]
    public void Every_scene_that_lacks_its_behaviour_is_named_in_one_error()
    {
        using var f = new LevelFolder();
        // All three scenes are empty, so three failures are expected; stopping at the first would
        // give a count of 1.
        f.Scenes(("scenes/boot.json", Empty), ("scenes/start.json", Empty), ("scenes/a.json", Empty));
        var e = Assert.Throws<LevelFileException>(() => Library(f));
        Assert.Equal(3, e.Failures.Count);
        Assert.Contains("scenes/boot.json", e.Message);
        Assert.Contains("scenes/a.json", e.Message);
    }

    [Fact]
    public void A_scene_that_cannot_be_read_is_left_to_its_load_which_names_the_fault()
    {
        using var f = new LevelFolder();
        // The only object comes from a missing template, so whether the scene holds a FadeGroup
        // can't be known. Making the library must therefore not throw; Populate for build index 2
        // does, and names the missing file.
        f.Scenes(("scenes/boot.json", Boot), ("scenes/start.json", Start), ("scenes/a.json", "{ \"objects\": [ { \"template\": \"templates/missing.json\" } ] }"));
        var library = Library(f);
        var e = Assert.Throws<LevelFileException>(() => library.Populate(LevelFolder.NewWorld(), 2));
        Assert.Contains("no template file 'templates/missing.json'", e.Message);
    }
}
