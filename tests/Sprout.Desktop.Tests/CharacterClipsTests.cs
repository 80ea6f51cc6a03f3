/*
 * Checks how CharacterClips poses a character from its Animator's speed and triggers, by reading
 * the transforms left after a number of simulated frames. Nearly every test builds its own Farmer,
 * sets Speed or fires a trigger, runs some frames and measures limb ends or part positions in the
 * rig's space. A frame is World.Step followed by Clips.Apply, in that order, so the clips see the
 * time and animator state of the step just made. Walking swings limbs along Z, and a positive Z
 * counts as forward.
 */
using System.Numerics;
using Sprout.Desktop.Art;
using Sprout.Platform;

namespace Sprout.Desktop.Tests;

public class CharacterClipsTests
{
    /// <summary>
    /// One simulated frame in seconds. Run divides by it, so 0.2 s is 12 frames and Run(Dt) is
    /// exactly one.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>A farmer template as level designers build it: capsule limbs centred on their own origin.</summary>
    private sealed class Farmer
    {
        /// <summary>
        /// Each farmer owns its world and its clips, so two farmers in one test share no time or
        /// pose.
        /// </summary>
        public readonly World World = new(new GameServices());
        public readonly CharacterClips Clips = new();
        public readonly SceneObject Root;
        public readonly Animator Animator;
        public readonly Dictionary<string, Transform> Parts = new();
        /// <summary>
        /// The pose as built, which AtRest compares against. Add sets no rotation, hence the
        /// identity.
        /// </summary>
        public readonly Dictionary<string, (Vector3 pos, Quaternion rot)> Rest = new();

        /// <summary>
        /// Builds Player (with the Animator), then Rig, then six parts under it. Positions are the
        /// centres of the parts: a leg at height 0.33 with length 0.62 reaches from 0.02 to 0.64,
        /// so its hip is not its origin.
        /// </summary>
        public Farmer()
        {
            Root = World.CreateObject("Player");
            Animator = Root.AddComponent<Animator>();
            var rig = World.CreateObject("Rig", Root.Transform);
            Add("Body", rig.Transform, new Vector3(0, 0.95f, 0), new Vector3(0.8f, 0.75f, 0.6f), "capsule");
            Add("Head", rig.Transform, new Vector3(0, 1.55f, 0), new Vector3(0.5f), "sphere");
            Add("ArmL", rig.Transform, new Vector3(-0.42f, 1.05f, 0), new Vector3(0.28f, 0.6f, 0.28f), "capsule");
            Add("ArmR", rig.Transform, new Vector3(0.42f, 1.05f, 0), new Vector3(0.28f, 0.6f, 0.28f), "capsule");
            Add("LegL", rig.Transform, new Vector3(-0.17f, 0.33f, 0), new Vector3(0.3f, 0.62f, 0.3f), "capsule");
            Add("LegR", rig.Transform, new Vector3(0.17f, 0.33f, 0), new Vector3(0.3f, 0.62f, 0.3f), "capsule");
        }

        private void Add(string name, Transform parent, Vector3 pos, Vector3 scale, string mesh)
        {
            var o = World.CreateObject(name, parent);
            o.Transform.LocalPosition = pos;
            o.Transform.LocalScale = scale;
            o.AddComponent<MeshRenderer>().Mesh = mesh;
            Parts[name] = o.Transform;
            Rest[name] = (pos, Quaternion.Identity);
        }

        public void Run(float seconds)
        {
            // Rounded, not cut off, because a float division such as 0.3 / Dt may land just under
            // 18 and would lose a frame.
            for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++)
            {
                World.Step(Dt);
                Clips.Apply(World);
            }
        }

        /// <summary>The point at the far end of a limb (its mesh's bottom), in the rig's space.</summary>
        public Vector3 End(string name) => Point(name, -0.5f);
        public Vector3 Top(string name) => Point(name, 0.5f);

        /// <summary>
        /// Takes a height on the unscaled mesh, whose ends are at -0.5 and 0.5, through the part's
        /// scale, rotation and position. At rest ArmL's top is 1.05 + 0.5 * 0.6 = 1.35 and its end
        /// 0.75.
        /// </summary>
        private Vector3 Point(string name, float y)
        {
            var t = Parts[name];
            return Vector3.Transform(new Vector3(0, y, 0), t.LocalMatrix);
        }

        public bool AtRest(string name, float tolerance = 1e-3f)
        {
            var t = Parts[name];
            var (pos, rot) = Rest[name];
            // A quaternion and its negative are the same turn, so the dot product is taken without
            // its sign.
            return Vector3.Distance(t.LocalPosition, pos) < tolerance && MathF.Abs(Quaternion.Dot(t.LocalRotation, rot)) > 1f - tolerance;
        }
    }

    /// <summary>
    /// The lower bound on the lift matters as much as the upper: a body that does not move at all
    /// fails.
    /// </summary>
    [Fact]
    public void Standing_still_the_legs_keep_their_rest_pose_and_the_body_breathes_a_little()
    {
        var f = new Farmer();
        f.Run(0.6f);
        Assert.True(f.AtRest("LegL") && f.AtRest("LegR"));
        float lift = f.Parts["Body"].LocalPosition.Y - 0.95f;
        Assert.InRange(MathF.Abs(lift), 0.001f, 0.03f);
    }

    /// <summary>
    /// Only signs are compared after the first check. That check keeps legL away from zero, so the
    /// other leg and the arm must have swung too.
    /// </summary>
    [Fact]
    public void Walking_swings_the_legs_against_each_other_and_the_arms_against_the_legs()
    {
        var f = new Farmer();
        f.Animator.Speed = 1f;
        f.Run(0.2f);
        float legL = f.End("LegL").Z, legR = f.End("LegR").Z, armL = f.End("ArmL").Z;
        Assert.True(MathF.Abs(legL) > 0.05f);
        Assert.True(MathF.Sign(legL) == -MathF.Sign(legR));
        Assert.True(MathF.Sign(armL) == -MathF.Sign(legL));
    }

    /// <summary>
    /// The tops are read before any frame runs, so they are rest positions. The leg is 0.62 long,
    /// so the last check measures how far the foot has left its own rest point while the hip
    /// stayed.
    /// </summary>
    [Fact]
    public void Limbs_turn_about_the_shoulder_and_hip_not_their_middle()
    {
        var f = new Farmer();
        var shoulder = f.Top("ArmR");
        var hip = f.Top("LegL");
        f.Animator.Speed = 1f;
        f.Run(0.3f);
        Assert.True(Vector3.Distance(f.Top("LegL"), hip) < 0.01f);
        // The arm's top moves only with the slight bob and bend of the upper body.
        Assert.True(Vector3.Distance(f.Top("ArmR"), shoulder) < 0.08f);
        Assert.True(Vector3.Distance(f.End("LegL"), hip - new Vector3(0, 0.62f, 0)) > 0.1f);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1.6f)]
    public void The_stride_pace_follows_the_speed(float slow, float fast)
    {
        // Counts how often the left foot passes from front to back or the reverse in 240 frames,
        // or 4 s, on a fresh farmer. The first frame has no earlier sample and is not counted.
        int Crossings(float speed)
        {
            var f = new Farmer();
            f.Animator.Speed = speed;
            int n = 0;
            float last = 0f;
            for (int i = 0; i < 240; i++)
            {
                f.Run(Dt);
                float z = f.End("LegL").Z;
                if (i > 0 && MathF.Sign(z) != MathF.Sign(last)) n++;
                last = z;
            }
            return n;
        }
        Assert.True(Crossings(fast) > Crossings(slow));
    }

    /// <summary>
    /// Looks at the clip 24 frames after the trigger, then again at 54. The return is checked with
    /// small tolerances because a standing body still breathes.
    /// </summary>
    [Fact]
    public void Plant_bends_down_with_the_arms_forward_then_returns_to_rest()
    {
        var f = new Farmer();
        f.Run(0.1f);
        float headRest = f.Parts["Head"].LocalPosition.Y;
        f.Animator.SetTrigger("Plant");
        f.Run(0.4f);
        Assert.True(f.End("ArmL").Z > 0.25f && f.End("ArmR").Z > 0.25f, "arms reach forward");
        Assert.True(f.Parts["Head"].LocalPosition.Y < headRest - 0.1f, "the head goes down with the bend");
        Assert.True(f.Parts["Head"].LocalPosition.Z > 0.2f);
        f.Run(0.5f);
        Assert.True(MathF.Abs(f.End("ArmL").Z) < 0.02f);
        Assert.True(MathF.Abs(f.Parts["Head"].LocalPosition.Y - 1.55f) < 0.03f);
    }

    /// <summary>
    /// Samples the arm at 18 and 30 frames: both must be forward, yet differ, so a stiffly held arm
    /// fails. By frame 66 the arm must hang again.
    /// </summary>
    [Fact]
    public void Watering_raises_the_right_arm_and_tips_it()
    {
        var f = new Farmer();
        f.Animator.SetTrigger("Watering");
        f.Run(0.3f);
        var a = f.End("ArmR");
        f.Run(0.2f);
        var b = f.End("ArmR");
        Assert.True(a.Z > 0.2f && b.Z > 0.2f, "the arm is held out forward");
        Assert.True(Vector3.Distance(a, b) > 0.02f, "and tips while watering");
        Assert.True(f.End("ArmR").Y > f.End("ArmL").Y + 0.1f);
        f.Run(0.6f);
        Assert.True(MathF.Abs(f.End("ArmR").Z) < 0.02f);
    }

    /// <summary>
    /// Stops Plant in the middle of its bend and allows a single frame, so a gradual blend back to
    /// rest would fail.
    /// </summary>
    [Fact]
    public void StopAnim_ends_a_clip_at_once()
    {
        var f = new Farmer();
        f.Animator.SetTrigger("Plant");
        f.Run(0.4f);
        f.Animator.SetTrigger("StopAnim");
        f.Run(Dt);
        Assert.True(MathF.Abs(f.End("ArmL").Z) < 0.02f);
        Assert.True(f.AtRest("LegL"));
    }

    /// <summary>
    /// The lift is read from a leg, whose rest height is 0.33, so raising the arms alone cannot
    /// pass for a hop. The arms get the first 31 frames to go up; the last 59 frames must include a
    /// landing.
    /// </summary>
    [Fact]
    public void Victory_raises_the_arms_and_hops_over_and_over()
    {
        var f = new Farmer();
        f.Animator.SetTrigger("Victory");
        float highest = 0f, lowestLate = float.MaxValue;
        for (int i = 0; i < 240; i++)
        {
            f.Run(Dt);
            float lift = f.Parts["LegL"].LocalPosition.Y - 0.33f;
            highest = MathF.Max(highest, lift);
            if (i > 180) lowestLate = MathF.Min(lowestLate, lift);
            if (i > 30) Assert.True(f.End("ArmR").Y > f.Top("ArmR").Y && f.End("ArmL").Y > f.Top("ArmL").Y, "arms stay up");
        }
        Assert.True(highest > 0.25f);
        Assert.True(lowestLate < 0.05f, "the hop comes back down and goes on");
    }

    /// <summary>
    /// The world is still stepped and the clips still applied for 30 frames with Speed at 1. Only
    /// the time scale is zero, and the rotation must stay exactly equal.
    /// </summary>
    [Fact]
    public void A_paused_game_holds_the_pose()
    {
        var f = new Farmer();
        f.Animator.Speed = 1f;
        f.Run(0.2f);
        var held = f.Parts["LegL"].LocalRotation;
        f.World.Time.TimeScale = 0f;
        f.Run(0.5f);
        Assert.Equal(held, f.Parts["LegL"].LocalRotation);
    }

    /// <summary>
    /// This character has none of the farmer's parts and gets a trigger the farmer tests never use.
    /// Applying the clips must neither throw nor move the tail.
    /// </summary>
    [Fact]
    public void Unknown_triggers_and_missing_parts_are_ignored()
    {
        var world = new World(new GameServices());
        var root = world.CreateObject("Cat");
        var animator = root.AddComponent<Animator>();
        var tail = world.CreateObject("Tail", root.Transform);
        var clips = new CharacterClips();
        animator.SetTrigger("Dance");
        world.Step(Dt);
        clips.Apply(world);
        Assert.Equal(Vector3.Zero, tail.Transform.LocalPosition);
    }

    /// <summary>Says the character is out of view while <see cref="Hidden"/> is set.</summary>
    private sealed class Blind : IOutOfView
    {
        public bool Hidden;
        /// <summary>
        /// Gives the same answer for any object; the test changes Hidden between runs.
        /// </summary>
        public bool WasOutOfView(SceneObject obj) => Hidden;
    }

    /// <summary>
    /// While hidden, the pose must freeze but the clip's time must go on. One frame after coming
    /// back, every part must equal the seen farmer's without tolerance, so a clip that resumed from
    /// where it froze would fail.
    /// </summary>
    [Fact]
    public void A_character_out_of_view_is_not_posed_and_comes_back_in_step_with_one_always_seen()
    {
        var seen = new Farmer();
        var hidden = new Farmer();
        var view = new Blind();
        seen.Animator.Speed = hidden.Animator.Speed = 1f;
        // Steps both worlds in lockstep. Farmer.Run cannot serve here, as it applies the clips
        // without a view.
        void Run(float seconds)
        {
            for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++)
            {
                seen.World.Step(Dt);
                seen.Clips.Apply(seen.World);
                hidden.World.Step(Dt);
                hidden.Clips.Apply(hidden.World, view);
            }
        }
        Run(0.3f);
        var held = hidden.Parts["LegL"].LocalRotation;
        view.Hidden = true;
        Run(0.4f);
        Assert.Equal(held, hidden.Parts["LegL"].LocalRotation);
        // Shows that the walk did move on in those 24 frames, so the held pose above is not a
        // coincidence.
        Assert.NotEqual(held, seen.Parts["LegL"].LocalRotation);
        view.Hidden = false;
        Run(Dt);
        foreach (var name in CharacterClips.PartNames)
        {
            Assert.Equal(seen.Parts[name].LocalPosition, hidden.Parts[name].LocalPosition);
            Assert.Equal(seen.Parts[name].LocalRotation, hidden.Parts[name].LocalRotation);
        }
    }
}
