/*
 * Builds the smallest scene in which the seed shop and the produce market can run, for tests that
 * call their handlers directly. The constructor creates the UI, inventory and player, then the two
 * zones, then the canvas with its panels and buttons, and hands the interface objects to the
 * UIHelper before running one frame. Tests then press buttons, move the stick or report contacts,
 * and read the result from the public fields. Anything changed after construction needs a further
 * frame or physics step before components that work per step can react.
 */
using System.Numerics;
using Sprout.Game.Flow;
using Sprout.Game.Market;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Market;

/// <summary>
/// A farm level's market made in code: coin count, joystick, player collider, counted inventory, both zones and
/// an interface with both panels (shut), their backdrops, slotted buttons and close buttons, and the UIHelper.
/// </summary>
internal sealed class MarketLevel
{
    public readonly World World;
    public readonly UIController Ui;
    public readonly FakeInventory Inventory;
    public readonly BuyControl Buy;
    public readonly SaleController Sale;
    public readonly UIHelper Helper;
    public readonly Collider Player;
    public readonly SceneObject BuyPanel, BuyBackdrop, SellPanel, SellBackdrop, FinishScreen;

    /// <summary>
    /// The configure callback runs once the helper's fields are filled and before the first frame,
    /// so a test can replace or clear a reference before the level is stepped.
    /// </summary>
    public MarketLevel(int coins = 100, Action<UIHelper>? configure = null)
    {
        World = TestWorld.New();
        TestWorld.Joystick(World);
        Ui = World.CreateObject("UI").AddComponent<UIController>();
        Ui.coinsNumber = coins;
        Inventory = World.CreateObject("Inventory").AddComponent<FakeInventory>();
        Player = TestWorld.Player(World).GetComponent<BoxCollider>()!;

        Buy = Zone<BuyControl>("SeedShop");
        Sale = Zone<SaleController>("Market");

        var canvas = World.CreateObject("Canvas", rectTransform: true);
        BuyPanel = Panel(canvas, "BuyPanel");
        BuyBackdrop = Backdrop(canvas, "BuyBackground");
        SellPanel = Panel(canvas, "SellPanel");
        SellBackdrop = Backdrop(canvas, "SellBackground");
        FinishScreen = World.CreateObject("FinishScreen", canvas.Transform, rectTransform: true);
        FinishScreen.SetShown(false);

        Helper = World.CreateObject("UIHelper").AddComponent<UIHelper>();
        Helper.sellPanell = SellPanel;
        Helper.buyPanell = BuyPanel;
        Helper.sellBackground = SellBackdrop;
        Helper.buyBackground = BuyBackdrop;
        // List order carries meaning: tests take buyButtons[0] as the tomato card and
        // buyButtons[1] as the corn card, so new buttons belong at the end.
        for (int i = 0; i < 4; i++) Helper.sellButtons.Add(SlottedButton(SellPanel, "Sell" + i));
        for (int i = 0; i < 3; i++) Helper.buyButtons.Add(SlottedButton(BuyPanel, "Buy" + i));
        Helper.sellPanellCloseButton = World.CreateObject("SellClose", SellPanel.Transform, rectTransform: true).AddComponent<Button>();
        Helper.buyPanellCloseButton = World.CreateObject("BuyClose", BuyPanel.Transform, rectTransform: true).AddComponent<Button>();
        Helper.finishScreen = FinishScreen;
        configure?.Invoke(Helper);

        World.Frames(1);
    }

    /// <summary>The seed shop shown again, as the land purchase does.</summary>
    public MarketLevel ShopShown()
    {
        // Returning the level lets a test chain this onto the constructor; tests that work the
        // seed shop's handlers call it first.
        Buy.SceneObject.SetShown(true);
        return this;
    }

    /// <summary>
    /// Nothing here resets the axis, so a test that pushed the stick has to call Stick(0f, 0f) to
    /// make the player stand still.
    /// </summary>
    public void Stick(float h, float v) => World.Input.ScriptedAxis = new Vector2(h, v);

    private T Zone<T>(string name) where T : Behaviour, new()
    {
        // Far from the player, so the physics reports no real contact: the tests drive the handlers themselves.
        var o = World.CreateObject(name);
        // The name's length spreads the zones along x: "SeedShop" lands at 8 * 40 = 320 and
        // "Market" at 6 * 40 = 240. A new zone needs a name of another length, or it would lie on
        // top of an existing one.
        o.Transform.Position = new Vector3(name.Length * 40f, 0f, 60f);
        o.AddComponent<BoxCollider>().IsTrigger = true;
        return o.AddComponent<T>();
    }

    private SceneObject Panel(SceneObject canvas, string name)
    {
        var p = World.CreateObject(name, canvas.Transform, rectTransform: true);
        // Zero scale is the shut state of a panel, as alpha 0 is for its backdrop; PanelTests
        // checks the two together.
        p.Transform.LocalScale = Vector3.Zero;
        return p;
    }

    private SceneObject Backdrop(SceneObject canvas, string name)
    {
        var b = World.CreateObject(name, canvas.Transform, rectTransform: true);
        b.AddComponent<FadeGroup>().Alpha = 0f;
        return b;
    }

    private Button SlottedButton(SceneObject panel, string name)
    {
        // The button hangs in a slot of its own rather than directly on the panel, giving the path
        // panel, "Buy0Slot", "Buy0".
        var slot = World.CreateObject(name + "Slot", panel.Transform, rectTransform: true);
        return World.CreateObject(name, slot.Transform, rectTransform: true).AddComponent<Button>();
    }
}
