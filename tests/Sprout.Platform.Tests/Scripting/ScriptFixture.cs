using System.Numerics;

namespace Sprout.Platform.Tests;

public enum WalkMode { Slow, Fast }

/// <summary>Walks along the scripted stick in world X and Z, stopping at an invisible wall at <see cref="wallZ"/>.</summary>
public sealed class Walker : Behaviour
{
    public float speed = 4f;
    public float wallZ = float.PositiveInfinity;

    protected internal override void Update()
    {
        var stick = World.Input.ScriptedAxis ?? Vector2.Zero;
        var p = Transform.Position + new Vector3(stick.X, 0f, stick.Y) * speed * World.Time.DeltaTime;
        if (p.Z > wallZ) p.Z = wallZ;
        Transform.Position = p;
    }
}

/// <summary>A behaviour of every field kind a script reads and writes.</summary>
public sealed class Counter : Behaviour
{
    public int coins = 100;
    public float ratio = 0.25f;
    public bool open;
    public string label = "none";
    public WalkMode mode;
    public List<int> cells = new() { 3, 0, 8 };
    public int[] codes = [1, 5];
    public List<string> names = new() { "tomato", "apple" };
    public Vector3 offset = new(1, 2, 3);
    public Counter? partner;
    public SceneObject? home;
    private int _clicks;
    public readonly int fixedValue = 1;

    public int Clicks => _clicks;

    public void AddCoin()
    {
        coins += 10;
        _clicks++;
    }

    protected internal override void Start()
    {
        World.Log.Write("Counter ready in " + World.SceneName);
        World.Services.Analytics.Progression(ProgressionStatus.Start, World.SceneName + " started");
    }
}

/// <summary>Ripens after <see cref="ripeAfter"/> seconds: writes "NAME ripe" to the log and grows a "Fruit" child.</summary>
public sealed class Ripener : Behaviour
{
    public float ripeAfter = 1f;
    public bool ripe;
    private float _growing;

    protected internal override void Update()
    {
        if (ripe) return;
        _growing += World.Time.DeltaTime;
        if (_growing < ripeAfter - 1e-4f) return; // less a little for the sum of float frame times
        ripe = true;
        World.Log.Write(SceneObject.Name + " ripe");
        World.CreateObject("Fruit", Transform);
    }
}

/// <summary>A class that owns a button on its own object.</summary>
public sealed class ShopPanel : Behaviour { }

/// <summary>
/// A build list for scripts: 0 "Boot" (empty), 1 "Start", 2 "Level 2" with a walking player, targets, a counter and
/// buttons, 3 "Broken" that fails to build.
/// </summary>
public sealed class ScriptFixture
{
    public ScriptFixture()
    {
        Source = new CodeSceneSource()
            .Add("Boot")
            .Add("Start", w => w.CreateObject("StartMarker"))
            .Add("Level 2", BuildLevel)
            .Add("Broken", _ => throw new InvalidDataException("levels/broken.json is not a level"));
        Services = new GameServices { RethrowHandlerErrors = true };
        Runtime = new GameRuntime(Services, Source);
        Operations = new Dictionary<string, Action<World>>
        {
            ["Counter.AddCoin"] = w => w.Find<Counter>()!.AddCoin(),
        };
    }

    public CodeSceneSource Source { get; }
    public GameServices Services { get; }
    public GameRuntime Runtime { get; }
    public Dictionary<string, Action<World>> Operations { get; }
    public StringWriter Output { get; } = new();
    public IScriptAvatar? Avatar { get; set; }

    public ScriptBindings Bindings => new()
    {
        TypeByName = name => name switch
        {
            "Counter" => typeof(Counter),
            "Walker" => typeof(Walker),
            "ShopPanel" => typeof(ShopPanel),
            "Ripener" => typeof(Ripener),
            _ => null,
        },
        Operations = name => Operations.GetValueOrDefault(name),
        Avatar = Avatar ?? new PlayerAvatar(),
    };

    public World World => Runtime.World!;
    public Counter Counter => World.Find<Counter>()!;
    public SceneObject Player => World.FindByName("Player")!;

    /// <summary>Boots the level (unless told otherwise) and runs the script.</summary>
    public int Run(string script, int boot = 2, int fps = 60)
    {
        if (boot >= 0) Runtime.Boot(boot);
        return new ScriptRunner(Runtime, Bindings, Output, fps).Run(script, "test.play");
    }

    public string Text => Output.ToString();

    /// <summary>
    /// Boots the level and adds a farm: Farm/Bed1 ripens after 1.5 s, Farm/Bed2 after 3 s (so a query of the first
    /// Ripener in scene order reads Bed1), and two siblings both named Farm/Twin.
    /// </summary>
    public void BootFarm()
    {
        Runtime.Boot(2);
        var farm = World.CreateObject("Farm");
        World.CreateObject("Bed1", farm.Transform).AddComponent<Ripener>().ripeAfter = 1.5f;
        World.CreateObject("Bed2", farm.Transform).AddComponent<Ripener>().ripeAfter = 3f;
        World.CreateObject("Twin", farm.Transform).AddComponent<Ripener>();
        World.CreateObject("Twin", farm.Transform).AddComponent<Ripener>();
    }

    private static void BuildLevel(World w)
    {
        var player = w.CreateObject("Player");
        player.Tag = "Player";
        player.AddComponent<Walker>();

        w.CreateObject("Flag").Transform.Position = new Vector3(3, 0, 4);
        w.CreateObject("Far").Transform.Position = new Vector3(0, 0, 100);
        w.CreateObject("Behind Wall").Transform.Position = new Vector3(0, 5, 10);
        var hidden = w.CreateObject("Hidden Thing");
        hidden.SetShown(false);

        // The HUD is a canvas and its buttons stand side by side, so a scripted tap lands on each where it shows.
        var hud = w.CreateObject("HUD", rectTransform: true);
        hud.AddComponent<Canvas>();
        var counterObject = w.CreateObject("Counter", hud.Transform);
        var counter = counterObject.AddComponent<Counter>();
        counter.home = hud;

        var add = w.CreateObject("AddButton", hud.Transform, rectTransform: true);
        add.RectTransform!.AnchoredPosition = new Vector2(-300, 0);
        add.AddComponent<Image>();
        add.AddComponent<Button>().AddListener(counter.AddCoin, "Counter.AddCoin");

        var locked = w.CreateObject("Locked", hud.Transform, rectTransform: true);
        locked.RectTransform!.AnchoredPosition = new Vector2(-150, 0);
        var lockedButton = locked.AddComponent<Button>();
        lockedButton.Interactable = false;
        lockedButton.AddListener(counter.AddCoin, "Counter.Locked");

        var off = w.CreateObject("Off", hud.Transform, rectTransform: true);
        off.AddComponent<Button>().AddListener(counter.AddCoin, "Counter.Off");
        off.SetShown(false);

        var shop = w.CreateObject("Shop", hud.Transform, rectTransform: true);
        shop.RectTransform!.AnchoredPosition = new Vector2(150, 0);
        shop.AddComponent<ShopPanel>();
        shop.AddComponent<Button>().AddListener(counter.AddCoin, "ShopPanel.Buy");

        var label = w.CreateObject("Label", hud.Transform, rectTransform: true);
        label.RectTransform!.AnchoredPosition = new Vector2(300, 0);
        label.AddComponent<Text>().SetText("100");
    }
}
