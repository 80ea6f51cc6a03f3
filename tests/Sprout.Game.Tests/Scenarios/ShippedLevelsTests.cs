/*
 * Builds the library from the shipped levels folder, has it validate itself, and requires at least
 * three scenes.
 */
using Sprout.Platform;

namespace Sprout.Game.Tests.Scenarios;

public class ShippedLevelsTests
{
    [Fact]
    public void Every_scene_of_the_build_list_loads()
    {
        var library = GameSetup.CreateLibrary(ScenarioRunner.LevelsFolder);
        library.ValidateAll();
        Assert.True(library.SceneCount >= 3);
    }
}
