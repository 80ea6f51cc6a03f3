/*
 * Checks the arrows that float over zones: their endless bob, their shrinking and growing as the
 * player stands or leaves, and what happens to the zone afterwards. ArrowLevel builds a fresh
 * world with one zone per test, and the tests call Stay through a held ZoneContact and Leave by
 * hand. The stick decides whether the player counts as moving or standing still, so its value must
 * be set before the time that is meant to see it. Results are read from the arrow's local scale
 * and from which objects are shown or destroyed.
 */
using System.Numerics;
using Sprout.Game.Guidance;
using Sprout.Game.Movement;
using Sprout.Game.Tests.Market;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Guidance;

public class ArrowTests
{
    /// <summary>A level with a joystick, the player and one arrow zone whose arrow floats at local y 2 and z 0.2.</summary>
    private sealed class ArrowLevel<T> where T : Behaviour, new()
    {
        public readonly World World = TestWorld.New();
        public readonly PlayerMovement Player;
        public readonly Collider PlayerCollider;
        public readonly T Zone;
        public readonly SceneObject Arrow;

        public ArrowLevel(Action<T, SceneObject>? configure = null)
        {
            TestWorld.Joystick(World);
            Player = TestWorld.Player(World);
            PlayerCollider = Player.GetComponent<BoxCollider>()!;
            var zone = World.CreateObject("Zone");
            zone.AddComponent<BoxCollider>().IsTrigger = true;
            Zone = zone.AddComponent<T>();
            Arrow = World.CreateObject("Arrow", zone.Transform);
            Arrow.Transform.LocalPosition = new Vector3(0f, 2f, 0.2f);
            // The fields are filled in before the first frame, because the zone makes its bob from
            // the arrow when the level starts.
            configure?.Invoke(Zone, Arrow);
            World.Frames(1);
        }

        /// <summary>
        /// The tilt stays in force until the next call, so a test has to centre the stick to make
        /// the player stand still.
        /// </summary>
        public void Stick(float h, float v) => World.Input.ScriptedAxis = new Vector2(h, v);
        public Vector3 ArrowScale => Arrow.Transform.LocalScale;
        public SceneObject Hidden(string name)
        {
            var o = World.CreateObject(name);
            o.SetShown(false);
            return o;
        }
    }

    private static ArrowLevel<ArrowController> ZoneArrow(bool stage3 = false) =>
        new((z, a) => { z.arrow = a; z.isStage3 = stage3; });

    /// <summary>
    /// Axis 1 is local y and 2 is local z, and the target is a position, not a distance: the zone
    /// arrow goes from y 2 to y 2.9 in half a second.
    /// </summary>
    [Theory]
    [InlineData("zone", 1, 2.9f, 0.5f)]
    [InlineData("chain", 1, 2.7f, 0.5f)]
    [InlineData("plain", 2, 0.55f, 0.85f)]
    public void Arrows_bob_endlessly_between_their_place_and_the_listed_value(string kind, int axis, float to, float seconds)
    {
        var w = TestWorld.New();
        var holder = w.CreateObject("Holder");
        var arrow = w.CreateObject("Arrow", holder.Transform);
        var start = new Vector3(0f, 2f, 0.2f);
        arrow.Transform.LocalPosition = start;
        switch (kind)
        {
            case "zone": holder.AddComponent<ArrowController>().arrow = arrow; break;
            case "chain": holder.AddComponent<ArrowController1>().arrow = arrow; break;
            default: FieldModel.Find(typeof(ArrowAnimate), "arrow")!.SetValue(holder.AddComponent<ArrowAnimate>(), arrow); break;
        }
        // Multiplying the unwanted coordinate by zero leaves only the one that bobs.
        float At() => arrow.Transform.LocalPosition.Y * (axis == 1 ? 1 : 0) + arrow.Transform.LocalPosition.Z * (axis == 2 ? 1 : 0);
        float from = axis == 1 ? start.Y : start.Z;

        const float dt = 0.01f;
        w.Frames(1, dt);                                    // the level starts; the bob is made
        w.Seconds(seconds * 0.5f, dt);
        // For the zone arrow this is y 2.45 after 0.25 seconds.
        Assert.Equal(MathUtil.Lerp(from, to, 0.5f), At(), 2); // in-out sine is halfway at half time
        w.Seconds(seconds * 0.5f, dt);
        Assert.Equal(to, At(), 2);
        w.Seconds(seconds, dt);
        Assert.Equal(from, At(), 2);                        // and back
        // Twenty single swings are an even number, so the arrow ends at its start; an odd number
        // would end at the far value.
        w.Seconds(seconds * 20f, dt);
        Assert.Equal(from, At(), 2);                        // still going after 20 swings
        // One tween carries all the swings, rather than a new one starting at each turn.
        Assert.Equal(1, w.Tweens.ActiveCount);
        var other = axis == 1 ? arrow.Transform.LocalPosition.Z : arrow.Transform.LocalPosition.Y;
        Assert.Equal(axis == 1 ? start.Z : start.Y, other, 5);          // the other axes stay put
    }

    [Fact]
    public void The_zone_arrows_keep_their_bobbing_tween()
    {
        var z = ZoneArrow();
        var c = new ArrowLevel<ArrowController1>((c, a) => c.arrow = a);
        foreach (var t in new[] { z.Zone.BobTween, c.Zone.BobTween })
        {
            Assert.NotNull(t);
            // A loop count of -1 means the tween repeats without end.
            Assert.Equal(-1, t!.Loops);
            Assert.Equal(RepeatKind.BackAndForth, t.RepeatKind);
            Assert.Equal(Ease.InOutSine, t.Ease);
        }
    }

    [Fact]
    public void A_zone_arrow_shrinks_while_the_player_stands_still_and_grows_to_1_4_when_the_player_leaves()
    {
        var l = ZoneArrow();
        // The uneven start scale shows that growing back ends at 1.4 on every axis and does not
        // return to, or multiply, the earlier scale.
        l.Arrow.Transform.LocalScale = new Vector3(0.8f, 1f, 1.2f);
        var inside = ZoneContact.Inside(l.World, () => l.Zone.Stay(l.PlayerCollider));
        l.World.Seconds(0.25f);
        Assert.Equal(Vector3.Zero, l.ArrowScale);

        // The contact stops before Leave is called; otherwise the next physics step would report
        // the player inside again.
        inside.Enabled = false;
        l.Zone.Leave(l.PlayerCollider);
        l.World.Seconds(0.25f);
        Assert.Equal(new Vector3(1.4f), l.ArrowScale);
    }

    [Fact]
    public void Moving_in_the_zone_and_stopping_again_shrinks_the_arrow_again_but_standing_on_shrinks_it_once()
    {
        var l = ZoneArrow();
        ZoneContact.Inside(l.World, () => l.Zone.Stay(l.PlayerCollider));
        l.World.Seconds(0.25f);
        l.Arrow.Transform.LocalScale = Vector3.One;   // as if something else had grown it back

        l.World.Seconds(0.5f);
        Assert.Equal(Vector3.One, l.ArrowScale);      // the same stand-still: no second shrink

        // Even a light tilt of 0.3 counts as moving, and it arms the zone for another shrink at
        // the next stop.
        l.Stick(0.3f, 0f);
        l.World.Frames(3);
        Assert.Equal(Vector3.One, l.ArrowScale);      // moving does not shrink
        l.Stick(0f, 0f);
        l.World.Seconds(0.25f);
        Assert.Equal(Vector3.Zero, l.ArrowScale);
    }

    [Fact]
    public void Leaving_without_moving_in_between_does_not_shrink_the_arrow_on_the_way_back()
    {
        var l = ZoneArrow();
        var inside = ZoneContact.Inside(l.World, () => l.Zone.Stay(l.PlayerCollider));
        l.World.Seconds(0.25f);
        inside.Enabled = false;
        l.Zone.Leave(l.PlayerCollider);
        l.World.Seconds(0.25f);
        // The stick was never tilted, so the zone still treats this as the stand-still it has
        // already answered; leaving alone does not arm a new shrink.
        inside.Enabled = true;
        l.World.Seconds(0.5f);
        Assert.Equal(new Vector3(1.4f), l.ArrowScale);
    }

    [Fact]
    public void Only_the_player_shrinks_or_grows_a_zone_arrow()
    {
        var l = ZoneArrow();
        // The cart has a collider but is not the player, so both Stay and Leave must ignore it.
        var cart = l.World.CreateObject("Cart").AddComponent<BoxCollider>();
        ZoneContact.Inside(l.World, () => l.Zone.Stay(cart));
        l.World.Seconds(0.5f);
        l.Zone.Leave(cart);
        l.World.Seconds(0.5f);
        Assert.Equal(Vector3.One, l.ArrowScale);
    }

    /// <summary>
    /// A zone's arrow goes when its zone is bought, whatever its tween was doing: a player who walks off the plot
    /// and taps BUY while the panel shrinks buys with the arrow growing back, which then stood at 1.4 for good.
    /// </summary>
    [Theory]
    [InlineData("shrunk under a player standing still")]
    [InlineData("shrinking")]
    [InlineData("growing back after the player left")]
    [InlineData("grown back long ago")]
    public void Open_shows_the_next_stage_and_the_arrow_goes_for_good_whatever_it_was_doing(string doing)
    {
        var l = ZoneArrow();
        var stage2 = l.Hidden("Stage2");
        l.Zone.stage2 = stage2;
        var inside = ZoneContact.Inside(l.World, () => l.Zone.Stay(l.PlayerCollider));
        // A shrink is finished after 0.25 seconds, so 0.05 catches it partway.
        l.World.Seconds(doing == "shrinking" ? 0.05f : 0.25f);
        // The prefix matches both the "growing" and the "grown" case; 0.05 seconds after leaving
        // is mid-growth and a full second is long past it.
        if (doing.StartsWith("grow"))
        {
            inside.Enabled = false;
            l.Zone.Leave(l.PlayerCollider);
            l.World.Seconds(doing == "grown back long ago" ? 1f : 0.05f);
        }
        // Outside the shrunk case the arrow must still be visible here, or the zero scale checked
        // after Open would prove nothing.
        Assert.True(doing == "shrunk under a player standing still" || l.ArrowScale.X > 0f, $"scale {l.ArrowScale}");

        l.Zone.Open();
        Assert.True(stage2.ActiveSelf);
        l.World.Seconds(0.25f);
        Assert.Equal(Vector3.Zero, l.ArrowScale);

        // Neither standing in the zone nor leaving it brings it back.
        inside.Enabled = true;
        l.World.Seconds(0.5f);
        inside.Enabled = false;
        l.Zone.Leave(l.PlayerCollider);
        l.World.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, l.ArrowScale);
        // Only the arrow goes; the zone object itself outlives the purchase.
        Assert.False(l.Zone.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Walking_in_and_out_of_a_zone_arrow_allocates_nothing()
    {
        var l = ZoneArrow();
        var inside = ZoneContact.Inside(l.World, () => l.Zone.Stay(l.PlayerCollider));
        void Visits()
        {
            for (int i = 0; i < 10; i++)
            {
                inside.Enabled = true;
                l.World.Seconds(0.25f);
                inside.Enabled = false;
                l.Zone.Leave(l.PlayerCollider);
                // Moving between visits arms the next shrink; without it only the first visit
                // would animate anything.
                l.Stick(1f, 0f);
                l.World.Seconds(0.1f);
                l.Stick(0f, 0f);
            }
        }
        Visits();
        Assert.Equal(0, Allocations.Least(Visits));
        // The last visit ended with Leave, so the arrow only needs time to finish growing to 1.4.
        l.World.Seconds(0.25f);
        Assert.Equal(new Vector3(1.4f), l.ArrowScale);
    }

    [Fact]
    public void A_stage_3_arrow_removes_its_zone_at_the_first_stand_still()
    {
        var l = ZoneArrow(stage3: true);
        // The stick is tilted before contact begins, so the first Stay already sees a moving
        // player and the zone survives.
        l.Stick(1f, 0f);
        // The contact keeps firing after the zone removes itself, so the callback has to check
        // before calling Stay.
        var inside = ZoneContact.Inside(l.World, () => { if (!l.Zone.IsDestroyed) l.Zone.Stay(l.PlayerCollider); });
        l.World.Seconds(0.5f);
        Assert.False(l.Zone.IsDestroyed);

        l.Stick(0f, 0f);
        l.World.Seconds(0.1f);
        Assert.True(l.Zone.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_chain_arrow_reveals_the_next_zone_and_stage_2_seconds_after_the_stand_still_and_removes_its_zone()
    {
        var l = new ArrowLevel<ArrowController1>((c, a) => c.arrow = a);
        var zone3 = l.Hidden("Zone3");
        var stage3 = l.Hidden("Stage3");
        l.Zone.zone3 = zone3;
        l.Zone.stage3 = stage3;

        l.Stick(0f, 1f);
        var inside = ZoneContact.Inside(l.World, () => { if (!l.Zone.IsDestroyed) l.Zone.Stay(l.PlayerCollider); });
        l.World.Seconds(0.5f);
        Assert.Equal(Vector3.One, l.ArrowScale);

        l.Stick(0f, 0f);
        const float dt = 0.01f;
        l.World.Frames(2, dt);       // the next physics step sees the stand-still
        Assert.True(l.Arrow.Transform.LocalScale.X < 1f);
        // About 1.92 seconds have passed since the stop, just short of the 2 second delay: the
        // arrow is gone but nothing is revealed yet. The next 0.15 seconds cross it.
        l.World.Seconds(1.9f, dt);
        Assert.Equal(Vector3.Zero, l.ArrowScale);
        Assert.False(zone3.ActiveSelf);
        Assert.False(l.Zone.IsDestroyed);

        l.World.Seconds(0.15f, dt);
        Assert.True(zone3.ActiveSelf);
        Assert.True(stage3.ActiveSelf);
        Assert.True(l.Zone.IsDestroyed);
    }

    [Fact]
    public void A_chain_arrow_reacts_to_the_first_stand_still_only()
    {
        var l = new ArrowLevel<ArrowController1>((c, a) => c.arrow = a);
        ZoneContact.Inside(l.World, () => { if (!l.Zone.IsDestroyed) l.Zone.Stay(l.PlayerCollider); });
        l.World.Seconds(0.3f);
        Assert.Equal(Vector3.Zero, l.ArrowScale);
        l.Arrow.Transform.LocalScale = Vector3.One;

        // Unlike the plain zone arrow, moving and stopping does not arm this one again. The whole
        // test stays under 2 seconds from the first stop, so the zone has not been removed yet.
        l.Stick(1f, 1f);
        l.World.Frames(3);
        l.Stick(0f, 0f);
        l.World.Seconds(0.5f);
        Assert.Equal(Vector3.One, l.ArrowScale);
    }

    [Fact]
    public void The_last_chain_link_only_removes_its_zone_at_once()
    {
        var l = new ArrowLevel<ArrowController1>((c, a) => { c.arrow = a; c.isThree = true; });
        var zone3 = l.Hidden("Zone3");
        var stage3 = l.Hidden("Stage3");
        l.Zone.zone3 = zone3;
        l.Zone.stage3 = stage3;
        ZoneContact.Inside(l.World, () => { if (!l.Zone.IsDestroyed) l.Zone.Stay(l.PlayerCollider); });
        // The stick is centred from the start, so the first contact counts as a stand-still and no
        // 2 second wait applies.
        l.World.Frames(2);
        Assert.True(l.Zone.IsDestroyed);
        // Three seconds outlast the usual delay, which shows that no reveal was left pending when
        // the zone went.
        l.World.Seconds(3f);
        Assert.False(zone3.ActiveSelf);
        Assert.False(stage3.ActiveSelf);
    }
}
