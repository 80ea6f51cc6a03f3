/*
 * Checks the stand-still rule directly, then through two arrow controllers whose effects depend on
 * it. Each test builds its own world with a joystick, gets the touching collider from Driver,
 * scripts the input axis and steps frames before it asserts. The zone tests call Stay themselves
 * after each frame, so the axis has to be set before that loop starts.
 */
using System.Numerics;
using Sprout.Game.Guidance;
using Sprout.Game.Movement;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Movement;

/// <summary>
/// Zones that read the stand-still rule through the collider that touches them: the farmer's through its
/// <see cref="PlayerMovement"/>, the tractor (which has none) through the scene's joystick, so driving through a
/// zone is moving and only a stop counts.
/// </summary>
public class StandStillTests
{
    [Theory]
    [InlineData("farmer", false, true)]
    [InlineData("farmer", true, false)]
    [InlineData("tractor", false, true)]
    [InlineData("tractor", true, false)]
    public void The_collider_stands_still_exactly_when_the_stick_is_at_rest(string driver, bool moving, bool still)
    {
        var w = TestWorld.New();
        TestWorld.Joystick(w);
        var collider = Driver(w, driver);
        // Null scripts no push, which counts as rest; the moving case tilts the stick on both
        // axes, a length of about 0.85.
        w.Input.ScriptedAxis = moving ? new Vector2(0.3f, -0.8f) : null;
        w.Frames(2);
        Assert.Equal(still, StandStill.ByPlayer(collider));
    }

    [Theory]
    [InlineData("farmer", false)]
    [InlineData("farmer", true)]
    [InlineData("tractor", false)]
    [InlineData("tractor", true)]
    public void Passing_through_a_chain_arrow_reveals_the_next_zone_only_after_a_stop(string driver, bool moving)
    {
        var w = TestWorld.New();
        TestWorld.Joystick(w);
        var collider = Driver(w, driver);
        var zone = w.CreateObject("ChainZone");
        var chain = zone.AddComponent<ArrowController1>();
        chain.arrow = w.CreateObject("Arrow", zone.Transform);
        chain.zone3 = w.CreateObject("NextZone");
        // Both targets start hidden and sit outside the zone, so the zone's destruction does not
        // take them along and a later ActiveSelf of true means they were revealed.
        chain.zone3.SetShown(false);
        chain.stage3 = w.CreateObject("NextStage");
        chain.stage3.SetShown(false);

        w.Input.ScriptedAxis = moving ? new Vector2(0f, 1f) : null;
        for (int i = 0; i < 30; i++)
        {
            w.Frames(1);
            chain.Stay(collider);
        }
        // No Stay is called during this wait: it gives a reveal begun in the loop time to finish,
        // and a wrong one in the moving case time to show.
        w.Seconds(2.2f);
        Assert.Equal(!moving, chain.zone3.ActiveSelf);
        Assert.Equal(!moving, chain.stage3.ActiveSelf);
        Assert.Equal(!moving, zone.IsDestroyed);
    }

    [Theory]
    [InlineData("farmer", false)]
    [InlineData("farmer", true)]
    [InlineData("tractor", false)]
    [InlineData("tractor", true)]
    public void A_zone_arrow_shrinks_only_at_a_stop(string driver, bool moving)
    {
        var w = TestWorld.New();
        TestWorld.Joystick(w);
        var collider = Driver(w, driver);
        var zone = w.CreateObject("Zone");
        var arrow = zone.AddComponent<ArrowController>();
        arrow.arrow = w.CreateObject("Arrow", zone.Transform);

        w.Input.ScriptedAxis = moving ? new Vector2(-1f, 0f) : null;
        for (int i = 0; i < 30; i++)
        {
            w.Frames(1);
            arrow.Stay(collider);
        }
        // Read straight after the loop, so at a stop the arrow must reach zero within the 30 Stay
        // calls; while moving it keeps its full scale of 1.
        Assert.Equal(moving ? 1f : 0f, arrow.arrow.Transform.LocalScale.X, 3);
    }

    /// <summary>The collider that meets the zones: the farmer's, or the driven tractor's (tagged "Player" as the farms tag it).</summary>
    private static BoxCollider Driver(World w, string driver)
    {
        // Any name but "farmer" yields the tractor, so a misspelt case would test that one.
        if (driver == "farmer") return TestWorld.Player(w).GetComponent<BoxCollider>()!;
        var tractor = w.CreateObject("Tractor");
        tractor.Tag = "Player";
        var collider = tractor.AddComponent<BoxCollider>();
        tractor.AddComponent<TractorController>();
        return collider;
    }
}
