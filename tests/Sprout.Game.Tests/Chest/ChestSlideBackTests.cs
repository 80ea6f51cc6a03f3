using System.Numerics;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Chest;

/// <summary>
/// Goods that come down out of the player's reach slide back to the front of the chest. The chest of
/// <see cref="ChestLevel"/> throws a good and a coin that fall (rigid bodies, small boxes); walls close to both sides
/// of its show make it drop them in front of itself, where a bench may stand.
/// </summary>
public class ChestSlideBackTests
{
    private static ChestLevel Level(bool bench)
    {
        return new ChestLevel(c =>
        {
            foreach (var template in new[] { c.Good, c.Coin })
            {
                template.GetComponent<BoxCollider>()!.Size = new Vector3(0.2f);
                template.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
                c.Chest.itemsList.Add(template);
            }
            Solid(c, new Vector3(38f, 1f, 41f), new Vector3(0.4f, 2f, 4f));
            Solid(c, new Vector3(42f, 1f, 41f), new Vector3(0.4f, 2f, 4f));
            if (bench) Solid(c, new Vector3(40f, 0.45f, 41.2f), new Vector3(2f, 0.9f, 1.2f));
        });
    }

    private static void Solid(ChestLevel l, Vector3 centre, Vector3 size)
    {
        var o = l.W.CreateObject("Solid");
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
    }

    private static Bounds Box(SceneObject good) => good.GetComponent<BoxCollider>()!.Bounds;

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void Goods_that_come_down_on_a_bench_slide_back_to_the_front_of_the_chest_and_rest_on_the_ground()
    {
        var l = Level(bench: true);
        l.Inside();
        double opened = l.RunUntilOpen();
        var goods = l.Chest.GeneratedItems.ToList();

        while (l.W.Time.Time - opened < 1.9) l.Tick();
        Assert.All(goods, g => Assert.True(Box(g).Min.Y > 0.8f, $"{g.Name} is not on the bench: {Box(g)}"));

        l.W.Seconds(1.5f, GameTime.FixedDeltaTime);
        var point = l.Point.Transform.Position;
        foreach (var g in goods)
        {
            Assert.True(Box(g).Min.Y < 0.01f, $"{g.Name} does not rest on the ground: {Box(g)}");
            Assert.True(Flat(g.Transform.Position, point) < 0.5f, $"{g.Name} lies {Flat(g.Transform.Position, point)} m from the chest's front");
            Assert.False(g.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.True(g.GetComponent<BoxCollider>()!.Enabled);
        }
        Assert.True(Flat(goods[0].Transform.Position, goods[1].Transform.Position) > 0.4f, "the two goods lie on top of each other");
    }

    [Fact]
    public void Goods_that_come_down_on_the_ground_stay_where_they_fell()
    {
        var l = Level(bench: false);
        l.Inside();
        double opened = l.RunUntilOpen();
        var goods = l.Chest.GeneratedItems.ToList();
        while (l.W.Time.Time - opened < 1.9) l.Tick();
        var fell = goods.Select(g => g.Transform.Position).ToList();
        Assert.All(goods, g => Assert.True(Box(g).Min.Y < 0.01f));

        l.W.Seconds(1.5f, GameTime.FixedDeltaTime);
        for (int i = 0; i < goods.Count; i++) Assert.True(Vector3.Distance(fell[i], goods[i].Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_good_taken_while_it_slides_back_is_let_go_by_the_slide()
    {
        var l = Level(bench: true);
        l.Inside();
        double opened = l.RunUntilOpen();
        var good = l.Chest.GeneratedItems[0];
        while (l.W.Time.Time - opened < 2.1) l.Tick();
        Assert.True(good.GetComponent<Rigidbody>()!.IsKinematic, "the slide has not begun");

        // Carried off, as the pick-up does: parented elsewhere and held still.
        var carrier = l.W.CreateObject("Carrier");
        carrier.Transform.Position = new Vector3(0f, 1f, 0f);
        good.Transform.SetParent(carrier.Transform, false);
        good.Transform.LocalPosition = Vector3.Zero;
        l.W.Seconds(1f, GameTime.FixedDeltaTime);
        Assert.Equal(new Vector3(0f, 1f, 0f), good.Transform.Position);
        Assert.True(good.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void Goods_that_fall_are_held_still_in_the_folded_show_until_they_can_be_picked_up()
    {
        // The show's container stands half a metre up: a body falling inside it while it is folded to scale 0
        // could not be placed in the world at all.
        var l = Level(bench: false);
        l.Inside();
        double opened = l.RunUntilOpen();
        var bodies = l.Chest.GeneratedItems.Select(g => g.GetComponent<Rigidbody>()!).ToList();
        while (l.W.Time.Time - opened < 0.26) l.Tick();
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
        while (l.W.Time.Time - opened < 0.32) l.Tick();
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        l.W.Seconds(2f, GameTime.FixedDeltaTime);
        Assert.All(bodies, b => Assert.True(float.IsFinite(b.Transform.Position.X) && b.Transform.Position.Y < 0.2f, $"{b.SceneObject.Name} at {b.Transform.Position}"));
    }
}
