using System.Globalization;
using System.Numerics;
using Sprout.Game.Chest;
using Sprout.Game.Farming;
using Sprout.Game.Flow;
using Sprout.Game.Goods;
using Sprout.Game.Market;
using Sprout.Game.Movement;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Tests.Wandering;

/// <summary>
/// What a player sees of the running level, looked at afresh by <see cref="Look"/>: the places shown in the world
/// (plots, trees and the tractor with their price signs, beds and what grows on them, the seed shop, the market,
/// the well, the finish gate, chests, customers and the wants in their bubbles, goods lying about), the buttons on
/// the screen that a tap would press, the carry cells and the coin count. Nothing hidden counts: a place switched
/// off is not there, a button covered or shrunk to nothing cannot be pressed.
/// </summary>
internal sealed class PlayerView
{
    private static readonly Vector2[] TapSpots =
    {
        new(0.5f, 0.5f), new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f),
    };

    private readonly PlaySession _session;
    private readonly Stack<Transform> _walk = new();

    public PlayerView(PlaySession session) => _session = session;

    public World World => _session.World;

    public SceneObject? Avatar { get; private set; }
    public Vector3 Where => Avatar?.Transform.Position ?? Vector3.Zero;
    /// <summary>Whether the player drives the tractor (it carries no walking farmer).</summary>
    public bool Driving { get; private set; }
    public int Coins { get; private set; }

    public List<PurchaseZone> ForSale { get; } = new();
    public List<TreeController> Trees { get; } = new();
    public List<BedController> Beds { get; } = new();
    public BuyControl? SeedShop { get; private set; }
    public SaleController? Market { get; private set; }
    public WellController? Well { get; private set; }
    public FinishController? Gate { get; private set; }
    public List<ChestController> ClosedChests { get; } = new();
    public List<ShopController> Customers { get; } = new();
    public FinishMan? FinalCustomer { get; private set; }
    public List<Item> GoodsOnGround { get; } = new();
    public List<SeenButton> Buttons { get; } = new();

    /// <summary>The farm's cells: what each holds and how many (empty is 0); null on a level without them.</summary>
    public InventoryController? FarmCells { get; private set; }
    /// <summary>The goods levels' carry cells; null on a level without them.</summary>
    public Inventory? Carried { get; private set; }

    /// <summary>Whether the finish screen shows (its CONTINUE can be pressed).</summary>
    public bool Finished
    {
        get
        {
            foreach (var b in Buttons) if (b.Kind == ButtonKind.NextLevel) return true;
            return false;
        }
    }

    /// <summary>Looks at the whole screen and the world again.</summary>
    public void Look()
    {
        ForSale.Clear(); Trees.Clear(); Beds.Clear(); ClosedChests.Clear(); Customers.Clear(); GoodsOnGround.Clear(); Buttons.Clear();
        SeedShop = null; Market = null; Well = null; Gate = null; FinalCustomer = null; FarmCells = null; Carried = null;
        Avatar = null;
        Coins = 0;
        var world = World;
        Avatar = new PlayerAvatar().Avatar(world);
        Driving = Avatar != null && Avatar.FindInChildren<PlayerMovement>() == null;

        for (int i = world.Roots.Count - 1; i >= 0; i--) _walk.Push(world.Roots[i].Transform);
        while (_walk.Count > 0)
        {
            var t = _walk.Pop();
            var o = t.SceneObject;
            if (o.IsDestroyed || !o.ActiveSelf) continue;
            See(o);
            for (int i = t.ChildCount - 1; i >= 0; i--) _walk.Push(t.GetChild(i));
        }
        Carried = Avatar?.FindInChildren<Inventory>();
    }

    private void See(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                case TreeController tree:
                    if (tree.isPaid) Trees.Add(tree); else ForSale.Add(tree);
                    break;
                case PurchaseZone zone:
                    if (!zone.isPaid) ForSale.Add(zone);
                    break;
                case BedController bed: Beds.Add(bed); break;
                case BuyControl shop: SeedShop = shop; break;
                case SaleController market: Market = market; break;
                case WellController well: Well = well; break;
                case FinishController gate: Gate = gate; break;
                case ChestController chest:
                    if (!chest.IsOpen) ClosedChests.Add(chest);
                    break;
                case ShopController customer:
                    if (customer.objectsNeed.Count > 0) Customers.Add(customer);
                    break;
                case FinishMan final:
                    if (final.GetComponent<BoxCollider>() != null) FinalCustomer = final;
                    break;
                case Item item:
                    if (OnGround(item)) GoodsOnGround.Add(item);
                    break;
                case InventoryController cells: FarmCells = cells; break;
                case UIController ui:
                    if (ui.coins != null && int.TryParse(ui.coins.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) Coins = n;
                    break;
                case Button button:
                    if (button.Interactable && TapPoint(button) is { } at)
                    {
                        var (kind, code) = SeenButton.Classify(button);
                        Buttons.Add(new SeenButton(button, at, kind, code));
                    }
                    break;
            }
        }
    }

    /// <summary>A good lying in the world that walking into would pick up: not carried, not flying, with its box.</summary>
    private static bool OnGround(Item item)
    {
        var box = item.GetComponent<BoxCollider>();
        if (box is not { Enabled: true }) return false;
        for (var p = item.Transform.Parent; p != null; p = p.Parent)
            if (p.SceneObject.GetComponent<Inventory>() != null || p.SceneObject.GetComponent<Camera>() != null) return false;
        return true;
    }

    /// <summary>A screen point where a tap reaches the button, or null when it does not show there on top.</summary>
    private Vector2? TapPoint(Button button)
    {
        var rt = button.SceneObject.RectTransform;
        if (rt == null) return null;
        var rect = rt.LocalRect;
        var m = rt.LocalToWorld;
        if (!(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21) > 1e-6f) || !(rect.Width > 0f) || !(rect.Height > 0f)) return null;
        var world = World;
        float w = world.Screen.Width, h = world.Screen.Height;
        foreach (var spot in TapSpots)
        {
            var p = Vector3.Transform(new Vector3(rect.X + rect.Width * spot.X, rect.Y + rect.Height * spot.Y, 0f), m);
            var point = new Vector2(p.X, p.Y);
            if (!(point.X >= 0f && point.X <= w && point.Y >= 0f && point.Y <= h)) continue;
            if (ButtonUnder(world.Interface.HitTest(point)) == button) return point;
        }
        return null;
    }

    private static Button? ButtonUnder(SceneObject? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Button>() is { Enabled: true } b) return b;
        return null;
    }

    // ---- reading what is seen ---------------------------------------------------------------------

    /// <summary>The ground a zone covers: its trigger's box, flat.</summary>
    public static Bounds? ZoneOf(Component place)
    {
        var comps = place.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { IsTrigger: true, Enabled: true, IsDestroyed: false } c) return c.Bounds;
        return null;
    }

    /// <summary>The price on a zone's sign, else the price its panel shows.</summary>
    public static int PriceOf(PurchaseZone zone)
    {
        var sign = zone.coinsText?.FindInChildren<WorldText>();
        if (sign != null && int.TryParse(sign.Value.TrimEnd('$', ' '), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        return zone.price;
    }

    public int GatePrice
    {
        get
        {
            if (Gate?.priceText != null && int.TryParse(Gate.priceText.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
            return Gate?.price ?? int.MaxValue;
        }
    }

    /// <summary>The cells a player can fill now, and those of them that are empty.</summary>
    public int CellCount => FarmCells?.inventory.Length ?? Carried?.UsableCells ?? 0;

    public int FreeCells
    {
        get
        {
            int free = 0;
            if (FarmCells != null)
            {
                for (int i = 0; i < FarmCells.inventory.Length; i++) if (FarmCells.inventory[i] == ItemCodes.Empty) free++;
            }
            else if (Carried != null)
            {
                for (int i = 0; i < Carried.UsableCells; i++) if (Carried.HeldAt(i) == null) free++;
            }
            return free;
        }
    }

    /// <summary>How many of an item the farm's cells show.</summary>
    public int Holding(int code)
    {
        if (FarmCells == null) return 0;
        int n = 0;
        for (int i = 0; i < FarmCells.inventory.Length; i++) if (FarmCells.inventory[i] == code) n += FarmCells.inventoryCol[i];
        return n;
    }

    /// <summary>Whether a harvest of this kind fits: a stack of it with room, or an empty cell.</summary>
    public bool Fits(int code)
    {
        if (FarmCells == null) return false;
        for (int i = 0; i < FarmCells.inventory.Length; i++)
        {
            if (FarmCells.inventory[i] == ItemCodes.Empty) return true;
            if (FarmCells.inventory[i] == code && FarmCells.inventoryCol[i] < InventoryController.StackLimit) return true;
        }
        return false;
    }

    /// <summary>The good type a goods cell shows, or -1 for an empty cell.</summary>
    public int CarriedType(int cell)
    {
        var good = Carried?.HeldAt(cell);
        return good?.GetComponent<Item>()?.type ?? -1;
    }

    public static bool Wants(Component customer, int type)
    {
        var wanted = customer is ShopController s ? s.objectsNeed : customer is FinishMan f ? f.objectsNeed : null;
        if (wanted == null) return false;
        foreach (var w in wanted)
            if (w?.GetComponent<Item>() is { } item && item.type == type) return true;
        return false;
    }

    /// <summary>Whether any customer still waiting asks for a good of this type.</summary>
    public bool AnyoneWants(int type)
    {
        foreach (var c in Customers) if (Wants(c, type)) return true;
        return FinalCustomer != null && Wants(FinalCustomer, type);
    }

    /// <summary>The ground that holds every place seen and the player: what a walk may need to cross.</summary>
    public Bounds Reach()
    {
        var p = Where;
        var reach = new Bounds(p, p);
        void Add(Component c) => reach = reach.Union(ZoneOf(c) ?? new Bounds(c.Transform.Position, c.Transform.Position));
        foreach (var z in ForSale) Add(z);
        foreach (var t in Trees) Add(t);
        foreach (var b in Beds) Add(b);
        foreach (var c in ClosedChests) Add(c);
        foreach (var c in Customers) Add(c);
        foreach (var g in GoodsOnGround) Add(g);
        if (SeedShop != null) Add(SeedShop);
        if (Market != null) Add(Market);
        if (Well != null) Add(Well);
        if (Gate != null) Add(Gate);
        if (FinalCustomer != null) Add(FinalCustomer);
        return reach;
    }

    /// <summary>What a player would say they see, for a stall's report.</summary>
    public string Describe()
    {
        var sb = new System.Text.StringBuilder();
        var p = Where;
        sb.Append(CultureInfo.InvariantCulture, $"at ({p.X:0.0}, {p.Z:0.0}){(Driving ? " driving" : "")}, coins {Coins}, cells [");
        if (FarmCells != null)
            for (int i = 0; i < FarmCells.inventory.Length; i++)
                sb.Append(i > 0 ? " " : "").Append(FarmCells.inventory[i]).Append('x').Append(FarmCells.inventoryCol[i]);
        else if (Carried != null)
            for (int i = 0; i < Carried.UsableCells; i++)
                sb.Append(i > 0 ? " " : "").Append(CarriedType(i) < 0 ? "-" : CarriedType(i).ToString(CultureInfo.InvariantCulture));
        sb.Append(']');
        if (World.Find<Sprout.Game.Guidance.NewTutorial>() is { } tutorial) sb.Append(", tutorial stage ").Append(tutorial.stage);
        sb.Append(CultureInfo.InvariantCulture, $", for sale {ForSale.Count}, beds {Beds.Count}, trees {Trees.Count}, chests shut {ClosedChests.Count}, customers {Customers.Count}{(FinalCustomer != null ? " + final" : "")}, goods lying {GoodsOnGround.Count}");
        sb.Append(", buttons [");
        for (int i = 0; i < Buttons.Count; i++) sb.Append(i > 0 ? ", " : "").Append(Buttons[i].Kind).Append(' ').Append(Buttons[i].Button.SceneObject.Name);
        sb.Append(']');
        return sb.ToString();
    }
}
