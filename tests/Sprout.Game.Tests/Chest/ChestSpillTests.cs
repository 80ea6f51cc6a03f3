using Sprout.Game.Tests.Scenarios;

namespace Sprout.Game.Tests.Chest;

public class ChestSpillTests
{
    /// <summary>
    /// Every chest of every level of the build list, opened from either half of its zone: each good and coin it throws
    /// comes to rest on the ground the farmer walks, in no solid, and the farmer walks round the solids to it and takes it.
    /// </summary>
    [Fact]
    public void Every_good_and_coin_a_chest_throws_lies_where_the_farmer_walks_up_and_takes_it()
    {
        var library = GameSetup.CreateLibrary(ScenarioRunner.LevelsFolder);
        int cases = 0, failing = 0;
        var faults = new List<string>();
        for (int index = 2; index < library.SceneCount; index++)
        {
            int chests = ChestSpill.Chests(new ShippedLevel(index).World).Count;
            for (int chest = 0; chest < chests; chest++)
                foreach (int half in new[] { -1, 1 })
                {
                    var spill = new ChestSpill(index, chest, half);
                    cases++;
                    if (spill.Faults.Count > 0) failing++;
                    faults.AddRange(spill.Faults);
                }
        }
        Assert.True(cases > 0, "no level of the build list has a chest");
        Assert.True(failing == 0, $"{failing} of {cases} ways to open a chest leave a good or a coin out of reach:\n" + string.Join("\n", faults));
    }
}
