using System.Numerics;
using Sprout.Game.Farming;
using Sprout.Game.Tests.Scenarios;
using Sprout.Platform;

namespace Sprout.Game.Tests.Farming;

/// <summary>
/// The beds of every farm of the build list, as a player meets them: a bed's zone reaches past its soil, so a farmer
/// whose body stands over the soil is in it, and the gaps between the zones of a plot's beds are narrower than the
/// sensor at the farmer's feet, so a stop between two beds always lands in one.
/// </summary>
public class BedZoneTests
{
    private const float Margin = 0.15f;

    public static TheoryData<int> FarmLevels()
    {
        var data = new TheoryData<int>();
        var library = GameSetup.CreateLibrary(ScenarioRunner.LevelsFolder);
        for (int level = 2; level < library.SceneCount; level++)
        {
            var world = Populated(library, level);
            if (world.Find<Inventory2>() != null) data.Add(level);
            world.Unload();
        }
        return data;
    }

    private static World Populated(LevelLibrary library, int level)
    {
        var world = new World(new GameServices(), library.SceneName(level), level);
        library.Populate(world, level);
        return world;
    }

    /// <summary>A trigger's rectangle on the ground (min x, min z, max x, max z), for an unrotated bed.</summary>
    private static Vector4 Footprint(BoxCollider box)
    {
        var t = box.Transform;
        var c = t.TransformPoint(box.Center);
        var half = box.Size * t.LossyScale * 0.5f;
        return new Vector4(c.X - MathF.Abs(half.X), c.Z - MathF.Abs(half.Z), c.X + MathF.Abs(half.X), c.Z + MathF.Abs(half.Z));
    }

    [Theory]
    [MemberData(nameof(FarmLevels))]
    public void Every_bed_zone_reaches_past_its_soil_and_leaves_no_gap_wider_than_the_feet(int level)
    {
        var library = GameSetup.CreateLibrary(ScenarioRunner.LevelsFolder);
        var world = Populated(library, level);
        var sensor = world.Find<Inventory2>()!.GetComponent<BoxCollider>()!;
        float feet = MathF.Min(sensor.Size.X * sensor.Transform.LossyScale.X, sensor.Size.Z * sensor.Transform.LossyScale.Z);

        var beds = new List<BedController>();
        foreach (var root in world.Roots) root.FindAllInChildren(beds, includeInactive: true);
        Assert.NotEmpty(beds);

        foreach (var group in beds.GroupBy(b => b.Transform.Parent))
        {
            var zones = group.Select(b => (bed: b, rect: Footprint(b.GetComponent<BoxCollider>()!))).ToList();
            foreach (var (bed, rect) in zones)
            {
                // The soil is the bed's own unit box under its scale.
                var p = bed.Transform.Position;
                var soilHalf = bed.Transform.LossyScale * 0.5f;
                Assert.True(rect.X <= p.X - soilHalf.X - Margin && rect.Z >= p.X + soilHalf.X + Margin
                            && rect.Y <= p.Z - soilHalf.Z - Margin && rect.W >= p.Z + soilHalf.Z + Margin,
                    $"level {level}: {bed.SceneObject.Path}'s zone {rect} does not reach {Margin} past its soil");
            }
            // Neighbours along a row or a column of the plot: the gap from zone to zone is narrower than the feet.
            foreach (var (a, ra) in zones)
                foreach (var (b, rb) in zones)
                {
                    if (ReferenceEquals(a, b)) continue;
                    bool sameRow = MathF.Abs(a.Transform.Position.Z - b.Transform.Position.Z) < 0.01f;
                    bool sameColumn = MathF.Abs(a.Transform.Position.X - b.Transform.Position.X) < 0.01f;
                    float gap = sameRow ? rb.X - ra.Z : sameColumn ? rb.Y - ra.W : float.NaN;
                    float apart = sameRow ? b.Transform.Position.X - a.Transform.Position.X : b.Transform.Position.Z - a.Transform.Position.Z;
                    if (float.IsNaN(gap) || apart <= 0f || apart > 2.5f) continue;
                    Assert.True(gap < feet, $"level {level}: between {a.SceneObject.Path} and {b.SceneObject.Path} lies {gap:0.00} outside both zones, wider than the feet ({feet:0.00})");
                }
        }
        world.Unload();
    }
}
