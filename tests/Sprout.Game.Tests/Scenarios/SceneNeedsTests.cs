/*
 * Empties one scene at a time in a temporary copy of the levels folder and expects
 * GameSetup.CreateLibrary to throw, then loads the untouched folder to show that it passes.
 */
using Sprout.Platform;
using Sprout.TestSupport;

namespace Sprout.Game.Tests.Scenarios;

/// <summary>
/// The shipped build list with one scene emptied: the game refuses it at start with one clear error, instead of
/// sitting on that scene for ever.
/// </summary>
public class SceneNeedsTests
{
    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy creates none. A target root that does not exist yet
        // is made only along with a subfolder, so the source needs at least one.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    [Theory]
    [InlineData("scenes/boot.json", "the boot scene (build index 0) holds no StartController, which loads the saved level")]
    [InlineData("scenes/start.json", "the start scene (build index 1) holds no StartSceneController, which loads the first level")]
    [InlineData("scenes/shop1.json", "the level (build index 4) holds no UIController")]
    public void An_emptied_scene_is_refused_at_start(string scene, string error)
    {
        using var temp = new TempFolder();
        string levels = Path.Combine(temp.Path, "levels");
        CopyFolder(ScenarioRunner.LevelsFolder, levels);
        // Still well-formed JSON with one object, so the refusal comes from the missing controller
        // and not from a parse failure.
        File.WriteAllText(Path.Combine(levels, scene), "{ \"objects\": [ { \"name\": \"Camera\", \"components\": [ { \"type\": \"Camera\" } ] } ] }");

        var e = Assert.Throws<LevelFileException>(() => GameSetup.CreateLibrary(levels));

        Assert.Equal("levels/" + scene, e.File);
        Assert.Contains(error, e.Message);
        Assert.Contains("the game would stay on it for ever", e.Message);
    }

    [Fact]
    public void The_shipped_build_list_holds_what_each_scene_needs()
    {
        // Loading is itself a check, as a scene lacking its controller would throw here before the
        // count is read.
        var library = GameSetup.CreateLibrary(ScenarioRunner.LevelsFolder);
        Assert.True(library.SceneCount >= GameSetup.MinimumScenes);
    }
}
