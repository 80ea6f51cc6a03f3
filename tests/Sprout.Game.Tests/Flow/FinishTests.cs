/*
 * Checks the end of a farm level: the gate that takes the price, and the finish screen shown
 * afterwards. FinishLevel builds a small world with a purse, a player and a FinishController, and
 * the tests feed that zone contacts through ZoneContact while the scripted stick says whether the
 * player stands or walks. Payment needs a player at rest with enough coins; it fires Victory, and
 * 1.5 seconds later the finish screen replaces the HUD. NextLevel is called directly against
 * RecordingScenes, which notes the index asked for. FinishScreenLevel builds the screen alone, so
 * its animation can be sampled frame by frame from the moment it is shown.
 */
using System.Numerics;
using Sprout.Game.Flow;
using Sprout.Game.Market;
using Sprout.Game.Tests.Market;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Flow;

public class FinishTests
{
    /// <summary>A farm level's end: HUD, joystick, player, the UIHelper with its hidden finish screen, and the finish zone.</summary>
    private sealed class FinishLevel
    {
        public readonly World World = TestWorld.New();
        public readonly UIController Ui;
        public readonly FinishController Zone;
        public readonly SceneObject Marker, FinishScreen;
        public readonly Collider Player;
        public readonly Animator PlayerAnimator;

        public FinishLevel(int coins, int price)
        {
            TestWorld.Joystick(World);
            Ui = World.CreateObject("UI").AddComponent<UIController>();
            Ui.coinsNumber = coins;
            var player = TestWorld.Player(World);
            Player = player.GetComponent<BoxCollider>()!;
            PlayerAnimator = player.GetComponent<Animator>()!;

            var helper = World.CreateObject("UIHelper").AddComponent<UIHelper>();
            FinishScreen = World.CreateObject("FinishScreen", helper.Transform, rectTransform: true);
            // Starts hidden, so a test that later finds it active knows the payment brought it up.
            FinishScreen.SetShown(false);
            helper.finishScreen = FinishScreen;

            var zone = World.CreateObject("Finish");
            zone.AddComponent<BoxCollider>().IsTrigger = true;
            Zone = zone.AddComponent<FinishController>();
            Zone.price = price;
            Marker = World.CreateObject("Active", zone.Transform);
            // Starts hidden too: a visible marker has been switched on by the zone.
            Marker.SetShown(false);
            Zone.active = Marker;
            Zone.priceText = World.CreateObject("Price", zone.Transform).AddComponent<WorldText>();
            Zone.missingText = World.CreateObject("Missing", zone.Transform).AddComponent<WorldText>();
            // Price, marker and labels are assigned before this frame, so the zone's first update
            // finds them all. Tests that read a label straight after construction rely on this
            // frame having run.
            World.Frames(1);
        }

        public void Stick(float h, float v) => World.Input.ScriptedAxis = new Vector2(h, v);
        /// <summary>
        /// Hands the player's collider to Stay for as long as the returned contact is enabled.
        /// Setting Enabled to false takes the player out of the zone; a test that needs the leaving
        /// reported calls Exit itself.
        /// </summary>
        public ZoneContact PlayerInside() => ZoneContact.Inside(World, () => Zone.Stay(Player));
    }

    /// <summary>What the gate tells a player standing in it: the label's text, or null while it is hidden.</summary>
    private static string? Missing(FinishLevel l) => l.Zone.missingText!.SceneObject.ActiveSelf ? l.Zone.missingText.Value : null;

    /// <summary>
    /// The told number is price minus coins, so 250 - 130 gives 120. The still flag picks a stick
    /// at rest or pushed to 0.4, and the message must be the same for both.
    /// </summary>
    [Theory]
    [InlineData(130, 250, true, "need 120$ more")]
    [InlineData(130, 250, false, "need 120$ more")]     // walking through the gate tells it too
    [InlineData(0, 4000, true, "need 4000$ more")]
    [InlineData(249, 250, false, "need 1$ more")]
    public void A_player_in_the_gate_without_the_coins_is_told_how_many_are_missing(int coins, int price, bool still, string told)
    {
        var l = new FinishLevel(coins, price);
        l.Player.Transform.Position = new Vector3(40f, 0f, 40f);   // off the gate: the tests say where the player is
        l.World.Frames(3);
        Assert.Null(Missing(l));

        l.Stick(still ? 0f : 0.4f, 0f);
        var inside = l.PlayerInside();
        l.World.Frames(3);
        Assert.Equal(told, Missing(l));
        // Being told what is missing costs nothing: the count is still the one the level began
        // with.
        Assert.Equal(coins, l.Ui.coinsNumber);

        // It follows the coin count, and goes once the player has enough or leaves.
        l.Ui.AddCoin(-1);
        l.World.Frames(1);
        // One coin fewer means one more missing: 129 against 250 reads 121. In the row with 0
        // coins the purse drops to -1 and the label asks for 4001.
        Assert.Equal($"need {price - coins + 1}$ more", Missing(l));
        inside.Enabled = false;
        l.Zone.Exit(l.Player);
        l.World.Frames(1);
        Assert.Null(Missing(l));
        inside.Enabled = true;
        l.World.Frames(2);
        Assert.NotNull(Missing(l));
        // The stick is pushed before the coins arrive, because a resting player with the full
        // price would pay. This way the label must go because the purse suffices, not because the
        // gate was paid.
        l.Stick(0.4f, 0f);
        // Makes up the coin taken above as well, which brings the purse to exactly the price.
        l.Ui.AddCoin(price - coins + 1);
        l.World.Frames(1);
        Assert.Null(Missing(l));
    }

    [Fact]
    public void Once_paid_the_gate_tells_nothing_though_the_coins_are_below_the_price()
    {
        var l = new FinishLevel(coins: 300, price: 250);
        l.Player.Transform.Position = new Vector3(40f, 0f, 40f);
        l.Stick(0f, 0f);
        l.PlayerInside();
        l.World.Frames(3);
        // 300 - 250 leaves 50, again below the price; a gate that forgot it was paid would now ask
        // for 200 more.
        Assert.Equal(50, l.Ui.coinsNumber);
        l.World.Seconds(2f);
        Assert.Null(Missing(l));
    }

    [Fact]
    public void Waiting_at_the_gate_writes_the_label_once()
    {
        var l = new FinishLevel(coins: 100, price: 250);
        l.Player.Transform.Position = new Vector3(40f, 0f, 40f);
        l.PlayerInside();
        l.World.Frames(3);
        // Taken after the label has been written for the first time, so a later change can come
        // only from a rewrite during the wait.
        int revision = l.Zone.missingText!.Revision;
        // Neither the purse nor the price changes in these frames, so the text must be neither
        // built again nor assigned again.
        Assert.Equal(0, Allocations.Least(() => l.World.Frames(60)));
        Assert.Equal(revision, l.Zone.missingText.Revision);
    }

    [Fact]
    public void The_price_label_shows_the_price_as_plain_digits()
    {
        var l = new FinishLevel(coins: 0, price: 1250);
        Assert.Equal("1250", l.Zone.priceText!.Value);
    }

    [Theory]
    [InlineData(250, 250, true)]
    [InlineData(249, 250, false)]
    [InlineData(900, 250, true)]
    public void The_marker_shows_exactly_while_the_player_can_pay(int coins, int price, bool shown)
    {
        var l = new FinishLevel(coins, price);
        l.World.Frames(1);
        Assert.Equal(shown, l.Marker.ActiveSelf);

        // Crosses the threshold by the smallest step to the other side. With 900 coins and a price
        // of 250 it adds -651, leaving 249; with 249 coins it adds 1, reaching 250. No contact is
        // set up here, so nothing is paid meanwhile.
        l.Ui.AddCoin(shown ? -1 - coins + price : price - coins);
        l.World.Frames(1);
        Assert.Equal(!shown, l.Marker.ActiveSelf);
    }

    [Fact]
    public void Standing_still_with_exactly_the_price_pays_it_and_the_marker_stays_after()
    {
        var l = new FinishLevel(coins: 250, price: 250);
        l.PlayerInside();
        l.World.Frames(3);
        Assert.Equal(0, l.Ui.coinsNumber);
        // Assert.Single returns the one element and fails on a second, so this also proves that
        // Victory fired once.
        Assert.Equal("Victory", Assert.Single(l.PlayerAnimator.FiredTriggers));
        // The purse is now at 0, below the price, so the marker stays up because the gate is paid.
        Assert.True(l.Marker.ActiveSelf);
    }

    [Fact]
    public void Too_few_coins_pay_nothing_and_the_player_may_come_back_later()
    {
        var l = new FinishLevel(coins: 249, price: 250);
        var inside = l.PlayerInside();
        l.World.Seconds(1f);
        Assert.Equal(249, l.Ui.coinsNumber);
        Assert.Empty(l.PlayerAnimator.FiredTriggers);
        Assert.False(l.Marker.ActiveSelf);

        inside.Enabled = false;
        // Coins are added while the contact is off, so the payment belongs to the return: 249 + 75
        // - 250 = 74.
        l.Ui.AddCoin(75);
        inside.Enabled = true;
        l.World.Frames(3);
        Assert.Equal(74, l.Ui.coinsNumber);
    }

    [Fact]
    public void Moving_in_the_zone_never_pays_and_stopping_pays_on_the_next_physics_step()
    {
        var l = new FinishLevel(coins: 300, price: 250);
        // A push of just 0.2 already counts as moving, even with enough coins in the purse.
        l.Stick(0f, -0.2f);
        var inside = l.PlayerInside();
        l.World.Seconds(2f);
        Assert.Equal(300, l.Ui.coinsNumber);

        l.Stick(0f, 0f);
        // Short frames run until the contact's step count changes, so the assert below sees the
        // purse right after the first step with the stick released.
        int before = inside.Steps;
        while (inside.Steps == before) l.World.Frames(1, 0.005f);
        Assert.Equal(50, l.Ui.coinsNumber);
    }

    [Fact]
    public void The_zone_pays_once_also_when_the_player_stays_or_comes_back_with_more_coins()
    {
        var l = new FinishLevel(coins: 250, price: 100);
        var inside = l.PlayerInside();
        l.World.Seconds(0.5f);
        Assert.Equal(150, l.Ui.coinsNumber);

        inside.Enabled = false;
        l.World.Frames(5);
        inside.Enabled = true;
        // The remaining 150 coins would cover the price of 100 again, so only the gate's memory of
        // being paid prevents a second charge.
        l.World.Seconds(3f);
        Assert.Equal(150, l.Ui.coinsNumber);
        Assert.Single(l.PlayerAnimator.FiredTriggers);
    }

    [Fact]
    public void Another_collider_never_pays()
    {
        var l = new FinishLevel(coins: 250, price: 100);
        var cart = l.World.CreateObject("Cart").AddComponent<BoxCollider>();
        // The purse covers the price and the stick is at rest, as in the paying tests; the
        // collider passed to Stay is what differs.
        ZoneContact.Inside(l.World, () => l.Zone.Stay(cart));
        l.World.Seconds(1f);
        Assert.Equal(250, l.Ui.coinsNumber);
    }

    [Fact]
    public void The_finish_screen_replaces_the_hud_1_5_seconds_after_paying()
    {
        var l = new FinishLevel(coins: 500, price: 250);
        l.PlayerInside();
        const float dt = 0.01f;
        l.World.Frames(2, dt);
        Assert.Equal(250, l.Ui.coinsNumber);
        // Victory fires with the payment, so its trigger time serves as the moment from which the
        // 1.5 seconds are measured.
        double paidAt = l.PlayerAnimator.TriggerTime;

        // Subtracting the present time runs the world up to 1.45 s after the payment, whatever has
        // passed already. The 0.06 s that follow end at 1.51 s, so the switch is pinned between
        // the two.
        l.World.Seconds((float)(paidAt + 1.45 - l.World.Time.Time), dt);
        Assert.False(l.FinishScreen.ActiveSelf);
        Assert.True(l.Ui.SceneObject.ActiveSelf);

        l.World.Seconds(0.06f, dt);
        Assert.True(l.FinishScreen.ActiveSelf);
        Assert.False(l.Ui.SceneObject.ActiveSelf);
        Assert.True(l.Marker.ActiveSelf);     // paid: shown although the HUD and its count are gone
    }

    [Fact]
    public void Victory_is_fired_on_the_animator_up_the_touching_collider_s_parents()
    {
        var l = new FinishLevel(coins: 100, price: 100);
        // The child carries the Player tag and a collider but no Animator, so the trigger has to
        // reach the one on its parent.
        var feet = l.World.CreateObject("Feet", l.Player.Transform);
        feet.Tag = "Player";
        var feetCollider = feet.AddComponent<BoxCollider>();
        ZoneContact.Inside(l.World, () => l.Zone.Stay(feetCollider));
        l.World.Frames(3);
        Assert.Equal("Victory", Assert.Single(l.PlayerAnimator.FiredTriggers));
    }

    /// <summary>
    /// Notes the requested index instead of loading, and both ways of loading write the same field.
    /// Loaded stays null until a request comes, and ActiveIndex keeps its starting value.
    /// </summary>
    private sealed class RecordingScenes : ISceneLoader
    {
        public RecordingScenes(int active, int count) { ActiveIndex = active; SceneCount = count; }
        public int ActiveIndex { get; }
        public int SceneCount { get; }
        public int? Loaded;
        public bool HasScene(int index) => index >= 0 && index < SceneCount;
        public void Load(int index) => Loaded = index;
        public void LoadInBackground(int index) => Loaded = index;
    }

    /// <summary>
    /// With 5 scenes the valid indices are 0 to 4, so after scene 4 the next index, 5, does not
    /// exist and 0 is loaded.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 3)]
    [InlineData(4, 5, 0)]     // after the last level: the boot scene
    public void NextLevel_loads_the_next_scene_or_the_boot_scene(int active, int count, int loaded)
    {
        var l = new FinishLevel(coins: 0, price: 10);
        var scenes = new RecordingScenes(active, count);
        l.World.Services.Scenes = scenes;
        var settings = (MemorySettingsStore)l.World.Services.Settings;
        // Copied into a new dictionary before the call, since comparing the live store with itself
        // would prove nothing. NextLevel on its own must neither save a setting nor report an
        // event.
        var stored = settings.All.ToDictionary(e => e.Key, e => e.Value);
        int reported = ((MemoryAnalytics)l.World.Services.Analytics).Events.Count;

        l.Zone.NextLevel();

        Assert.Equal(loaded, scenes.Loaded);
        Assert.Equal(stored, settings.All.ToDictionary(e => e.Key, e => e.Value));
        Assert.Equal(reported, ((MemoryAnalytics)l.World.Services.Analytics).Events.Count);
    }

    /// <summary>A finish screen, hidden, with its dimming backdrop, confetti, three clear labels and the buttons below their place.</summary>
    private sealed class FinishScreenLevel
    {
        public const float Dt = 0.01f;
        public readonly World World = TestWorld.New();
        public readonly SceneObject Screen, Confetti;
        public readonly Image Background;
        public readonly Text LevelNum, Complete, Safe;
        public readonly Transform Buttons;
        /// <summary>
        /// Frames already run since Show, which lets At turn an absolute time into the frames still
        /// to go.
        /// </summary>
        private int shownFrames;

        public FinishScreenLevel()
        {
            Screen = World.CreateObject("FinishScreen", rectTransform: true);
            // Hidden before FinishFX is added, so the show cannot begin until Show is called.
            Screen.SetShown(false);
            var fx = Screen.AddComponent<FinishFX>();
            Background = World.CreateObject("Background", Screen.Transform, rectTransform: true).AddComponent<Image>();
            Background.Color = new Color(0f, 0f, 0f, 0f);
            Confetti = World.CreateObject("Confetti", Screen.Transform);
            Confetti.SetShown(false);
            LevelNum = Label("LevelNum");
            Complete = Label("Complete");
            Safe = Label("Safe");
            Buttons = World.CreateObject("Buttons", Screen.Transform, rectTransform: true).Transform;
            Buttons.LocalPosition = new Vector3(0f, -400f, 0f);
            fx.background = Background;
            fx.confettiFX = Confetti;
            fx.levelNum = LevelNum;
            fx.complete = Complete;
            fx.safe = Safe;
            fx.buttons = Buttons;
            World.Frames(3, Dt);
        }

        private Text Label(string name)
        {
            var t = World.CreateObject(name, Screen.Transform, rectTransform: true).AddComponent<Text>();
            t.Color = new Color(1f, 1f, 1f, 0f);
            return t;
        }

        /// <summary>
        /// Runs no frame itself, so the count in At starts from zero here.
        /// </summary>
        public void Show() => Screen.SetShown(true);

        /// <summary>Runs frames until <paramref name="hundredths"/> of a second have passed since the screen was shown.</summary>
        public void At(int hundredths)
        {
            // One frame lasts 0.01 s, so hundredths and frames are the same number: At(49) after
            // At(25) runs 24 frames. Call it after Show and with rising values.
            World.Frames(hundredths - shownFrames, Dt);
            shownFrames = hundredths;
        }
    }

    [Fact]
    public void The_finish_show_dims_then_pops_the_lines_slides_the_buttons_and_pops_the_third_line()
    {
        var l = new FinishScreenLevel();
        l.World.Seconds(1f);
        Assert.Equal(0f, l.Background.Color.A);      // nothing plays while the screen is hidden
        l.Show();

        l.At(25);
        Assert.InRange(l.Background.Color.A, 0.1f, 0.9f);
        Assert.False(l.Confetti.ActiveSelf);
        l.At(49);
        Assert.False(l.Confetti.ActiveSelf);

        l.At(51);                                      // 0.5 s: dimmed, confetti
        Assert.Equal(0.92f, l.Background.Color.A, 4);
        Assert.True(l.Confetti.ActiveSelf);
        // One frame short of 0.65 s: all three lines must still be clear and at their normal size.
        l.At(64);
        foreach (var t in new[] { l.LevelNum, l.Complete, l.Safe })
        {
            Assert.Equal(0f, t.Color.A);
            Assert.Equal(Vector3.One, t.Transform.LocalScale);
        }

        l.At(72);                                      // 0.65 s: the two lines fade and pop in
        foreach (var t in new[] { l.LevelNum, l.Complete })
        {
            Assert.InRange(t.Color.A, 0.01f, 0.99f);
            // The scale is caught on its way, above 1 and still short of the 1.3 peak.
            Assert.InRange(t.Transform.LocalScale.X, 1.01f, 1.299f);
        }
        Assert.Equal(0f, l.Safe.Color.A);
        l.At(96);
        foreach (var t in new[] { l.LevelNum, l.Complete })
            Assert.Equal(1f, t.Transform.LocalScale.X, 2);  // out to 1.3 and back
        // The fade outlasts the pop: the scale is back near 1 at 0.96 s, while full opacity is
        // checked at 1.2 s.
        l.At(120);
        Assert.Equal(1f, l.LevelNum.Color.A, 3);
        Assert.Equal(1f, l.Complete.Color.A, 3);

        l.At(149);                                     // 1.5 s: the buttons slide up
        Assert.Equal(-400f, l.Buttons.LocalPosition.Y);
        l.At(160);
        Assert.True(l.Buttons.LocalPosition.Y > -400f);
        // They come to rest without passing their place: once CONTINUE shows where it stays, it no longer moves
        // under a quick tap.
        for (int t = 161; t <= 182; t++)
        {
            // Each frame's height must lie between the previous one and 0, so the slide can
            // neither turn back nor overshoot by more than 0.0001.
            float before = l.Buttons.LocalPosition.Y;
            l.At(t);
            Assert.InRange(l.Buttons.LocalPosition.Y, before, 0.0001f);
        }
        Assert.Equal(0f, l.Buttons.LocalPosition.Y, 3);

        l.At(199);                                     // 2.0 s: the third line
        Assert.Equal(0f, l.Safe.Color.A);
        Assert.Equal(Vector3.One, l.Safe.Transform.LocalScale);
        l.At(210);
        Assert.True(l.Safe.Color.A > 0f);
        Assert.True(l.Safe.Transform.LocalScale.X > 1f);
        l.At(260);
        Assert.Equal(1f, l.Safe.Color.A, 3);
        Assert.Equal(1f, l.Safe.Transform.LocalScale.X, 2);
        // Once the last line has settled, no tween may be left running.
        Assert.Equal(0, l.World.Tweens.ActiveCount);
    }

    [Fact]
    public void The_pops_peak_at_1_3_and_the_buttons_never_pass_their_place()
    {
        var l = new FinishScreenLevel();
        l.Show();
        // The buttons start at -400, so the maximum starts from the lowest float; starting from 0
        // would hide buttons that never reached their place.
        float peak = 0f, highest = float.MinValue;
        // Samples each frame of the first 2 seconds, which covers the pops from 0.65 s and the
        // slide from 1.5 s.
        for (int f = 1; f <= 200; f++)
        {
            l.At(f);
            peak = MathF.Max(peak, l.LevelNum.Transform.LocalScale.X);
            highest = MathF.Max(highest, l.Buttons.LocalPosition.Y);
        }
        Assert.Equal(1.3f, peak, 2);
        // The buttons stop where they come to rest: an overshoot would move CONTINUE under a tap after it appeared.
        Assert.Equal(0f, highest, 3);
    }
}
