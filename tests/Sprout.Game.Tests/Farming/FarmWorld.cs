using System.Numerics;
using Sprout.Game.Farming;
using Sprout.Game.Flow;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Farming;

/// <summary>
/// Calls trigger handlers on every physics step, in place of contacts the physics would report: each held
/// contact is an action run once per fixed step, after the other behaviours' physics calls.
/// </summary>
internal sealed class ContactDriver : Behaviour
{
    private readonly List<Action> _held = new();

    public override int ExecutionOrder => 1000;

    public void Hold(Action stay) => _held.Add(stay);
    public void Release(Action stay) => _held.Remove(stay);
    public void ReleaseAll() => _held.Clear();

    protected override void PhysicsStep()
    {
        for (int i = 0; i < _held.Count; i++) _held[i]();
    }
}

/// <summary>
/// A small farm level built in code: the coin count, a joystick, a main camera, the counted inventory with its
/// cells, labels, sprites and icon template, the player with a collider tagged "Player", and a contact driver.
/// </summary>
internal sealed class FarmWorld
{
    public const int Cells = 4;

    public FarmWorld(int slots = 3, int coins = 100, int[]? inventory = null, int[]? counts = null)
    {
        W = TestWorld.New();
        UI = W.CreateObject("UI").AddComponent<UIController>();
        UI.coinsNumber = coins;
        UI.coins = W.CreateObject("Coins", UI.Transform, rectTransform: true).AddComponent<Text>();
        Joystick = TestWorld.Joystick(W);
        Camera = TestWorld.MainCamera(W, new Vector3(0, 10, -10), new Vector3(45, 0, 0));

        var canvas = W.CreateObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        var invObj = W.CreateObject("Inventory", canvas.Transform, rectTransform: true);
        Inventory = invObj.AddComponent<InventoryController>();
        Inventory.InventoryStartCol = slots;
        if (inventory != null) Inventory.inventory = inventory;
        if (counts != null) Inventory.inventoryCol = counts;
        for (int i = 0; i < Cells; i++)
        {
            var cell = W.CreateObject("Cell" + i, invObj.Transform, rectTransform: true);
            cell.RectTransform!.AnchoredPosition = new Vector2(150 * i - 300, -800);
            var img = W.CreateObject("Image", cell.Transform, rectTransform: true).AddComponent<Image>();
            img.Sprite = Sprites[0];
            cell.SetShown(false);
            Inventory.cells.Add(cell);
            var label = W.CreateObject("Number" + i, cell.Transform.Parent, rectTransform: true);
            label.AddComponent<Text>();
            Inventory.numbers.Add(label);
        }
        Inventory.sprites.AddRange(Sprites);
        var icon = new SceneObject("Icon", rectTransform: true);
        icon.Transform.LocalScale = Vector3.Zero;
        icon.AddComponent<Image>();
        Inventory.icon = icon;

        Player = W.CreateObject("Player");
        Player.Tag = "Player";
        Player.AddComponent<Animator>();
        PlayerCollider = Player.AddComponent<BoxCollider>();
        Contacts = W.CreateObject("Contacts").AddComponent<ContactDriver>();
    }

    public static readonly Sprite[] Sprites =
    {
        Sprite.Get("empty-cell"), Sprite.Get("tomato-seeds"), Sprite.Get("crop2-seeds"), Sprite.Get("tomatoes"),
        Sprite.Get("crop2"), Sprite.Get("bucket"), Sprite.Get("crop3"), Sprite.Get("crop3-seeds"), Sprite.Get("apples"),
    };

    public World W { get; }
    public UIController UI { get; }
    public FloatingJoystick Joystick { get; }
    public Camera Camera { get; }
    public InventoryController Inventory { get; }
    public SceneObject Player { get; }
    public Collider PlayerCollider { get; }
    public Animator PlayerAnimator => Player.GetComponent<Animator>()!;
    public ContactDriver Contacts { get; }

    /// <summary>Runs the starts (the inventory lays out its slots) without advancing the clock.</summary>
    public FarmWorld Started()
    {
        W.Step(0f);
        return this;
    }

    /// <summary>Frames of 0.02 s: each one holds at least one physics step.</summary>
    public void Tick(int frames = 1) => W.Frames(frames, GameTime.FixedDeltaTime);

    public void Move() => W.Input.ScriptedAxis = new Vector2(0.5f, 0f);
    public void StandStill() => W.Input.ScriptedAxis = null;

    public Image CellImage(int slot) => Inventory.cells[slot].Transform.GetChild(0).SceneObject.GetComponent<Image>()!;
    public string Label(int slot) => Inventory.numbers[slot].GetComponent<Text>()!.Value;

    /// <summary>The slot as the player sees it: its sprite's name and its label.</summary>
    public (string sprite, string label) Shown(int slot) => (CellImage(slot).Sprite!.Name, Label(slot));

    public int[] Slots => Inventory.inventory;
    public int[] Counts => Inventory.inventoryCol;

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="done"/> holds; returns the clock then, or -1.</summary>
    public double RunUntil(Func<bool> done, float maxSeconds, float dt = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / dt);
        for (int i = 0; i < frames; i++)
        {
            W.Frames(1, dt);
            if (done()) return W.Time.Time;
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
