using System.Numerics;
using Sprout.Game.Farming;
using Sprout.Game.Flow;
using Sprout.Game.Shared;
using Sprout.Game.Movement;
using Sprout.Game.Tests.Scenarios;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Movement;

/// <summary>
/// What looks solid is solid: the farmer walks into the templates a level is built of and stops at them, slides
/// round them, and still walks into the zones beside them; the tractor slides along a fence with its heading and
/// its bed work.
/// </summary>
public class SolidsTests
{
    /// <summary>A world with no camera (the stick moves along the world's axes), the farmer and one placed template.</summary>
    private sealed class Yard
    {
        public readonly World World = TestWorld.New();
        public readonly SceneObject Farmer;
        private readonly LevelLibrary _library = GameSetup.CreateLibrary(ScenarioRunner.LevelsFolder);

        public Yard(Vector3 farmerAt)
        {
            TestWorld.Joystick(World);
            Farmer = World.PlaceCopy(_library.LoadTemplate("templates/farmer.json"));
            Farmer.Transform.Position = farmerAt;
        }

        public SceneObject Place(string template, Vector3 at, float turn = 0f)
        {
            var o = World.PlaceCopy(_library.LoadTemplate(template));
            o.Transform.Position = at;
            o.Transform.EulerAngles = new Vector3(0f, turn, 0f);
            return o;
        }

        public void Walk(float h, float v, float seconds)
        {
            World.Input.ScriptedAxis = new Vector2(h, v);
            World.Seconds(seconds);
            World.Input.ScriptedAxis = Vector2.Zero;
            World.Frames(1);
        }

        public Vector3 At => Farmer.Transform.Position;
    }

    /// <summary>
    /// Each case: a template placed ahead of the farmer (3 m up the world's z, turned), and the line (a z) the
    /// farmer's middle cannot pass walking straight at it for 4 s: its near face less his half-width.
    /// </summary>
    [Theory]
    [InlineData("templates/scenery/fence.json", 0f, 3f - 0.1f - 0.35f)]
    [InlineData("templates/well.json", 0f, 3f + 2f - 0.85f - 0.35f)]  // through the zone, up to the stone ring
    [InlineData("templates/market.json", 0f, 3f + 2.1f - 0.5f - 0.35f)]
    [InlineData("templates/seed-shop.json", 0f, 3f + 2.1f - 0.5f - 0.35f)]
    [InlineData("templates/goods/stall.json", 0f, 3f - 0.55f - 0.35f)]
    [InlineData("templates/goods/customer.json", 0f, 3f - 0.3f - 0.35f)]   // through the zone, up to the person
    [InlineData("templates/scenery/pine.json", 0f, 3f - 0.5f - 0.35f)]
    [InlineData("templates/apple-tree.json", 0f, 3f - 0.3f - 0.35f)]
    [InlineData("templates/scenery/house.json", 0f, 3f - 1.5f - 0.35f)]
    public void Walking_straight_at_it_the_farmer_stops_at_its_face(string template, float turn, float stopAt)
    {
        var yard = new Yard(Vector3.Zero);
        yard.Place(template, new Vector3(0f, 0f, 3f), turn);
        yard.World.Frames(1);

        yard.Walk(0f, 1f, 4f);

        Assert.True(yard.At.Z <= stopAt + 0.01f, $"{template}: walked on to {yard.At}, past {stopAt}");
        Assert.True(yard.At.Z > stopAt - 0.1f, $"{template}: stopped short at {yard.At}, before {stopAt}");
        Assert.Equal(0f, yard.At.X, 3);
        Assert.Equal(0f, yard.At.Y, 3);
    }

    [Fact]
    public void Pushed_at_a_slant_the_farmer_slides_along_a_fence_and_round_its_end()
    {
        var yard = new Yard(Vector3.Zero);
        yard.Place("templates/scenery/fence.json", new Vector3(0f, 0f, 2f));
        yard.World.Frames(1);

        yard.Walk(0.6f, 0.8f, 0.5f);
        Assert.True(yard.At.Z < 2f - 0.1f - 0.34f, $"through the fence: {yard.At}");

        yard.Walk(0.6f, 0.8f, 3f);
        Assert.True(yard.At.X > 2f + 0.35f && yard.At.Z > 2.5f, $"still held at {yard.At}: the fence's end is at x 2");
    }

    [Fact]
    public void The_farmer_walks_round_the_well_and_keeps_its_zone_walk_in()
    {
        var l = new ShippedLevel(3);
        var well = l.World.Find<WellController>()!.Transform.Position;
        var inventory = l.World.Find<InventoryController>()!;

        // Behind the well, walking toward the camera: the stone ring stops him.
        l.PlacePlayer(well + new Vector3(0f, 0f, 4.5f));
        l.Stick(0f, -1f);
        l.Run(2f);
        Assert.True(l.Player.Transform.Position.Z >= well.Z + 2f + 0.85f + 0.34f, $"walked through the well to {l.Player.Transform.Position}");

        // Round its side and into the zone in front of it, where standing still fills a bucket.
        l.Stick(1f, 0f);
        l.Run(0.6f);
        l.Stick(0f, -1f);
        l.Run(0.73f);
        l.Stick(-1f, 0f);
        l.Run(0.6f);
        l.Release();
        var at = l.Player.Transform.Position;
        Assert.True(MathF.Abs(at.X - well.X) < 1.1f && MathF.Abs(at.Z - well.Z) < 1.1f, $"not in the well's zone: {at}, the zone at {well}");
        l.Run(1f);
        Assert.True(inventory.bucketCol >= 1, "standing still in the well's zone gave no bucket");
    }

    [Fact]
    public void The_tractor_slides_along_a_fence_keeps_its_heading_and_sows_the_bed_it_passes()
    {
        var l = new ShippedLevel(2);
        var world = l.World;
        var land = world.FindByPath("Farm/Land1")!.GetComponent<BedParrentController>()!;
        world.Find<UIController>()!.coinsNumber = 1000;
        land.BuyButton();
        l.Run(1.5f);                                             // the beds rise out of the ground
        var inventory = world.Find<InventoryController>()!;
        Assert.True(inventory.AddObject(ItemCodes.TomatoSeeds));
        Assert.True(inventory.AddObject(ItemCodes.TomatoSeeds));

        // A fence across the plot, between its two rows of beds (z -2.6 and -0.4).
        var fence = world.PlaceCopy(l.Library.LoadTemplate("templates/scenery/fence.json"));
        fence.Transform.Position = new Vector3(-3f, 0f, -1.6f);
        var bed2 = world.FindByPath("Farm/Land1/Beds/Bed2")!.GetComponent<BedController>()!;

        world.Find<PlayerMovement>()!.SceneObject.SetShown(false);
        var tractor = world.FindByPath("Farm/Tractor")!;
        tractor.Transform.Position = new Vector3(-6f, 0f, -5f);
        tractor.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        tractor.SetShown(true);
        l.Frames(1);

        // North-east, into the fence: it stops at it and slides east along it, over the second bed.
        l.Stick(0.7071f, 0.7071f);
        float highest = float.MinValue;
        for (int i = 0; i < 150; i++)
        {
            l.Frames(1);
            var p = tractor.Transform.Position;
            if (p.X < -0.2f) highest = MathF.Max(highest, p.Z);
        }
        l.Release();
        var at = tractor.Transform.Position;
        Assert.True(highest < -1.6f - 0.1f - 0.5f, $"the tractor drove through the fence (up to z {highest})");
        Assert.True(at.X > -0.2f, $"the tractor did not slide along the fence: it stands at {at}");
        var heading = tractor.Transform.Forward;
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(heading.X, 0f, heading.Z)), Vector3.Normalize(new Vector3(1f, 0f, 1f))) > 0.999f,
            $"the tractor lost its heading against the fence: {heading}");
        Assert.True(bed2.isPlanted, "the tractor slid over the second bed without sowing it");
    }

    [Fact]
    public void Walking_and_driving_along_a_fence_allocates_nothing()
    {
        var l = new ShippedLevel(3);
        // Up the farm against its left fence, at a slant into it.
        l.PlacePlayer(new Vector3(-6f, 0f, 0f));
        l.Stick(-0.5f, 0.86f);
        l.Run(0.5f);
        Assert.Equal(0, Allocations.Least(() => l.Frames(40)));
        Assert.True(l.Player.Transform.Position.X > -7f + 0.1f + 0.34f, $"through the fence: {l.Player.Transform.Position}");

        l.Player.SetShown(false);
        var tractor = l.At("Farm/Tractor");
        tractor.Transform.Position = new Vector3(-5.5f, 0f, 0f);
        tractor.SetShown(true);
        l.Run(0.5f);
        Assert.Equal(0, Allocations.Least(() => l.Frames(40)));
        Assert.True(tractor.Transform.Position.X > -7f, $"the tractor drove through the fence: {tractor.Transform.Position}");
    }
}
