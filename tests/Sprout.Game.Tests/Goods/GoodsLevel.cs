using System.Numerics;
using Sprout.Game.Flow;
using Sprout.Game.Goods;
using Sprout.Game.Tests.Support;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Tests.Goods;

/// <summary>Calls held actions on every physics step, as a collider staying in a zone would make the physics do.</summary>
internal sealed class StayDriver : Behaviour
{
    private readonly List<Action> held = new();

    public override int ExecutionOrder => 1000;

    public void Hold(Action stay) => held.Add(stay);
    public void Release(Action stay) => held.Remove(stay);

    protected override void PhysicsStep()
    {
        for (int i = 0; i < held.Count; i++) held[i]();
    }
}

/// <summary>
/// A goods level built in code: the coin count and HUD, the finish screen, a joystick, a main camera, a canvas with
/// four carry cells (hidden, each with a picture and an <see cref="InventoryButton"/>) and a coin icon, and the
/// player with the carried goods on a child that holds the pick-up sphere, and a carry point.
/// Frames are 0.02 s, one physics step each. The player stands at the origin; customers stand far from it.
/// </summary>
internal sealed class GoodsLevel
{
    public const float Dt = GameTime.FixedDeltaTime;
    public const float PictureDepth = 6f;

    public static readonly Sprite[] Pictures =
    {
        Sprite.Get("apple"), Sprite.Get("cheese"), Sprite.Get("bread"), Sprite.Get("fish"),
        Sprite.Get("milk"), Sprite.Get("egg"), Sprite.Get("honey"), Sprite.Get("empty-cell"),
    };

    public GoodsLevel(int? savedCells = null, ISettingsStore? settings = null, int coins = 100, bool start = true)
    {
        Settings = settings ?? new MemorySettingsStore();
        if (savedCells is int saved) Settings.SetInt(SettingsKeys.InventorySize, saved);
        var services = new GameServices(Settings) { RethrowHandlerErrors = true };
        services.Screen.Width = 1080;
        services.Screen.Height = 1920;
        W = new World(services);

        UI = W.CreateObject("UI").AddComponent<UIController>();
        UI.coinsNumber = coins;
        Hud = W.CreateObject("HUD", UI.Transform, rectTransform: true).AddComponent<FadeGroup>();
        UI.coins = W.CreateObject("Coins", Hud.Transform, rectTransform: true).AddComponent<Text>();
        var finish = W.CreateObject("FinishUI").AddComponent<FinishUIController>();
        FinishScreen = W.CreateObject("FinishScreen", finish.Transform);
        FinishScreen.SetShown(false);

        TestWorld.Joystick(W);
        Camera = TestWorld.MainCamera(W, new Vector3(0, 8, -8), new Vector3(40, 0, 0));

        var canvas = W.CreateObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < Inventory.MaxCells; i++)
        {
            var cell = W.CreateObject("Cell" + i, canvas.Transform, rectTransform: true);
            cell.RectTransform!.AnchoredPosition = new Vector2(-300 + 200 * i, -800);
            cell.AddComponent<Image>();
            cell.AddComponent<Button>();
            cell.AddComponent<InventoryButton>().numberOfCell = i;
            var picture = W.CreateObject("Picture", cell.Transform, rectTransform: true);
            picture.Transform.LocalPosition = new Vector3(0, 0, PictureDepth);
            picture.AddComponent<Image>().Sprite = Pictures[Inventory.EmptyPicture];
            picture.GetComponent<Image>()!.RaycastTarget = false;
            cell.SetShown(false);
            Cells.Add(cell);
        }
        CoinIcon = W.CreateObject("CoinIcon", canvas.Transform, rectTransform: true);
        CoinIcon.RectTransform!.AnchoredPosition = new Vector2(-400, 850);
        CoinIcon.Transform.LocalPosition = CoinIcon.Transform.LocalPosition with { Z = PictureDepth };

        Player = TestWorld.Player(W);
        PlayerCollider = Player.GetComponent<BoxCollider>()!;
        var pickup = W.CreateObject("Pickup", Player.Transform);
        Trigger = pickup.AddComponent<SphereCollider>();
        Trigger.IsTrigger = true;
        Trigger.Radius = 1f;
        Trigger.Center = new Vector3(0, 1, 0);
        CarryPoint = W.CreateObject("CarryPoint", Player.Transform);
        CarryPoint.Transform.LocalPosition = new Vector3(0, 2.2f, 0);

        Inventory = pickup.AddComponent<Inventory>();
        Inventory.inventoryPoint = CarryPoint;
        Inventory.inventoryCells.AddRange(Cells);
        Inventory.coinSprite = CoinIcon;
        Inventory.listOfItems.AddRange(Pictures);
        Inventory.itemCollestFX = new SceneObject("PickFX");

        Stays = W.CreateObject("Stays").AddComponent<StayDriver>();
        if (start) W.Step(0f);
    }

    public ISettingsStore Settings { get; }
    public World W { get; }
    public UIController UI { get; }
    public FadeGroup Hud { get; }
    public SceneObject FinishScreen { get; }
    public Camera Camera { get; }
    public List<SceneObject> Cells { get; } = new();
    public SceneObject CoinIcon { get; }
    public Sprout.Game.Movement.PlayerMovement Player { get; }
    public BoxCollider PlayerCollider { get; }
    public Animator PlayerAnimator => Player.GetComponent<Animator>()!;
    public SphereCollider Trigger { get; }
    public SceneObject CarryPoint { get; }
    public Inventory Inventory { get; }
    public StayDriver Stays { get; }

    public void Tick(int frames = 1) => W.Frames(frames, Dt);

    /// <summary>Runs frames for about <paramref name="seconds"/>.</summary>
    public void Run(float seconds) => Tick((int)MathF.Round(seconds / Dt));

    /// <summary>Runs frames until <paramref name="done"/> holds; returns the seconds that took, or -1 after <paramref name="max"/> seconds.</summary>
    public double RunUntil(Func<bool> done, float max = 10f)
    {
        double start = W.Time.Time;
        for (int i = 0; i < (int)(max / Dt); i++)
        {
            Tick();
            if (done()) return W.Time.Time - start;
        }
        return -1;
    }

    public void Move() => W.Input.ScriptedAxis = new Vector2(0f, 0.5f);
    public void StandStill() => W.Input.ScriptedAxis = null;

    /// <summary>A loose good: tagged "Item", with an Item, a pulse, a rigid body, a box and a first child.</summary>
    public SceneObject Good(int type, Vector3 position, float toScale = 1.4f)
    {
        // Built apart and then put into the level, as a level file does: the pulse starts with its settings made.
        var o = new SceneObject("Good" + type) { Tag = Tags.Item };
        o.Transform.LocalPosition = position;
        o.AddComponent<Rigidbody>();
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 0.5f, 0.4f);
        box.Center = new Vector3(0, 0.25f, 0);
        new SceneObject("Glow").Transform.SetParent(o.Transform, false);
        o.AddComponent<Item>().type = type;
        o.AddComponent<ItemPulse>().toScale = toScale;
        W.Attach(o);
        return o;
    }

    /// <summary>A coin lying in the level: tagged "Coin", with a box.</summary>
    public SceneObject Coin(Vector3 position)
    {
        var o = W.CreateObject("Coin");
        o.Tag = Tags.Coin;
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        return o;
    }

    /// <summary>A wanted entry: a template good of a type.</summary>
    public static SceneObject Wanted(int type)
    {
        var o = new SceneObject("Wanted" + type) { Tag = Tags.Item };
        o.AddComponent<Item>().type = type;
        return o;
    }

    /// <summary>Puts goods of the given types into cells 0, 1, ... through the pick-up, and lets the fly-ins end.</summary>
    public List<SceneObject> Carry(params int[] types)
    {
        var goods = new List<SceneObject>();
        for (int i = 0; i < types.Length; i++)
        {
            var good = Good(types[i], new Vector3(-40 - 3 * i, 0, -40));
            Inventory.PickItem(good);
            goods.Add(good);
        }
        Run(1f);
        return goods;
    }

    public Image Picture(int cell) => Cells[cell].Transform.GetChild(0).SceneObject.GetComponent<Image>()!;
    public string PictureName(int cell) => Picture(cell).Sprite!.Name;

    /// <summary>The held goods' types, -1 for an empty cell, over all four cells.</summary>
    public int[] HeldTypes()
    {
        var types = new int[Inventory.MaxCells];
        for (int c = 0; c < types.Length; c++)
            types[c] = Inventory.inventory[c] is { IsDestroyed: false } g ? g.GetComponent<Item>()!.type : -1;
        return types;
    }

    public int CountNamed(string name)
    {
        int n = 0;
        foreach (var root in W.Roots) if (root.Name == name && !root.IsDestroyed) n++;
        return n;
    }

    public void AssertNoErrors()
    {
        foreach (var line in W.Log.Lines()) Assert.DoesNotContain("error:", line);
    }
}
