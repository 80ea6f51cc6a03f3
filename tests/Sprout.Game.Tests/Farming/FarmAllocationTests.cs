using Sprout.Game.Farming;
using Sprout.Game.Tests.Support;

namespace Sprout.Game.Tests.Farming;

public class FarmAllocationTests
{
    [Fact]
    public void Steady_farm_frames_allocate_nothing()
    {
        // Growing beds, a tree counting down, the player standing on a worked bed inside an open purchase zone,
        // and the tractor's sensor resting on a ripe bed it has no room to harvest.
        var b = new BedFarm(new[] { 1, 2, 7 }, new[] { 10, 10, 10 });
        Beds.StartGrowing(b.Bed, b.Bed.plant2, 20f);
        b.Bed.plantedType = 2;
        b.Bed.isWatering = true;
        var ripe = Beds.New(b.W, name: "RipeBed");
        Beds.Ripe(ripe);
        var ripeZone = Beds.Zone(ripe);

        var panel = b.W.CreateObject("Panel");
        var tree = b.W.CreateObject("Tree").AddComponent<TreeController>();
        tree.buyPannel = panel;
        tree.buttonBuy = b.W.CreateObject("Buy").AddComponent<Sprout.Platform.Interface.Button>();
        tree.isTimerOn = true;
        tree.timer = tree._timer = 1000f;
        tree.radialBar = b.W.CreateObject("Bar").AddComponent<Sprout.Platform.Interface.Image>();

        b.HandIn();
        b.F.Contacts.Hold(() => tree.Stay(b.F.PlayerCollider));
        b.F.Contacts.Hold(() => b.Machine.Stay(ripeZone));
        b.W.Seconds(2f);

        Assert.Equal(0, Allocations.Least(() => b.W.Frames(100)));
        Assert.True(b.Bed.timer < 17f);       // the bed grew meanwhile
        Assert.True(tree.timer < 995f);       // and the tree counted down
        Assert.True(ripe.isGrow);
    }

    [Fact]
    public void Coming_back_to_a_purchase_zone_again_and_again_allocates_nothing()
    {
        // The farmer stands still in a tree's zone (its panel pops up with the price) and walks out (it shuts),
        // over and over, as a player going to and fro past a plot does.
        var f = new FarmWorld().Started();
        var panel = f.W.CreateObject("Panel");
        panel.Transform.LocalScale = System.Numerics.Vector3.Zero;
        var tree = f.W.CreateObject("Tree").AddComponent<TreeController>();
        tree.price = 80;
        tree.buyPannel = panel;
        tree.buttonBuy = f.W.CreateObject("Buy").AddComponent<Sprout.Platform.Interface.Button>();
        tree.buyPannelPrice = f.W.CreateObject("Price").AddComponent<Sprout.Platform.Interface.Text>();
        void Visit()
        {
            f.StandStill();
            tree.Stay(f.PlayerCollider);
            f.W.Frames(20);
            tree.Exit();
            f.W.Frames(20);
        }
        Visit(); // the first visit makes what every visit uses

        Assert.Equal(0, Allocations.Least(() => { for (int i = 0; i < 3; i++) Visit(); }));
        Assert.Equal("80$", tree.buyPannelPrice.Value);
        tree.Stay(f.PlayerCollider);
        f.W.Frames(20);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3); // still pops open
    }
}
