using System.Numerics;
using Sprout.Game.Chest;
using Sprout.Game.Movement;
using Sprout.Game.Tests.Farming;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Chest;

/// <summary>
/// A goods level's chest made in code: the joystick, the player, a virtual camera with a noise, and the chest in its
/// trigger zone with its radial bar, its glow, the disabled opening show beside it (lid, glow, burst, distortion with
/// a material of its own, and the goods container that is also the chest's items parent), the marker and two goods
/// templates, a good tagged "Item" and a coin tagged "Coin", each with an enabled box collider.
/// The chest stands far from the player, so only the tests' own contacts reach it, unless a test walks the player in.
/// </summary>
internal sealed class ChestLevel
{
    public static readonly Vector3 ChestAt = new(40f, 0f, 40f);

    public readonly World W = TestWorld.New();
    public readonly PlayerMovement Player;
    public readonly Collider PlayerCollider;
    public readonly ContactDriver Contacts;
    public readonly CameraNoise Noise;
    public readonly ChestController Chest;
    public readonly Image Bar;
    public readonly SceneObject Glow, Point;
    public readonly OpenChestAnim Show;
    public readonly SceneObject Lid, ShowGlow, Burst, Distortion, Items;
    public readonly Material SharedDistortion = new("distortion", Color.White);
    public readonly SceneObject Good, Coin;

    public ChestLevel(Action<ChestLevel>? configure = null)
    {
        TestWorld.Joystick(W);
        Player = TestWorld.Player(W);
        PlayerCollider = Player.GetComponent<BoxCollider>()!;
        Contacts = W.CreateObject("Contacts").AddComponent<ContactDriver>();

        var cam = W.CreateObject("VirtualCamera");
        cam.AddComponent<VirtualCamera>();
        Noise = cam.AddComponent<CameraNoise>();
        Noise.Profile = "sway_gentle";
        Noise.AmplitudeGain = 1f;
        Noise.FrequencyGain = 1f;

        var canvas = W.CreateObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        Bar = W.CreateObject("Bar", canvas.Transform, rectTransform: true).AddComponent<Image>();
        Bar.RadialFill = true;
        Bar.FillAmount = 0f;
        Bar.SceneObject.SetShown(false);

        var chest = W.CreateObject("Chest");
        chest.Transform.Position = ChestAt;
        var zone = chest.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(3f, 2f, 3f);
        Chest = chest.AddComponent<ChestController>();
        Glow = W.CreateObject("ChestGlow", chest.Transform);
        Glow.Transform.LocalScale = Vector3.Zero;
        Glow.SetShown(false);
        Point = W.CreateObject("Point", chest.Transform);
        chest.Transform.EulerAngles = new Vector3(0f, 30f, 0f);

        var fx = W.CreateObject("OpenFX");
        fx.Transform.Position = ChestAt;
        Lid = W.CreateObject("Lid", fx.Transform);
        ShowGlow = W.CreateObject("Glow", fx.Transform);
        Burst = W.CreateObject("Burst", fx.Transform);
        Burst.SetShown(false);
        Distortion = W.CreateObject("Distortion", fx.Transform);
        SharedDistortion.SetFloat("_DistortionAmount", 0.8f);
        Distortion.AddComponent<MeshRenderer>().Material = SharedDistortion;
        Distortion.SetShown(false);
        Items = W.CreateObject("Items", fx.Transform);
        Items.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.3f);
        Show = fx.AddComponent<OpenChestAnim>();
        Show.Enabled = false;
        Set(Show, "topChest", Lid);
        Set(Show, "glowFX", ShowGlow);
        Set(Show, "openFX", Burst);
        Set(Show, "distorsion", Distortion);
        Set(Show, "openAnimCurve", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        Set(Show, "cameraNoise", "jolt");
        Set(Show, "items", Items);

        Good = Template("Good", "Item");
        Coin = Template("Coin", "Coin");

        Chest.radialBar = Bar;
        Chest.chestFX = Glow;
        Chest.chestOpenFX = fx;
        Chest.itemsParent = Items;
        Chest.point = Point;
        configure?.Invoke(this);
        W.Step(0f);
    }

    public static void Set(object target, string field, object? value) =>
        FieldModel.Find(target.GetType(), field)!.SetValue(target, value);

    private static SceneObject Template(string name, string tag)
    {
        var t = new SceneObject(name) { Tag = tag };
        t.Transform.LocalPosition = new Vector3(7f, 7f, 7f);
        t.Transform.LocalScale = new Vector3(2f);
        t.AddComponent<BoxCollider>();
        return t;
    }

    /// <summary>The player inside the zone from now on: the chest's contact step runs every physics step.</summary>
    public void Inside() => Contacts.Hold(StayStep);

    public void Outside() => Contacts.Release(StayStep);

    private void StayStep() => Chest.Stay(PlayerCollider);

    public void Stick(float h, float v) => W.Input.ScriptedAxis = new Vector2(h, v);
    public void Release() => W.Input.ScriptedAxis = null;

    /// <summary>Frames of 0.02 s, one physics step each.</summary>
    public void Tick(int frames = 1) => W.Frames(frames, GameTime.FixedDeltaTime);

    /// <summary>Steps frames of 0.02 s until the chest has opened; the frame it opened in is the last one run.</summary>
    public double RunUntilOpen(float maxSeconds = 5f)
    {
        for (int i = 0; i < (int)(maxSeconds / GameTime.FixedDeltaTime); i++)
        {
            Tick();
            if (Chest.IsOpen) return W.Time.Time;
        }
        return -1;
    }

    public int LogCount(string line)
    {
        int n = 0;
        foreach (var l in W.Log.Lines()) if (l == line) n++;
        return n;
    }
}
