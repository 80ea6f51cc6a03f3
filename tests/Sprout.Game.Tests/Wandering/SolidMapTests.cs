/*
 * Tests the grid planner on small worlds built by hand. Each test places box colliders, has a new
 * map built over a fixed stretch of ground, and asks for a road from at or near the origin to a
 * goal on the z axis. The solids must be placed before the map is built, since it reads colliders
 * only then. Assertions look at the road's end, its number of corners or its absence, not at exact
 * squares.
 */
using System.Numerics;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Wandering;

/// <summary>The wandering player's map of the ground: the roads it plans go round what is solid and nowhere else.</summary>
public class SolidMapTests
{
    private static readonly Bounds Reach = new(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 20f));

    /// <summary>
    /// A body left at its defaults exempts the box only while it is not kinematic, as the map skips
    /// just those bodies.
    /// </summary>
    private static SceneObject Solid(World w, Vector3 at, Vector3 size, bool trigger = false, bool moving = false)
    {
        var o = w.CreateObject("Solid");
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        if (moving) o.AddComponent<Rigidbody>();
        return o;
    }

    private static Bounds Goal(float x, float z) => Walker.Around(new Vector3(x, 0f, z), 0.5f);

    /// <summary>
    /// With no avatar the feet count as height 0, so only boxes reaching 0.3 or higher and starting
    /// at 1.8 or lower block.
    /// </summary>
    private static SolidMap Map(World w)
    {
        var map = new SolidMap();
        map.Build(w, null, Reach, SolidMap.WalkingClearance);
        return map;
    }

    [Fact]
    public void A_road_bends_round_a_wall_across_the_way()
    {
        var w = TestWorld.New();
        Solid(w, new Vector3(0f, 1f, 5f), new Vector3(8f, 2f, 0.4f));
        var map = Map(w);

        var road = map.Road(Vector3.Zero, Goal(0f, 10f));

        Assert.NotNull(road);
        Assert.True(Walker.Contains(Goal(0f, 10f), road![^1]), "the road ends in the goal");
        var from = Vector3.Zero;
        bool round = false;
        foreach (var corner in road)
        {
            Assert.True(map.Clear(from, corner), $"the leg to {corner} crosses the wall");
            // The wall spans x -4 to 4 and, grown by 0.45, blocks squares out to 4.5, so a clear
            // leg past it needs a corner beyond 4.
            if (MathF.Abs(corner.X) > 4f) round = true;
            from = corner;
        }
        Assert.True(round, "the road goes round an end of the wall");
    }

    [Fact]
    public void With_nothing_in_the_way_the_road_is_one_straight_leg()
    {
        var w = TestWorld.New();
        Solid(w, new Vector3(6f, 1f, 5f), new Vector3(1f, 2f, 1f));

        var road = Map(w).Road(Vector3.Zero, Goal(0f, 10f));

        Assert.NotNull(road);
        Assert.Single(road!);
    }

    /// <summary>
    /// The squares inside the ring stay free, so the search runs out and gives null instead of
    /// falling back to the nearest square.
    /// </summary>
    [Fact]
    public void A_goal_walled_in_all_round_has_no_road()
    {
        var w = TestWorld.New();
        Solid(w, new Vector3(0f, 1f, 8f), new Vector3(6f, 2f, 0.4f));
        Solid(w, new Vector3(0f, 1f, 12f), new Vector3(6f, 2f, 0.4f));
        Solid(w, new Vector3(-3f, 1f, 10f), new Vector3(0.4f, 2f, 4.4f));
        Solid(w, new Vector3(3f, 1f, 10f), new Vector3(0.4f, 2f, 4.4f));

        Assert.Null(Map(w).Road(Vector3.Zero, Goal(0f, 10f)));
    }

    [Fact]
    public void A_goal_inside_a_solid_leads_to_the_free_ground_nearest_it()
    {
        var w = TestWorld.New();
        Solid(w, new Vector3(0f, 1f, 10f), new Vector3(3f, 2f, 3f));
        var map = Map(w);

        var road = map.Road(Vector3.Zero, Goal(0f, 10f));

        Assert.NotNull(road);
        var end = road![^1];
        Assert.True(map.Free(end));
        // The grown box blocks z 8 to 12; the nearest free middle, (±0.25, 7.75), is about 2.26
        // away.
        Assert.InRange(Vector3.Distance(end, new Vector3(0f, 0f, 10f)), 1.5f, 2.6f);
    }

    /// <summary>
    /// At height 1 the slab would block; at 3 its underside is 2.9, at 0.1 its top is 0.2, both
    /// outside the band.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1f, "a trigger zone")]
    [InlineData(false, true, 1f, "a good that rolls")]
    [InlineData(false, false, 3f, "an awning overhead")]
    [InlineData(false, false, 0.1f, "a slab underfoot")]
    public void What_a_player_walks_through_or_under_does_not_block(bool trigger, bool moving, float height, string what)
    {
        var w = TestWorld.New();
        Solid(w, new Vector3(0f, height, 5f), new Vector3(8f, 0.2f, 1f), trigger, moving);

        var road = Map(w).Road(Vector3.Zero, Goal(0f, 10f));

        Assert.True(road is { Count: 1 }, $"{what} bent the road");
    }

    [Fact]
    public void Standing_against_a_wall_the_road_still_leads_away_from_it()
    {
        var w = TestWorld.New();
        Solid(w, new Vector3(0f, 1f, 0.5f), new Vector3(8f, 2f, 0.4f));
        var map = Map(w);
        // The wall's face is at z 0.3, nearer than the clearance, so the road relies on blocked
        // squares within 1.2 of the start being passable.
        var start = new Vector3(0f, 0f, 0.05f);
        Assert.False(map.Free(start));

        var road = map.Road(start, Goal(0f, -5f));

        Assert.NotNull(road);
        Assert.True(Walker.Contains(Goal(0f, -5f), road![^1]));
    }
}
