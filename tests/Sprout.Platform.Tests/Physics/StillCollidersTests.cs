using System.Numerics;
using static Sprout.Platform.Tests.Physics.Scenes;

namespace Sprout.Platform.Tests.Physics;

/// <summary>
/// Colliders that stand still keep their world box and their grid between steps; whatever changes them (a move of
/// theirs or of a parent, a new size, a new parent, switching off) is seen on the next step all the same.
/// </summary>
public class StillCollidersTests
{
    /// <summary>A character walking +x at 4 units a second, after a wall at x 3 has been seen for a few steps.</summary>
    private static (World w, BoxCollider wall, CharacterController cc, Walker walker) WalkerAndWall()
    {
        var w = NewWorld();
        var wall = Box(w, "wall", new Vector3(3, 1.5f, 0), new Vector3(1, 3, 20), trigger: false);
        var (cc, walker) = Character(w, "player", Vector3.Zero);
        Run(w, 5);
        walker.Input = new Vector3(0.2f, 0, 0);
        return (w, wall, cc, walker);
    }

    public static TheoryData<string, float> Changes() => new()
    {
        // what changes the wall once it has been seen, and where the walker's middle stops then
        { "moved", 5.5f - 0.35f },
        { "its parent moved", 5.5f - 0.35f },
        { "grown", 1.5f - 0.35f },
        { "its parent scaled", 1.5f - 0.35f },
        { "put under a moved parent", 5.5f - 0.35f },
        { "shrunk to nothing", float.NaN },
        { "switched off", float.NaN },
        { "made a trigger", float.NaN },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_wall_changed_after_it_was_seen_holds_the_walker_where_it_is_now(string change, float stopAt)
    {
        var (w, wall, cc, walker) = WalkerAndWall();
        var t = wall.Transform;
        var parent = w.CreateObject("parent");
        switch (change)
        {
            case "moved": t.Position = new Vector3(6, 1.5f, 0); break;
            case "its parent moved":
                t.SetParent(parent.Transform);
                Run(w, 2);
                parent.Transform.Position = new Vector3(3, 0, 0);
                break;
            case "grown": wall.Size = new Vector3(3, 3, 20); break;
            case "its parent scaled":
                t.SetParent(parent.Transform);
                Run(w, 2);
                parent.Transform.LocalScale = new Vector3(3, 1, 1);        // the wall, at x 3, moves to x 9 and grows to 3 wide
                t.LocalPosition = new Vector3(1, 1.5f, 0);                  // back to x 3: it spans 1.5 .. 4.5
                break;
            case "put under a moved parent":
                parent.Transform.Position = new Vector3(3, 0, 0);
                Run(w, 2);
                t.SetParent(parent.Transform, keepWorld: false);            // its local x 3 is now x 6
                break;
            case "shrunk to nothing": t.LocalScale = Vector3.Zero; break;
            case "switched off": wall.Enabled = false; break;
            case "made a trigger": wall.IsTrigger = true; break;
        }
        Run(w, 150);
        if (float.IsNaN(stopAt)) Assert.True(cc.Transform.Position.X > 10f, $"{change}: held at {cc.Transform.Position}");
        else Assert.Equal(stopAt, cc.Transform.Position.X, 3);
    }

    [Fact]
    public void A_zone_moved_onto_a_still_body_reports_it_and_moved_off_reports_it_gone()
    {
        var w = NewWorld();
        var (zone, log) = Zone(w, "zone", new Vector3(10, 1, 0), new Vector3(2, 2, 2));
        var (body, _, _) = Body(w, "body", new Vector3(0, 0.5f, 0));
        body.IsKinematic = true;
        Run(w, 5);
        Assert.Equal("", log.Take());

        zone.Transform.Position = new Vector3(0, 1, 0);
        Run(w, 1);
        Assert.Equal("Enter body", log.Take());
        zone.Transform.Position = new Vector3(-10, 1, 0);
        Run(w, 1);
        Assert.Equal("Exit body", log.Take());
    }

    [Fact]
    public void Walking_among_still_posts_and_zones_allocates_nothing()
    {
        var w = NewWorld();
        for (int i = 0; i < 400; i++)
            Box(w, "post" + i, new Vector3(i % 20 * 3f, 1, i / 20 * 3f), new Vector3(0.5f, 2, 0.5f), trigger: i % 2 == 0);
        var (cc, walker) = Character(w, "player", new Vector3(1.5f, 0, 0.2f));
        var body = cc.SceneObject.AddComponent<BoxCollider>();
        body.Size = new Vector3(0.7f, 1.8f, 0.7f);
        body.Center = new Vector3(0, 0.9f, 0);
        walker.Input = new Vector3(0.1f, 0, 0.02f);        // along the first row, into its posts and through its zones
        Run(w, 10);
        Assert.Equal(0, Allocations.Least(() => Run(w, 50)));
        Assert.True(cc.Transform.Position.X > 3f, $"held at {cc.Transform.Position}");
    }
}

/// <summary>What the game moves itself slides along solids as the character controller walks.</summary>
public class SlideTests
{
    /// <summary>A 1 x 2 (x by z) box the game moves, at the origin.</summary>
    private static BoxCollider Mover(World w)
    {
        var o = w.CreateObject("cart");
        o.AddComponent<Rigidbody>().IsKinematic = true;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 1, 2);
        box.Center = new Vector3(0, 0.5f, 0);
        var child = w.CreateObject("sensor", o.Transform);
        child.AddComponent<BoxCollider>().Size = new Vector3(3, 1, 3);       // its own, never in its way
        return box;
    }

    [Fact]
    public void Met_head_on_a_wall_stops_it_at_its_square_footprint_whichever_way_it_faces()
    {
        var w = NewWorld();
        Box(w, "wall", new Vector3(5, 1, 0), new Vector3(1, 2, 20), trigger: false);
        var cart = Mover(w);
        foreach (float turn in new[] { 0f, 90f, 30f })
        {
            cart.Transform.Position = Vector3.Zero;
            cart.Transform.EulerAngles = new Vector3(0, turn, 0);
            for (int i = 0; i < 100; i++) cart.Transform.Position += w.Physics.Slide(cart, new Vector3(0.1f, 0, 0));
            // the footprint is a square as wide as the mean of 1 and 2
            Assert.Equal(4.5f - 0.75f, cart.Transform.Position.X, 3);
        }
    }

    [Fact]
    public void Met_at_a_slant_it_slides_along_the_wall_and_keeps_its_height()
    {
        var w = NewWorld();
        Box(w, "wall", new Vector3(5, 1, 0), new Vector3(1, 2, 20), trigger: false);
        var cart = Mover(w);
        cart.Transform.Position = new Vector3(0, 0.3f, 0);
        for (int i = 0; i < 100; i++) cart.Transform.Position += w.Physics.Slide(cart, new Vector3(0.1f, 0.5f, 0.1f));
        Assert.Equal(3.75f, cart.Transform.Position.X, 3);
        Assert.Equal(10f, cart.Transform.Position.Z, 3);
        Assert.Equal(0.3f, cart.Transform.Position.Y, 5);
    }

    [Fact]
    public void A_fast_move_does_not_pass_a_thin_fence_and_a_broken_one_goes_nowhere()
    {
        var w = NewWorld();
        Box(w, "fence", new Vector3(3, 1, 0), new Vector3(0.05f, 2, 20), trigger: false);
        var cart = Mover(w);
        cart.Transform.Position += w.Physics.Slide(cart, new Vector3(8f, 0, 0));
        Assert.Equal(3f - 0.025f - 0.75f, cart.Transform.Position.X, 3);
        Assert.Equal(Vector3.Zero, w.Physics.Slide(cart, new Vector3(float.NaN, 0, 1)));
    }

    [Fact]
    public void A_switched_off_collider_moves_freely()
    {
        var w = NewWorld();
        Box(w, "wall", new Vector3(2, 1, 0), new Vector3(1, 2, 20), trigger: false);
        var cart = Mover(w);
        cart.Enabled = false;
        Assert.Equal(new Vector3(5, 0, 0), w.Physics.Slide(cart, new Vector3(5, 0, 0)));
    }
}
