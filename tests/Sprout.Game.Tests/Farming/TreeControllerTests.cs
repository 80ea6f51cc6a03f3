/*
 * Follows a tree through its cycle: bought, counting down, ripe, picked bare and counting down
 * again. Tree wires a TreeController into a ShopFarm with its hidden parts, and each test either
 * buys the tree or sets isPaid and isGrow to start at the ripe stage. Picking is driven by a held
 * Stay contact while the world ticks, and its result is read from the inventory slots. The
 * countdown is read from the log and the timer fields.
 */
using System.Numerics;
using Sprout.Game.Farming;
using Sprout.Game.Tests.Support;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Tests.Farming;

public class TreeControllerTests
{
    private static (ShopFarm s, TreeController tree) Tree(int coins = 100)
    {
        var s = new ShopFarm(coins);
        var tree = s.Zone<TreeController>("TreeZone", 60);
        // This box differs in centre and size from the one a ripe tree has, so the first test can
        // tell that ripening changed it.
        tree.GetComponent<BoxCollider>()!.Center = new Vector3(0, 1, 0);
        tree.GetComponent<BoxCollider>()!.Size = new Vector3(4, 4, 4);
        tree.Transform.Position = new Vector3(-6, 0, 8);
        tree.tree = Hidden(s.W, "Tree", tree);
        tree.zone = Hidden(s.W, "PickZone", tree);
        tree.apples = Hidden(s.W, "Apples", tree);
        tree.radialBar = Hidden(s.W, "Bar", tree).AddComponent<Image>();
        return (s, tree);
    }

    private static SceneObject Hidden(World w, string name, TreeController parent)
    {
        var o = w.CreateObject(name, parent.Transform);
        o.SetShown(false);
        return o;
    }

    /// <summary>
    /// Sums over the slots, because apples that overflow one stack continue in another.
    /// </summary>
    private static int Apples(FarmWorld f)
    {
        int n = 0;
        for (int i = 0; i < f.Slots.Length; i++) if (f.Slots[i] == ItemCodes.Apples) n += f.Counts[i];
        return n;
    }

    [Fact]
    public void A_bought_tree_ripens_40_seconds_after_its_paid_animation_and_logs_each_second_of_the_countdown_once()
    {
        var (s, tree) = Tree();
        tree.BuyButton();
        Assert.Equal(40, s.F.UI.coinsNumber);
        const float dt = 0.05f;
        int countdownFrames = 0;
        double ripe = -1;
        var timerLines = new List<string>();
        // The 45 s limit ends the loop for a tree that never ripens. Then ripe stays -1 and the
        // range check below fails.
        while (ripe < 0 && s.W.Time.Time < 45)
        {
            // Read before the frame runs, so the frame that finishes the countdown, and turns
            // isTimerOn off, is still counted.
            bool counting = tree.isTimerOn;
            long lines = s.W.Log.Count;
            s.W.Frames(1, dt);
            if (counting)
            {
                countdownFrames++;
                // A frame writes at most one line, and only when the whole seconds left have changed.
                Assert.InRange(s.W.Log.Count, lines, lines + 1);
                if (s.W.Log.Count == lines + 1)
                {
                    Assert.StartsWith("TIMER ", s.W.Log.Last);
                    timerLines.Add(s.W.Log.Last!);
                }
            }
            else Assert.Equal(lines, s.W.Log.Count);
            if (tree.isGrow) ripe = s.W.Time.Time;
            // Half a frame either way picks out the frame nearest 20.8 s: 0.8 s of paid animation
            // plus 20 of the 40 s, so the bar is half full.
            if (Math.Abs(s.W.Time.Time - 20.8) < dt / 2)
            {
                Assert.True(tree.tree!.ActiveSelf);
                Assert.True(tree.radialBar!.SceneObject.ActiveSelf);
                Assert.Equal(0.5f, tree.radialBar.FillAmount, 1);
                Assert.False(tree.zone!.ActiveSelf);
            }
        }
        // 0.8 s of animation plus 40 s of countdown gives 40.8 s, with about a frame of slack.
        Assert.InRange(ripe, 40.75, 40.9);
        Assert.InRange(countdownFrames, 800, 801); // 40 s of 0.05 s frames, give or take the float sum
        // 40 s counted down in whole seconds: "TIMER 40" on the first frame, then each second once, down to 0.
        var expected = Enumerable.Range(0, 41).Reverse().Select(n => "TIMER " + n).ToList();
        Assert.Equal(expected, timerLines);

        Assert.True(tree.apples!.ActiveSelf);
        Assert.True(tree.zone!.ActiveSelf);
        Assert.False(tree.radialBar!.SceneObject.ActiveSelf);
        var box = tree.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(0, 2, -3), box.Center);
        Assert.Equal(new Vector3(2, 2, 2), box.Size);
        long after = s.W.Log.Count;
        s.W.Seconds(1f);
        Assert.Equal(after, s.W.Log.Count); // ripe: no countdown, no lines
    }

    [Fact]
    public void Standing_still_in_a_ripe_tree_picks_four_apples_half_a_second_apart_and_the_tree_grows_again()
    {
        var (s, tree) = Tree();
        // Setting both flags skips the purchase and the countdown, so no coins are spent and the
        // tree can be picked at once.
        tree.isPaid = true;
        tree.isGrow = true;
        s.F.Tick();
        s.F.Contacts.Hold(() => tree.Stay(s.F.PlayerCollider));
        var times = new List<double>();
        double start = s.W.Time.Time;
        int frameOfFourth = -1;
        // 150 ticks of 0.02 s are 3 s, twice the 1.5 s at which the fourth apple is due.
        for (int frame = 0; frame < 150 && frameOfFourth < 0; frame++)
        {
            int before = Apples(s.F);
            s.F.Tick();
            if (Apples(s.F) > before) times.Add(s.W.Time.Time - start);
            if (times.Count == 4) frameOfFourth = frame;
        }
        Assert.Equal(4, times.Count);
        // The picks are due at 0, 0.5, 1.0 and 1.5 s, each allowed to be up to 0.1 s late.
        for (int i = 0; i < 4; i++) Assert.InRange(times[i], 0.5 * i, 0.5 * i + 0.1);
        Assert.Equal(4, s.F.LogCount("AAA"));

        // The bare tree hides its apples at once and its picking zone on the next frame, then grows again.
        Assert.False(tree.apples!.ActiveSelf);
        Assert.True(tree.zone!.ActiveSelf);
        s.F.Tick();
        Assert.False(tree.zone.ActiveSelf);
        Assert.True(tree.isTimerOn);
        Assert.False(tree.isGrow);
        Assert.Equal(40f, tree.timer, 0);
        // The contact is still held, so an unchanged count of 4 shows that a growing tree gives
        // nothing. After 3 s about 37 s are left: 40 and 38 have been logged, 36 has not.
        s.W.Seconds(3f);
        Assert.Equal(4, Apples(s.F));
        // The new countdown is logged from its start again, once a second.
        Assert.Equal(1, s.F.LogCount("TIMER 40"));
        Assert.Equal(1, s.F.LogCount("TIMER 38"));
        Assert.Equal(0, s.F.LogCount("TIMER 36"));
    }

    [Fact]
    public void Moving_stops_further_picks_and_the_pick_under_way_completes()
    {
        var (s, tree) = Tree();
        tree.isPaid = true;
        tree.isGrow = true;
        s.F.Contacts.Hold(() => tree.Stay(s.F.PlayerCollider));
        s.F.Tick();
        Assert.Equal(1, Apples(s.F));
        Assert.True(tree.isPicking);
        // The apple is already in the inventory while isPicking is still true, so moving now must
        // neither take it back nor leave the flag stuck.
        s.F.Move();
        s.W.Seconds(2f);
        Assert.Equal(1, Apples(s.F));
        Assert.False(tree.isPicking);
        Assert.True(tree.isGrow);
        s.F.StandStill();
        s.F.Tick();
        Assert.Equal(2, Apples(s.F));
    }

    [Fact]
    public void With_room_for_two_apples_two_are_picked_and_the_tree_stays_ripe_until_room_is_made()
    {
        var (s, tree) = Tree();
        // A stack holds 10, so the 8 apples leave room for two, and the other slots are taken by
        // other items. The tree has four to give and must remember that two are left.
        s.F.Inventory.inventory = new[] { 8, 3, 1 };
        s.F.Inventory.inventoryCol = new[] { 8, 10, 10 };
        tree.isPaid = true;
        tree.isGrow = true;
        Action stay = () => tree.Stay(s.F.PlayerCollider);
        s.F.Contacts.Hold(stay);
        s.W.Seconds(3f);
        Assert.Equal(10, Apples(s.F));
        Assert.True(tree.isGrow);
        Assert.True(tree.apples!.ActiveSelf);
        s.F.Contacts.Release(stay);

        // Ten removals empty the third slot. The two remaining apples go there, making 10 + 2 =
        // 12, and the tree is then bare.
        s.F.Inventory.RemoveObject(1);
        for (int i = 0; i < 9; i++) s.F.Inventory.RemoveObject(1);
        s.W.Seconds(1f);
        Assert.True(tree.isGrow);            // room alone picks nothing
        s.F.Contacts.Hold(stay);
        s.W.Seconds(1.2f);
        Assert.Equal(12, Apples(s.F));
        s.F.Tick();
        Assert.False(tree.isGrow);
        Assert.True(tree.isTimerOn);
    }

    [Fact]
    public void An_unripe_tree_opens_its_panel_but_gives_no_apples()
    {
        var (s, tree) = Tree();
        // The tree is neither paid nor ripe here, so the same stay that would pick apples offers
        // the purchase instead.
        s.F.Contacts.Hold(() => tree.Stay(s.F.PlayerCollider));
        s.W.Seconds(1f);
        Assert.Equal("60$", s.Price.Value);
        Assert.Equal(new[] { "TreeController.BuyButton" }, s.Button.ListenerNames);
        Assert.Equal(0, Apples(s.F));
        Assert.False(tree.isPicking);
    }
}
