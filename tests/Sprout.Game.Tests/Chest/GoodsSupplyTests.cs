using Sprout.Game.Chest;
using Sprout.Game.Goods;
using Sprout.Game.Tests.Scenarios;
using Sprout.Platform;

namespace Sprout.Game.Tests.Chest;

public class GoodsSupplyTests
{
    private static void Count(Dictionary<int, int> counts, SceneObject? good)
    {
        var item = good?.GetComponent<Item>();
        if (item != null) counts[item.type] = counts.GetValueOrDefault(item.type) + 1;
    }

    /// <summary>
    /// On every level of the build list with customers, each good a customer wants lies about, spills from a chest or
    /// is paid as a reward at least as often as customers want it, and the final customer wants a good that is left
    /// over once they are served; so however a player goes, no customer waits for a good that does not exist.
    /// </summary>
    [Fact]
    public void Every_wanted_good_lies_or_spills_at_least_as_often_as_it_is_wanted()
    {
        var library = GameSetup.CreateLibrary(ScenarioRunner.LevelsFolder);
        int levels = 0;
        for (int index = 2; index < library.SceneCount; index++)
        {
            var world = new ShippedLevel(index).World;
            var customers = new List<ShopController>();
            world.FindAll(customers);
            if (customers.Count == 0) continue;
            levels++;

            var supply = new Dictionary<int, int>();
            var loose = new List<Item>();
            world.FindAll(loose);
            foreach (var item in loose) Count(supply, item.SceneObject);
            var chests = new List<ChestController>();
            world.FindAll(chests);
            foreach (var chest in chests)
                foreach (var template in chest.itemsList) Count(supply, template);
            var wanted = new Dictionary<int, int>();
            foreach (var customer in customers)
            {
                Count(supply, customer.objectSale);
                foreach (var want in customer.objectsNeed) Count(wanted, want);
            }

            foreach (var (type, count) in wanted)
                Assert.True(supply.GetValueOrDefault(type) >= count,
                    $"level {index}: goods of type {type} are wanted {count} times and lie or spill {supply.GetValueOrDefault(type)} times");

            var finals = new List<FinishMan>();
            world.FindAll(finals);
            foreach (var man in finals)
            {
                bool leftOver = false;
                foreach (var want in man.objectsNeed)
                    if (want.GetComponent<Item>() is { } item && supply.GetValueOrDefault(item.type) > wanted.GetValueOrDefault(item.type))
                        leftOver = true;
                Assert.True(leftOver, $"level {index}: {man.SceneObject.Path} wants no good that is left over once every customer is served");
            }
        }
        Assert.True(levels > 0, "no level of the build list has customers");
    }
}
