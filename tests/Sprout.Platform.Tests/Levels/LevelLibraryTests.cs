/*
 * Tests the library that opens a levels folder: its build list, the loading of scenes by number or
 * by path, the check of whole folders and the search for the folder itself. Most tests start from
 * ThreeScenes, whose build list has three small good scenes, and then break or add files.
 * LevelFolder.Library opens a new library at each call, so files changed between two calls are
 * seen by the second one.
 */
namespace Sprout.Platform.Tests.Levels;

public class LevelLibraryTests
{
    /// <summary>
    /// The order given here sets the scene numbers the tests use: boot is 0, start is 1 and farm1
    /// is 2.
    /// </summary>
    private static LevelFolder ThreeScenes()
    {
        var f = new LevelFolder();
        f.Scenes(
            ("scenes/boot.json", """{ "objects": [ { "name": "Boot" } ] }"""),
            ("scenes/start.json", """{ "objects": [ { "name": "Start" } ] }"""),
            ("scenes/farm1.json", """{ "objects": [ { "name": "Farm", "components": [ { "type": "Counter" } ] }, { "name": "Canvas" } ] }"""));
        return f;
    }

    [Fact]
    public void The_build_list_numbers_and_names_the_scenes()
    {
        using var f = ThreeScenes();
        var lib = f.Library();
        Assert.Equal(3, lib.SceneCount);
        // A scene's name is its file name without folder and extension: "scenes/farm1.json"
        // becomes "farm1".
        Assert.Equal(new[] { "boot", "start", "farm1" }, Enumerable.Range(0, 3).Select(lib.SceneName));
        Assert.Equal("scenes/farm1.json", lib.ScenePaths[2]);
        // Three scenes have the numbers 0 to 2, so 3 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => lib.SceneName(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => lib.Populate(LevelFolder.NewWorld(), -1));
    }

    [Fact]
    public void The_runtime_loads_scenes_of_the_build_list_from_the_files()
    {
        using var f = ThreeScenes();
        var runtime = new GameRuntime(new GameServices { RethrowHandlerErrors = true }, f.Library());
        runtime.Boot(2);
        Assert.Equal("farm1", runtime.World!.SceneName);
        Assert.Equal(new[] { "Farm", "Canvas" }, runtime.World.Roots.Select(r => r.Name));
        Assert.NotNull(runtime.World.Find<Counter>());

        runtime.Load(1);
        // The roots are checked after one frame, so the test holds whether the scene changes
        // inside Load or during the frame that follows.
        runtime.Frame(0.016f);
        Assert.Equal("Start", Assert.Single(runtime.World.Roots).Name);
    }

    /// <summary>
    /// A null build means that no build.json is written. In the rows with two scenes the first is
    /// good, so the error has to pick out the second as scenes[1]. A cut-off file has no field to
    /// name and gives the position instead.
    /// </summary>
    [Theory]
    [InlineData(null, "the levels folder has no build list", null)]
    [InlineData("""{ "scenes": [] }""", "the build list is empty", "scenes")]
    [InlineData("""{ "scene": ["scenes/a.json"] }""", "unknown key", "scene")]
    [InlineData("""{ "scenes": ["scenes/a.json", "scenes/b.json"] }""", "no scene file 'scenes/b.json'", "scenes[1]")]
    [InlineData("""{ "scenes": ["scenes/a.json", "../a.json"] }""", "leaves the levels folder", "scenes[1]")]
    [InlineData("""{ "scenes": ["scenes\\a.json"] }""", "write paths with '/'", "scenes[0]")]
    [InlineData("""{ "scenes": [3] }""", "expected a text, got 3", "scenes[0]")]
    [InlineData("""{ "scenes": ["scenes/a.json" """, "bad JSON at line 1", null)]
    public void A_broken_build_list_is_refused_when_the_library_opens(string? build, string detail, string? field)
    {
        using var f = new LevelFolder();
        f.Write("scenes/a.json", """{ "objects": [] }""");
        // With a real file at "../a.json", that row can fail through the path rule and not because
        // the file is missing.
        File.WriteAllText(Path.Combine(f.Parent, "a.json"), "{}");
        if (build != null) f.Write("build.json", build);
        // Opening the library is enough to raise the error; no scene is loaded.
        var e = Assert.Throws<LevelFileException>(() => f.Library());
        Assert.Equal("levels/build.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(detail, e.Message);
    }

    [Fact]
    public void ValidateAll_passes_good_levels_and_lists_every_broken_scene()
    {
        using var f = ThreeScenes();
        f.Library().ValidateAll();

        // Two of the three scenes are broken in different ways, an unknown type and a dangling
        // path. Both must be reported, so the check may not stop at the first failure.
        f.Write("scenes/start.json", """{ "objects": [ { "name": "Start", "components": [ { "type": "Nope" } ] } ] }""");
        f.Write("scenes/farm1.json", """{ "objects": [ { "name": "Farm", "components": [ { "type": "Links", "target": "Farm/Gone" } ] } ] }""");
        var e = Assert.Throws<LevelFileException>(() => f.Library().ValidateAll());
        Assert.Equal(2, e.Failures.Count);
        Assert.Contains("levels/scenes/start.json: object 'Start', component #1, field 'type'", e.Message);
        Assert.Contains("levels/scenes/farm1.json: object 'Farm', component Links, field 'target'", e.Message);
    }

    [Fact]
    public void A_scene_file_named_by_hand_is_loaded_with_the_same_rules()
    {
        using var f = ThreeScenes();
        f.Write("scenes/extra.json", """{ "objects": [ { "name": "Extra" } ] }""");
        var lib = f.Library();
        var world = LevelFolder.NewWorld();
        lib.LoadScene(world, "scenes/extra.json");
        Assert.Equal("Extra", Assert.Single(world.Roots).Name);
        // This path leads back to a file that exists, but it steps out of the levels folder on the
        // way and is refused for that.
        Assert.Throws<LevelFileException>(() => lib.LoadScene(world, "../levels/scenes/extra.json"));
        Assert.Throws<LevelFileException>(() => lib.LoadScene(world, "scenes/none.json"));
        // The two refused loads must leave the world as it was, with Extra as its one root.
        Assert.Single(world.Roots);
    }

    [Fact]
    public void The_levels_folder_is_found_beside_the_program_first_then_upward_from_the_current_folder()
    {
        using var f = new LevelFolder();
        string app = Path.Combine(f.Parent, "app");
        string work = Path.Combine(f.Parent, "work", "deep", "down");
        Directory.CreateDirectory(app);
        Directory.CreateDirectory(work);

        // Only the repository's folder: found by climbing from the current folder.
        f.Write("build.json", """{ "scenes": ["scenes/a.json"] }""").Write("scenes/a.json", """{ "objects": [] }""");
        string repo = Path.Combine(f.Parent, "work");
        // The folder now lies two levels above "deep/down". From here on f.Root no longer exists,
        // so the later steps use full paths instead of f.Write.
        Directory.Move(f.Root, Path.Combine(repo, "levels"));
        Assert.Equal(Path.Combine(repo, "levels"), LevelLibrary.FindLevelsFolder(app, work));

        // A copy beside the program wins.
        Directory.CreateDirectory(Path.Combine(app, "levels"));
        // An empty JSON object will do, because the search depends on the build list being there
        // and not on the scenes it names.
        File.WriteAllText(Path.Combine(app, "levels", "build.json"), "{}");
        Assert.Equal(Path.Combine(app, "levels"), LevelLibrary.FindLevelsFolder(app, work));

        // A "levels" folder without a build list is not the one.
        File.Delete(Path.Combine(app, "levels", "build.json"));
        // Both lists have to go: with this one left, the search would pass over the program's
        // folder and find the repository's.
        File.Delete(Path.Combine(repo, "levels", "build.json"));
        Assert.Throws<DirectoryNotFoundException>(() => LevelLibrary.FindLevelsFolder(app, work));
    }
}
