/*
 * Checks the two limits on components, 64 on one object and 40,000 in one load, from both sides.
 * Components and Objects generate the large JSON texts, and Refused runs the load that must fail,
 * checks that the world stayed empty and returns the exception for closer checks. The limits have
 * to hold however the components arrive: written on an object, added by a placement, spread over
 * many objects or multiplied by copies of a template.
 */
using System.Text;

namespace Sprout.Platform.Tests.Levels;

/// <summary>
/// Every component is called on every frame, so a file cannot make the game carry more than it can run: an
/// object carries at most 64 components and one load builds at most 40,000, counted as objects are.
/// </summary>
public class ComponentLimitTests
{
    /// <summary>
    /// Gives a JSON list of n Probe components; with n = 0 it is "[]".
    /// </summary>
    private static string Components(int n)
    {
        var sb = new StringBuilder("[");
        for (int i = 0; i < n; i++) sb.Append(i == 0 ? "" : ", ").Append("{ \"type\": \"Probe\" }");
        return sb.Append(']').ToString();
    }

    private static string Objects(int objects, int componentsEach)
    {
        var sb = new StringBuilder();
        string components = Components(componentsEach);
        for (int i = 0; i < objects; i++)
            sb.Append(i == 0 ? "" : ",\n").Append("{ \"name\": \"O").Append(i).Append("\", \"components\": ").Append(components).Append(" }");
        return sb.ToString();
    }

    /// <summary>
    /// Uses a world of its own, so that it can still be inspected after the exception: a refused
    /// load must leave no root behind.
    /// </summary>
    private static LevelFileException Refused(LevelFolder f)
    {
        var world = LevelFolder.NewWorld();
        var e = Assert.Throws<LevelFileException>(() => f.Library().Populate(world, 0));
        Assert.Empty(world.Roots);
        return e;
    }

    [Fact]
    public void An_object_with_a_hundred_thousand_components_is_refused_before_they_are_made()
    {
        using var f = new LevelFolder();
        f.Scene("{ \"objects\": [ { \"name\": \"Heap\", \"components\": " + Components(100_000) + " } ] }");
        var e = Refused(f);
        Assert.Equal("Heap", e.ObjectPath);
        Assert.Equal("components", e.Field);
        Assert.Contains("100000 components; an object carries at most 64", e.Message);
    }

    /// <summary>
    /// Neither part breaks the limit alone. The template's 60 and the placement's 5 are counted
    /// together, and 65 is over 64.
    /// </summary>
    [Fact]
    public void A_placement_that_adds_components_past_the_bound_is_refused()
    {
        using var f = new LevelFolder();
        f.Write("templates/crate.json", "{ \"name\": \"Crate\", \"components\": " + Components(60) + " }");
        f.Scene("{ \"objects\": [ { \"template\": \"templates/crate.json\", \"components\": " + Components(5) + " } ] }");
        var e = Refused(f);
        Assert.Equal("Crate", e.ObjectPath);
        Assert.Contains("65 components", e.Message);
    }

    /// <summary>
    /// 700 objects with 60 components make 42,000. Each object is within its own limit, so only the
    /// total for the load can refuse this.
    /// </summary>
    [Fact]
    public void Components_spread_over_many_objects_are_bounded_per_load()
    {
        using var f = new LevelFolder();
        f.Scene("{ \"objects\": [\n" + Objects(700, 60) + "\n] }");
        var e = Refused(f);
        Assert.Contains("the load builds more than 40000 components", e.Message);
    }

    /// <summary>
    /// 800 copies of 50 components make exactly 40,000, so the 801st placement is the first that
    /// does not fit, and the error points to the "template" key of a placement.
    /// </summary>
    [Fact]
    public void A_template_copied_past_the_bound_is_refused_naming_it()
    {
        using var f = new LevelFolder();
        f.Write("templates/crate.json", "{ \"name\": \"Crate\", \"components\": " + Components(50) + " }");
        var sb = new StringBuilder();
        for (int i = 0; i < 900; i++) sb.Append(i == 0 ? "" : ", ").Append("{ \"template\": \"templates/crate.json\", \"name\": \"C").Append(i).Append("\" }");
        f.Scene("{ \"objects\": [ " + sb + " ] }");
        var e = Refused(f);
        Assert.Equal("template", e.Field);
        Assert.Contains("more than 40000 components: placing templates/crate.json here (50 components)", e.Message);
    }

    /// <summary>
    /// Both limits are inclusive: 625 times 64 is exactly 40,000 and must still load.
    /// </summary>
    [Fact]
    public void Components_at_the_bounds_load()
    {
        using var f = new LevelFolder();
        f.Scene("{ \"objects\": [\n" + Objects(625, 64) + "\n] }"); // 40,000 components, 64 on each object
        var world = LevelFolder.NewWorld();
        f.Library().Populate(world, 0);
        Assert.Equal(625, world.Roots.Count);
        Assert.Equal(64, world.Roots[624].Components.Count);
    }
}
