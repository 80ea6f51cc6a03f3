/*
 * Plays a chest's opening show frame by frame and checks its timeline: the lid, the pop and slide
 * of the goods, the burst, the distortion and the camera shake. ShowRun builds a ChestLevel, puts
 * a player beside the show and adds goods; Begin enables the show and notes the time, and At steps
 * frames up to a moment counted from there. The moments asked of At in one test must therefore
 * rise, because the world only runs forward. Many checks sit just before and just after an
 * expected change, so the two together pin its time. Other tests call the shake methods directly
 * or let the chest open by itself.
 */
using System.Numerics;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Chest;

public class OpenChestAnimTests
{
    /// <summary>A chest level whose show is started by hand, with a player standing at an offset from the show.</summary>
    private sealed class ShowRun
    {
        public readonly ChestLevel L;
        public readonly SceneObject Walker;
        public double Started;

        /// <summary>
        /// The configure action is handed to ChestLevel's constructor, so it runs before the walker
        /// exists and before the show's player is set. A test that wants no player has to clear it
        /// after this constructor returns.
        /// </summary>
        public ShowRun(Vector3 playerOffset = default, float yaw = 0f, int children = 0, Action<ChestLevel>? configure = null)
        {
            L = new ChestLevel(configure);
            L.Show.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            for (int i = 0; i < children; i++)
            {
                var child = L.W.CreateObject("Box" + i, L.Items.Transform);
                // The boxes start 0.1 apart, so a test can tell the distance they had from the
                // spread the show adds to it.
                child.Transform.LocalPosition = new Vector3(0.1f * i, 0.2f, -0.3f);
            }
            Walker = L.W.CreateObject("Walker");
            Walker.Transform.Position = ChestLevel.ChestAt + playerOffset;
            L.Show.player = Walker;
        }

        /// <summary>
        /// Started is read after the first enabled frame, so that frame counts as time 0 for At.
        /// Anything a test wants in place when the show starts must be set up before this call.
        /// </summary>
        public ShowRun Begin()
        {
            L.Show.Enabled = true;
            L.Tick();
            Started = L.W.Time.Time;
            return this;
        }

        /// <summary>Steps frames of 0.02 s until <paramref name="seconds"/> have passed since the show started.</summary>
        public void At(double seconds)
        {
            while (L.W.Time.Time - Started < seconds - 1e-6) L.Tick();
        }

        public Vector3 ChildLocal(int i) => L.Items.Transform.GetChild(i).LocalPosition;
    }

    /// <summary>
    /// The lid's end pose, 150 degrees back about its x axis.
    /// </summary>
    private static readonly Quaternion LidOpen = MathUtil.Euler(-150f, 0f, 0f);

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value of the dot
    /// product. The cap at 1 keeps rounding from giving Acos an argument it answers with NaN. For
    /// no rotation against LidOpen the dot is cos 75°, about 0.259, and the result is 2 * 75 = 150
    /// degrees.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * MathUtil.Rad2Deg;

    [Fact]
    public void The_show_follows_its_timeline_from_the_first_enabling()
    {
        var s = new ShowRun(new Vector3(0f, 0f, 2f)).Begin();
        var l = s.L;
        Assert.Equal(Vector3.Zero, l.Items.Transform.LocalScale);
        Assert.Equal(0f, l.Items.Transform.LocalPosition.Z);
        Assert.Equal(0.5f, l.Items.Transform.LocalPosition.Y);

        // One frame before the burst is due at 0.1: the glow shows alone and the lid is still
        // shut.
        s.At(0.08);
        Assert.True(l.ShowGlow.ActiveSelf);
        Assert.False(l.Burst.ActiveSelf);
        Assert.Equal(Quaternion.Identity, l.Lid.Transform.LocalRotation);

        s.At(0.1);                                          // the lid begins to swing: the burst
        Assert.False(l.ShowGlow.ActiveSelf);
        Assert.True(l.Burst.ActiveSelf);
        Assert.True(l.Distortion.ActiveSelf);
        Assert.Equal("jolt", l.Noise.Profile);
        Assert.Equal(2.5f, l.Noise.AmplitudeGain, 2);
        Assert.Equal(2.5f, l.Noise.FrequencyGain, 2);

        s.At(0.26);                                         // the pop is over
        Assert.Equal(new Vector3(1.2f), l.Items.Transform.LocalScale);
        Assert.Equal(5f, l.Items.Transform.LocalPosition.Y);
        Assert.Equal(1.5f, l.Items.Transform.LocalPosition.Z);

        s.At(0.36);                                         // half way along the drawn (here straight) curve
        // The swing starts at 0.1 and takes 0.5 s, so at 0.36 it is 0.26 / 0.5 = 0.52 of the way,
        // and 0.52 * 150 = 78 degrees.
        Assert.Equal(78f, AngleBetween(Quaternion.Identity, l.Lid.Transform.LocalRotation), 0);
        s.At(0.6);
        Assert.True(AngleBetween(LidOpen, l.Lid.Transform.LocalRotation) < 0.01f);

        s.At(0.7);                                          // the distortion is fully grown and begins to fade
        Assert.Equal(new Vector3(50f), l.Distortion.Transform.LocalScale);
        // The renderer must hold a material of its own by now, because the fade writes to it and
        // the shared one has to keep its 0.8.
        var own = l.Distortion.GetComponent<MeshRenderer>()!.Material!;
        Assert.NotSame(l.SharedDistortion, own);

        // The shake starts with the burst at 0.1 and fades for 0.7 s, so 0.78 and 0.82 lie on
        // either side of its end at 0.8.
        s.At(0.78);
        Assert.Equal("jolt", l.Noise.Profile);
        s.At(0.82);                                         // the shake is over: no noise at all
        Assert.Null(l.Noise.Profile);
        Assert.Equal(0f, l.Noise.AmplitudeGain);
        Assert.Equal(0f, l.Noise.FrequencyGain);

        s.At(0.96);
        // The fade runs from 0.7 to 1.2 as an out-quad. At 0.96 it is 0.26 / 0.5 = 0.52 done,
        // which leaves 0.48 squared of the starting 0.8, about 0.18.
        Assert.Equal(0.8f * 0.48f * 0.48f, own.GetFloat("_DistortionAmount"), 2);
        s.At(1.2);
        Assert.Equal(0f, own.GetFloat("_DistortionAmount"));
        Assert.Equal(0.8f, l.SharedDistortion.GetFloat("_DistortionAmount"));   // other users of the material keep it

        // The effects are removed at about 2.7, between these two checks, while the lid and the
        // goods outlive them.
        s.At(2.68);
        Assert.False(l.Distortion.IsDestroyed || l.ShowGlow.IsDestroyed || l.Burst.IsDestroyed);
        s.At(2.72);
        Assert.True(l.Distortion.IsDestroyed && l.ShowGlow.IsDestroyed && l.Burst.IsDestroyed);
        Assert.False(l.Lid.IsDestroyed || l.Items.IsDestroyed);
        Assert.True(AngleBetween(LidOpen, l.Lid.Transform.LocalRotation) < 0.01f);
    }

    /// <summary>
    /// The columns are the show's yaw, the player's offset in world x and z, the container's slide
    /// and the extra step between neighbouring goods. Slide and step are measured along the show's
    /// own x axis, so the same 1.4 points to world +x at yaw 0 and to world -x at yaw 180.
    /// </summary>
    [Theory]
    // A show facing along world +z: the player in front (smaller z) slides the goods away from the player's side.
    [InlineData(0f, 2f, -2f, 1.4f, 0.5f)]
    [InlineData(0f, -2f, -2f, -1.4f, -0.5f)]
    [InlineData(0f, 0f, -2f, -1.4f, -0.5f)]    // m exactly 0
    [InlineData(0f, 2f, 0f, 0f, 0f)]           // v exactly 0
    [InlineData(0f, -2f, 3f, 0f, 0f)]          // the player behind the chest
    // Turned round: the same rule in world terms.
    [InlineData(180f, 2f, -2f, 1.4f, 0.5f)]
    [InlineData(180f, -2f, -2f, -1.4f, -0.5f)]
    [InlineData(180f, 0f, -2f, -1.4f, -0.5f)]
    [InlineData(180f, 2f, 2f, 0f, 0f)]
    // Facing along world x: v is 0 wherever the player stands.
    [InlineData(90f, 2f, -2f, 0f, 0f)]
    [InlineData(90f, -2f, 2f, 0f, 0f)]
    [InlineData(270f, 2f, -2f, 0f, 0f)]
    public void The_goods_slide_and_spread_by_where_the_player_stands(float yaw, float dx, float dz, float slide, float step)
    {
        var s = new ShowRun(new Vector3(dx, 0f, dz), yaw, children: 3).Begin();
        // The pop is over by 0.26, so the slide and the spread have their final values here.
        s.At(0.3);
        Assert.Equal(slide, s.L.Items.Transform.LocalPosition.X, 4);
        for (int k = 0; k < 3; k++)
        {
            var local = s.ChildLocal(k);
            // The spread grows with the index: with a step of 0.5 the boxes at 0, 0.1 and 0.2 end
            // at 0, 0.6 and 1.2. Height and depth stay as they were.
            Assert.Equal(0.1f * k + k * step, local.X, 4);
            Assert.Equal(0.2f, local.Y, 5);
            Assert.Equal(-0.3f, local.Z, 5);
        }
    }

    /// <summary>A block standing from (x0, y0) to (x1, y1) across the show's whole front, solid unless a trigger.</summary>
    private static void Block(ChestLevel l, float x0, float x1, float y0 = 0f, float y1 = 2f, bool trigger = false)
    {
        var block = l.W.CreateObject("Block");
        // The x and y ranges are offsets from the chest and become a centre and a size: -3.5 to
        // -3.1 gives centre -3.3 and width 0.4. In z the box is 6 deep around +1, so it covers -2
        // to 4.
        block.Transform.Position = ChestLevel.ChestAt + new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, 1f);
        var box = block.AddComponent<BoxCollider>();
        box.Size = new Vector3(x1 - x0, y1 - y0, 6f);
        box.IsTrigger = trigger;
    }

    // What stands about the show in each case, in world terms. The show is turned round as a chest of the levels
    // is, and the player stands in front of it on the +x side, so the goods would go to world -x, 1.4 to 3.2 out
    // (a slide to +1.4 in the show's own terms).
    private static readonly Dictionary<string, Action<ChestLevel>> Surroundings = new()
    {
        ["nothing in the way"] = _ => { },
        ["a wall on the far side"] = l => Block(l, -3.5f, -3.1f),
        ["a counter under the row's end"] = l => Block(l, -3.3f, -2.2f, 0f, 0.9f),
        ["a wall on the player's side only"] = l => Block(l, 2.6f, 3f),
        ["walls on both sides"] = l => { Block(l, -3.5f, -3.1f); Block(l, 2.6f, 3f); },
        ["a roof above the height the goods fall from"] = l => Block(l, -4f, -1f, 7f, 8f),
        ["a trigger zone"] = l => Block(l, -4f, -1f, trigger: true),
        ["a wall beyond the row"] = l => Block(l, -4.4f, -4f),
        ["a solid floor the goods land on"] = l => Block(l, -4f, -1f, -0.5f, 0f),
    };

    /// <summary>
    /// The player's place asks for a slide of +1.4. A solid block where the goods would land turns
    /// slide and step to the other side, and blocks on both sides leave the goods over the chest
    /// with no spread. Triggers, a high roof, the floor and things beyond the row change nothing.
    /// </summary>
    [Theory]
    [InlineData("nothing in the way", 1.4f, 0.5f)]
    [InlineData("a wall on the far side", -1.4f, -0.5f)]
    [InlineData("a counter under the row's end", -1.4f, -0.5f)]
    [InlineData("a wall on the player's side only", 1.4f, 0.5f)]
    [InlineData("walls on both sides", 0f, 0f)]
    [InlineData("a roof above the height the goods fall from", 1.4f, 0.5f)]
    [InlineData("a trigger zone", 1.4f, 0.5f)]
    [InlineData("a wall beyond the row", 1.4f, 0.5f)]
    [InlineData("a solid floor the goods land on", 1.4f, 0.5f)]
    public void The_goods_spread_toward_open_ground(string surroundings, float slide, float step)
    {
        var s = new ShowRun(new Vector3(2f, 0f, -2f), yaw: 180f, children: 4);
        // The blocks go in before Begin, so the show finds them from its first frame on.
        Surroundings[surroundings](s.L);
        s.Begin();
        s.At(0.3);
        Assert.Equal(slide, s.L.Items.Transform.LocalPosition.X, 4);
        for (int k = 0; k < 4; k++) Assert.Equal(0.1f * k + k * step, s.ChildLocal(k).X, 4);
    }

    [Fact]
    public void A_single_good_is_never_moved_within_its_container()
    {
        // The container still slides by 1.4; only the spread has nothing to do, as the step is
        // multiplied by an index of 0.
        var s = new ShowRun(new Vector3(2f, 0f, -2f), children: 1).Begin();
        s.At(0.3);
        Assert.Equal(1.4f, s.L.Items.Transform.LocalPosition.X, 4);
        Assert.Equal(new Vector3(0f, 0.2f, -0.3f), s.ChildLocal(0));
    }

    [Fact]
    public void The_burst_logs_the_shows_axes_and_each_good()
    {
        var s = new ShowRun(new Vector3(0f, 0f, -2f), children: 2).Begin();
        s.At(0.12);
        var lines = s.L.W.Log.Lines();
        // The line with the axes comes first and the paths of the goods follow it directly in
        // child order. If it is missing, the whole log becomes the failure message.
        int at = lines.IndexOf("z_z : <0, 0, 1> x_x: <1, 0, 0>");
        Assert.True(at >= 0, string.Join("\n", lines));
        Assert.Equal("OpenFX/Items/Box0", lines[at + 1]);
        Assert.Equal("OpenFX/Items/Box1", lines[at + 2]);
    }

    [Fact]
    public void The_show_plays_once_however_often_it_is_enabled()
    {
        var s = new ShowRun(new Vector3(2f, 0f, -2f), children: 2).Begin();
        // By 1 s the goods are spread. The second enabling then gets almost 2 s more, far beyond
        // the 0.1 s a burst needs, so a replay would leave a second log line and put the box at
        // 1.1 instead of 0.6.
        s.At(1f);
        s.L.Show.Enabled = false;
        s.L.Tick();
        s.L.Show.Enabled = true;
        s.At(3f);
        Assert.Equal(1, s.L.W.Log.Lines().Count(line => line.StartsWith("z_z : ")));
        Assert.Equal(0.5f + 0.1f, s.ChildLocal(1).X, 4);   // spread once, not twice
    }

    [Fact]
    public void Shake_camera_out_alone_fades_whatever_gains_the_camera_has_and_removes_its_noise()
    {
        var l = new ChestLevel();
        l.Noise.AmplitudeGain = 1.7f;
        l.Noise.FrequencyGain = 0.4f;
        l.Show.ShakeCameraOut();
        double start = l.W.Time.Time;
        while (l.W.Time.Time - start < 0.36 - 1e-6) l.Tick();
        // The gains are compared with the time really stepped, not with 0.36 exactly. At 0.36
        // about 0.486 of the fade is left, squared 0.236, which gives gains of about 0.40 and
        // 0.094. The profile stays until the fade ends.
        float left = 1f - (float)(l.W.Time.Time - start) / 0.7f;
        Assert.Equal(1.7f * left * left, l.Noise.AmplitudeGain, 3);     // out-quad
        Assert.Equal(0.4f * left * left, l.Noise.FrequencyGain, 3);
        Assert.Equal("sway_gentle", l.Noise.Profile);

        while (l.W.Time.Time - start < 0.72) l.Tick();
        Assert.Equal(0f, l.Noise.AmplitudeGain);
        Assert.Equal(0f, l.Noise.FrequencyGain);
        Assert.Null(l.Noise.Profile);
    }

    [Fact]
    public void Shake_camera_puts_the_shows_profile_on_the_camera_at_the_given_gains()
    {
        var l = new ChestLevel();
        l.Show.ShakeCamera(1f, 3f);
        Assert.Equal("jolt", l.Noise.Profile);
        Assert.Equal(1f, l.Noise.AmplitudeGain);
        Assert.Equal(3f, l.Noise.FrequencyGain);
        // ShakeCamera starts the fade itself: nothing else is called here, and after 0.8 s, more
        // than the 0.7 s fade, the noise is gone.
        l.W.Seconds(0.8f, GameTime.FixedDeltaTime);
        Assert.Null(l.Noise.Profile);
    }

    [Fact]
    public void Without_a_player_a_lid_or_a_camera_noise_the_show_still_bursts()
    {
        var s = new ShowRun(children: 2, configure: c =>
        {
            ChestLevel.Set(c.Show, "topChest", null);
            c.W.Destroy(c.Noise);
        });
        // This must follow the constructor, which has just made the walker the show's player.
        s.L.Show.player = null;
        s.Begin();
        s.At(0.08);
        Assert.False(s.L.Burst.ActiveSelf);
        s.At(0.12);
        Assert.True(s.L.Burst.ActiveSelf);
        s.At(0.8);
        Assert.Equal(new Vector3(50f), s.L.Distortion.Transform.LocalScale);
        // With no player to choose a side, the container does not slide and the goods keep their
        // own spacing.
        Assert.Equal(0f, s.L.Items.Transform.LocalPosition.X);
        Assert.Equal(0.1f, s.ChildLocal(1).X, 5);
        var errors = s.L.W.Log.Lines().Where(line => line.StartsWith("error: OpenChestAnim")).ToList();
        Assert.Contains(errors, e => e.Contains("no lid"));
        Assert.Contains(errors, e => e.Contains("no camera noise"));
    }

    [Fact]
    public void A_chest_opening_starts_its_show_and_the_show_pops_the_spilled_goods()
    {
        // The goods are listed while the level is being configured, so they are there to be copied
        // when the chest opens.
        var l = new ChestLevel(c => { c.Chest.itemsList.Add(c.Good); c.Chest.itemsList.Add(c.Coin); });
        l.Inside();
        double opened = l.RunUntilOpen();
        var copies = l.Chest.GeneratedItems;
        while (l.W.Time.Time - opened < 0.4) l.Tick();

        // The player stands at the origin, in front of the chest and to its left: the goods slide to -1.4.
        Assert.Equal(new Vector3(1.2f), l.Items.Transform.LocalScale);
        Assert.Equal(-1.4f, l.Items.Transform.LocalPosition.X, 4);
        Assert.Equal(-0.5f, copies[1].Transform.LocalPosition.X - copies[0].Transform.LocalPosition.X, 4);
        // The container is lifted to a local height of 5, so goods more than 4 above the chest
        // show that the copies ride along as its children.
        Assert.True(copies[0].Transform.Position.Y > ChestLevel.ChestAt.Y + 4f);
        Assert.True(l.Lid.Transform.LocalRotation != Quaternion.Identity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_camera_shake_turned_off_the_burst_leaves_the_camera_still(bool shakeOn)
    {
        var s = new ShowRun(new Vector3(0f, 0f, -2f), configure: l => l.W.Services.Settings.SetInt(CameraSettings.CameraShake, shakeOn ? 1 : 0));
        s.Begin();
        float most = 0f;
        while (s.L.W.Time.Time - s.Started < 0.8)
        {
            s.L.Tick();
            // The offset is sampled after every frame, because the shake has faded out by the time
            // the loop ends and a single look there would miss it.
            most = MathF.Max(most, s.L.Noise.PositionOffset.Length());
        }
        // The show still plays its shake as it is made; only the camera does not follow it.
        Assert.Null(s.L.Noise.Profile);
        if (shakeOn) Assert.True(most > 0.01f, $"the burst shook the camera by {most} at most");
        else Assert.Equal(0f, most);
    }
}
