/*
 * Plays the opening of a chest in a small simulated level: standing still in its zone fills a bar
 * for two seconds, moving the stick cancels it, and a full bar makes copies of the listed
 * templates and starts the show. Each test builds a ChestLevel, often filling the chest's list in
 * the callback, and puts the player into the zone or holds a contact by hand. It then steps time
 * with Tick, Seconds or RunUntilOpen and reads the chest, bar, glow, show and log. Since state is
 * read between steps, the number and order of the steps are part of what is tested.
 */
using System.Numerics;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Chest;

public class ChestControllerTests
{
    [Fact]
    public void Standing_still_beside_the_chest_fills_the_bar_linearly_and_opens_it_after_two_seconds()
    {
        var l = new ChestLevel(c => c.Chest.itemsList.Add(c.Good));
        // The player walks into the real zone: the physics reports the contacts from here on.
        l.Player.SceneObject.Transform.Position = ChestLevel.ChestAt;
        l.Tick();
        Assert.False(l.Chest.IsOpening);                   // the first step only enters the zone
        l.Tick();
        Assert.True(l.Chest.IsOpening);
        Assert.True(l.Bar.SceneObject.ActiveSelf);
        Assert.True(l.Glow.ActiveSelf);
        Assert.Equal(1, l.LogCount("opening"));
        Assert.Equal(l.Player.SceneObject, l.Show.player);
        Assert.Equal(l.Point, l.Show.point);

        l.W.Seconds(0.3f, GameTime.FixedDeltaTime);
        Assert.Equal(new Vector3(3f), l.Glow.Transform.LocalScale);

        // The 0.32 is the 0.3 s just run plus 0.02 s, which puts the start at the beginning of the
        // tick that switched the bar on.
        var start = l.W.Time.Time - 0.32;                  // the bar began in the frame of the first stay
        // The fill is the elapsed share of two seconds, so 0.5 s gives 0.25 and 1.9 s gives 0.95,
        // compared to two decimals. The 1e-6 in the loop absorbs rounding in the summed time,
        // which could otherwise cost one tick too many.
        foreach (var at in new[] { 0.5, 1.0, 1.5, 1.9 })
        {
            while (l.W.Time.Time - start < at - 1e-6) l.Tick();
            Assert.Equal((float)(at / 2.0), l.Bar.FillAmount, 2);
        }
        Assert.False(l.Chest.IsOpen);

        double opened = l.RunUntilOpen();
        // The upper bound leaves room for the step in which the full bar is noticed.
        Assert.InRange(opened - start, 2.0, 2.05);
        Assert.False(l.Bar.SceneObject.ActiveSelf);
        Assert.False(l.Glow.ActiveSelf);
        Assert.True(l.Show.Enabled);
        Assert.Single(l.Chest.GeneratedItems);
        Assert.Equal(1, l.LogCount("opening"));
    }

    [Fact]
    public void Moving_the_joystick_before_the_bar_is_full_hides_bar_and_glow_and_restarts_the_full_two_seconds()
    {
        var l = new ChestLevel();
        l.Inside();
        l.W.Seconds(1.5f, GameTime.FixedDeltaTime);
        Assert.True(l.Chest.IsOpening);

        l.Stick(0f, 0.4f);
        l.Tick();
        Assert.False(l.Chest.IsOpening);
        // The timer is back at the full two seconds, not at the half second that was left.
        Assert.Equal(2f, l.Chest.Timer);
        Assert.False(l.Bar.SceneObject.ActiveSelf);
        Assert.False(l.Glow.ActiveSelf);
        // The glow is switched off at once, but its scale still has to run down to zero.
        l.W.Seconds(0.3f, GameTime.FixedDeltaTime);
        Assert.Equal(Vector3.Zero, l.Glow.Transform.LocalScale);

        l.Release();
        l.Tick();
        Assert.True(l.Glow.ActiveSelf);
        Assert.Equal(2, l.LogCount("opening"));
        l.W.Seconds(1.9f, GameTime.FixedDeltaTime);
        Assert.False(l.Chest.IsOpen);                      // the earlier 1.5 s do not count
        // Together with the 1.9 s before it, the limit of 0.2 s just passes two seconds. A result
        // above zero is taken to mean that the chest opened.
        Assert.True(l.RunUntilOpen(0.2f) > 0);
    }

    [Fact]
    public void A_filling_bar_runs_on_to_the_opening_after_the_player_leaves_the_zone()
    {
        var l = new ChestLevel();
        l.Inside();
        l.W.Seconds(0.5f, GameTime.FixedDeltaTime);
        l.Outside();
        l.Stick(1f, 0f);                                   // moving outside the zone is not seen
        // After 0.5 s of filling, 1.5 s remain, so the limit of 1.6 s fails if leaving the zone
        // had restarted the bar.
        Assert.True(l.RunUntilOpen(1.6f) > 0);
    }

    [Fact]
    public void A_collider_not_tagged_player_changes_nothing()
    {
        var l = new ChestLevel(c => c.Chest.itemsList.Add(c.Good));
        var cart = l.W.CreateObject("Cart");
        cart.Transform.Position = new Vector3(-40f, 0f, -40f);
        var cartCollider = cart.AddComponent<BoxCollider>();
        // The contact is fed to the chest directly, so the tag alone decides. The 3 s that follow
        // are longer than a full bar, and a cart taken for the player would have opened the chest.
        l.Contacts.Hold(() => l.Chest.Stay(cartCollider));
        l.W.Seconds(3f, GameTime.FixedDeltaTime);

        Assert.False(l.Chest.IsOpening);
        Assert.False(l.Chest.IsOpen);
        Assert.Null(l.Show.player);
        Assert.False(l.Bar.SceneObject.ActiveSelf);
        Assert.Equal(0, l.LogCount("opening"));
    }

    [Fact]
    public void The_chest_opens_once_and_still_hands_the_player_to_the_show_afterwards()
    {
        var l = new ChestLevel(c => c.Chest.itemsList.Add(c.Good));
        l.Inside();
        Assert.True(l.RunUntilOpen() > 0);
        // Moving and then standing still would start a new bar on a closed chest, and 3 s would
        // complete it. A second copy or log line would show that.
        l.Stick(0.5f, 0f);
        l.Tick(3);
        l.Release();
        l.W.Seconds(3f, GameTime.FixedDeltaTime);

        Assert.Single(l.Chest.GeneratedItems);
        Assert.Equal(1, l.LogCount("opening"));
        Assert.False(l.Bar.SceneObject.ActiveSelf);

        // A second player makes the handover visible: the show already holds the first one, so
        // checking for the same player again would prove nothing.
        var other = TestWorld.Player(l.W).GetComponent<BoxCollider>()!;
        other.SceneObject.Transform.Position = new Vector3(-40f, 0f, 40f);
        l.Contacts.Hold(() => l.Chest.Stay(other));
        l.Tick();
        Assert.Equal(other.SceneObject, l.Show.player);
    }

    [Fact]
    public void An_empty_chest_still_opens_and_starts_the_show()
    {
        var l = new ChestLevel();
        l.Inside();
        Assert.True(l.RunUntilOpen() > 0);
        Assert.True(l.Show.Enabled);
        Assert.Empty(l.Chest.GeneratedItems);
        l.W.Seconds(0.2f, GameTime.FixedDeltaTime);
        Assert.True(l.Burst.ActiveSelf);                   // the show's burst came
    }

    /// <summary>
    /// Entries and scales are matched by index. The repeated names put the same template into the
    /// list more than once, which must still give separate copies.
    /// </summary>
    [Theory]
    [InlineData(new[] { "good" }, new[] { 1.5f })]
    [InlineData(new[] { "coin" }, new[] { 0.3f })]
    [InlineData(new[] { "good", "coin", "good" }, new[] { 1.5f, 0.3f, 1.5f })]
    [InlineData(new[] { "coin", "coin" }, new[] { 0.3f, 0.3f })]
    public void Each_entry_gives_one_copy_in_the_goods_container_at_the_chest_coins_small_and_goods_large(string[] entries, float[] scales)
    {
        var l = new ChestLevel(c =>
        {
            foreach (var e in entries) c.Chest.itemsList.Add(e == "coin" ? c.Coin : c.Good);
        });
        l.Inside();
        Assert.True(l.RunUntilOpen() > 0);

        var copies = l.Chest.GeneratedItems;
        Assert.Equal(entries.Length, copies.Count);
        // The copies are also the only entries in itemsPickable here, since the level placed none
        // there itself.
        Assert.Equal(copies, l.Chest.itemsPickable);
        for (int i = 0; i < copies.Count; i++)
        {
            var copy = copies[i];
            Assert.Equal(entries[i] == "coin" ? "Coin" : "Good", copy.Name);
            Assert.Same(l.Items.Transform, copy.Transform.Parent);
            // The index among the children equals the index in the list, so the copies are added
            // in list order to a container that starts out empty.
            Assert.Equal(i, IndexIn(l.Items, copy));
            Assert.Equal(new Vector3(scales[i]), copy.Transform.LocalScale);
            AssertNear(ChestLevel.ChestAt + new Vector3(0f, 0.1f, 0f), copy.Transform.Position);
            Assert.False(copy.GetComponent<BoxCollider>()!.Enabled);
        }
        Assert.Equal(copies.Count, copies.Distinct().Count());      // a repeated template gives copies of its own
        Assert.True(l.Good.GetComponent<BoxCollider>()!.Enabled);   // the templates keep theirs
    }

    /// <summary>
    /// The two loops bracket the switch at 0.3 s, with colliders still off at about 0.26 s and on
    /// at about 0.32 s. The last 2 s show that they are not switched back.
    /// </summary>
    [Fact]
    public void The_copies_can_be_picked_up_0_3_seconds_after_they_were_made()
    {
        var l = new ChestLevel(c => { c.Chest.itemsList.Add(c.Good); c.Chest.itemsList.Add(c.Coin); });
        l.Inside();
        double opened = l.RunUntilOpen();
        var colliders = l.Chest.GeneratedItems.Select(c => c.GetComponent<BoxCollider>()!).ToList();

        while (l.W.Time.Time - opened < 0.26) l.Tick();
        Assert.All(colliders, c => Assert.False(c.Enabled));
        while (l.W.Time.Time - opened < 0.32) l.Tick();
        Assert.All(colliders, c => Assert.True(c.Enabled));
        l.W.Seconds(2f, GameTime.FixedDeltaTime);
        Assert.All(colliders, c => Assert.True(c.Enabled));
    }

    /// <summary>
    /// The switch flips a collider's state instead of turning it on. The placed object starts with
    /// its collider enabled and so ends disabled, while the copy, made with its collider off, ends
    /// enabled.
    /// </summary>
    [Fact]
    public void An_entry_the_level_put_into_items_pickable_is_switched_once_only()
    {
        SceneObject? placed = null;
        var l = new ChestLevel(c =>
        {
            placed = c.W.CreateObject("PlacedGood");
            placed.Transform.Position = new Vector3(-40f, 0f, 0f);
            placed.AddComponent<BoxCollider>();
            c.Chest.itemsPickable.Add(placed);
            c.Chest.itemsList.Add(c.Good);
        });
        l.Inside();
        l.RunUntilOpen();
        Assert.True(placed!.GetComponent<BoxCollider>()!.Enabled);
        l.W.Seconds(0.4f, GameTime.FixedDeltaTime);
        Assert.False(placed.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(l.Chest.GeneratedItems[0].GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void The_marker_handed_to_the_show_is_turned_upright_in_the_world_when_the_level_starts()
    {
        var l = new ChestLevel();
        Assert.True(Quaternion.Dot(Quaternion.Identity, l.Point.Transform.Rotation) > 0.99999f);
        // The local rotation differs from the identity, so the marker has a turned parent and the
        // upright world rotation had to be worked out against it.
        Assert.False(Quaternion.Dot(Quaternion.Identity, l.Point.Transform.LocalRotation) > 0.99999f);
    }

    [Fact]
    public void A_missing_template_or_a_good_without_a_box_collider_does_not_stop_the_opening()
    {
        var bare = new SceneObject("Bare") { Tag = "Item" };
        var l = new ChestLevel(c =>
        {
            c.Chest.itemsList.Add(null!);
            c.Chest.itemsList.Add(bare);
            c.Chest.itemsList.Add(c.Coin);
        });
        l.Inside();
        Assert.True(l.RunUntilOpen() > 0);
        l.W.Seconds(0.4f, GameTime.FixedDeltaTime);

        // The null entry gives no copy, only a logged error naming entry 0, so the later copies
        // move up and Coin sits at index 1 instead of 2.
        Assert.Equal(new[] { "Bare", "Coin" }, l.Chest.GeneratedItems.Select(c => c.Name));
        Assert.True(l.Chest.GeneratedItems[1].GetComponent<BoxCollider>()!.Enabled);
        Assert.True(l.Show.Enabled);
        Assert.Contains(l.W.Log.Lines(), line => line.StartsWith("error: ChestController") && line.Contains("entry 0"));
    }

    [Fact]
    public void Filling_and_walking_about_the_zone_allocate_nothing()
    {
        var l = new ChestLevel(c => c.Chest.itemsList.Add(c.Good));
        l.Inside();
        l.Stick(0.3f, 0f);
        // Runs the walking state before measuring, so that what happens only on the first steps is
        // not counted.
        l.Tick(30);
        long moving = Allocations.Least(() => l.Tick(40));
        Assert.False(l.Chest.IsOpening);

        l.Release();
        l.Tick(20);                                        // the stand-still starts its tweens
        long filling = Allocations.Least(() => l.Tick(20));
        Assert.True(l.Chest.IsOpening);
        // Proves that the measured ticks all fell within the filling; an opening makes copies and
        // would spoil the count.
        Assert.False(l.Chest.IsOpen);

        Assert.Equal((0L, 0L), (moving, filling));
    }

    [Fact]
    public void Stopping_and_walking_on_again_and_again_allocates_nothing_and_the_glow_grows_from_nothing_each_time()
    {
        var l = new ChestLevel(c => c.Chest.itemsList.Add(c.Good));
        l.Inside();
        void Visits()
        {
            for (int i = 0; i < 5; i++)
            {
                l.Release();
                l.Tick(10);
                l.Stick(0.3f, 0f);
                l.Tick(10);
            }
        }
        // One unmeasured round comes first, so the measurement covers only repeated visits. Each
        // stop lasts ten ticks, too short to fill the bar.
        Visits();
        Assert.Equal(0, Allocations.Least(Visits));

        l.Release();
        l.Tick(30);
        Assert.Equal(new Vector3(3f), l.Glow.Transform.LocalScale);
        l.Stick(0.3f, 0f);
        l.Tick(6);
        float shrinking = l.Glow.Transform.LocalScale.X;
        Assert.InRange(shrinking, 0.01f, 2.99f);
        l.Release();
        l.Tick();
        // A glow that grew on from its interrupted size would be at least that large after one
        // tick. Staying under half of it shows a restart from zero: stopped at 1.2, it may reach
        // 0.6 at most.
        Assert.InRange(l.Glow.Transform.LocalScale.X, 0f, shrinking * 0.5f);
        Assert.False(l.Chest.IsOpen);
    }

    /// <summary>
    /// Returns -1 for an object that is not a direct child, which can never equal the list index it
    /// is compared with.
    /// </summary>
    private static int IndexIn(SceneObject parent, SceneObject child)
    {
        for (int i = 0; i < parent.Transform.ChildCount; i++)
            if (parent.Transform.GetChild(i).SceneObject == child) return i;
        return -1;
    }

    /// <summary>
    /// Allows a thousandth of a unit, since positions that pass through parent transforms pick up
    /// rounding.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
