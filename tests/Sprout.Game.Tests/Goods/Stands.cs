using System.Numerics;
using Sprout.Game.Goods;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Tests.Goods;

/// <summary>
/// A customer of a goods level, far from the player: its zone, where goods fly to, its bubble with a shake and one
/// icon per wanted good (each with a hidden served mark), the finish effect and the puff template. The zone's
/// handlers are driven with the player's collider, so the real physics adds no contacts of its own.
/// </summary>
internal abstract class Stand
{
    protected Stand(GoodsLevel level, string name, Vector3 at)
    {
        L = level;
        Object = level.W.CreateObject(name);
        Object.Transform.Position = at;
        var zone = Object.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(3, 2, 3);
        PointTo = level.W.CreateObject("PointTo", Object.Transform);
        PointTo.Transform.LocalPosition = new Vector3(0, 2, 1);
        Bubble = level.W.CreateObject("Bubble", Object.Transform);
        Bubble.Transform.LocalPosition = new Vector3(0.5f, 3, 0);
        BubbleImage = Bubble.AddComponent<Image>();
        var shake = Bubble.AddComponent<BubbleShake>();
        shake.bubbleImage = BubbleImage;
        shake.bubbleColor = new Color(1, 0, 0, 1);
        FinishFX = level.W.CreateObject("FinishFX", Object.Transform);
        FinishFX.SetShown(false);
    }

    public GoodsLevel L { get; }
    public SceneObject Object { get; }
    public SceneObject PointTo { get; }
    public SceneObject Bubble { get; }
    public Image BubbleImage { get; }
    public SceneObject FinishFX { get; }
    public SceneObject PoofFX { get; } = new("Poof");
    public List<SceneObject> Icons { get; } = new();

    public abstract void Enter(Collider other);
    public abstract void Stay(Collider other);
    public virtual void Exit(Collider other) { }

    private Action? standing;

    /// <summary>The player walks in (the refusal check) and from the next physics step on stands still inside.</summary>
    public void PlayerStandsInside()
    {
        Enter(L.PlayerCollider);
        StayInside();
    }

    /// <summary>The player is reported inside on every physics step from now on.</summary>
    public void StayInside()
    {
        standing ??= () => Stay(L.PlayerCollider);
        L.Stays.Hold(standing);
    }

    /// <summary>The player walks out of the zone.</summary>
    public void PlayerLeaves()
    {
        if (standing != null) L.Stays.Release(standing);
        Exit(L.PlayerCollider);
    }

    /// <summary>Whether the bubble is shaking: it has moved off its place.</summary>
    public bool Shaken()
    {
        L.Tick(2);
        return MathF.Abs(Bubble.Transform.LocalPosition.X - 0.5f) > 0.05f;
    }

    /// <summary>Copies flying from the carry cells toward this customer (children of the camera that are not held goods).</summary>
    public int CopiesInFlight(string name)
    {
        int n = 0;
        var cam = L.Camera.Transform;
        for (int i = 0; i < cam.ChildCount; i++)
        {
            var o = cam.GetChild(i).SceneObject;
            if (o.Name == name && !o.IsDestroyed && Array.IndexOf(L.Inventory.inventory, o) < 0) n++;
        }
        return n;
    }

    protected void AddIcon(string name, string tag)
    {
        var icon = L.W.CreateObject(name, Bubble.Transform);
        icon.Tag = tag;
        icon.AddComponent<Image>();
        var mark = L.W.CreateObject("Served", icon.Transform);
        mark.SetShown(false);
        Icons.Add(icon);
    }
}

internal sealed class ShopStand : Stand
{
    public ShopStand(GoodsLevel level, IEnumerable<SceneObject> wanted, bool isBag = false, SceneObject? reward = null, int priceIcons = 0)
        : base(level, "Customer", new Vector3(30, 0, 0))
    {
        Shop = Object.AddComponent<ShopController>();
        Shop.pointTo = PointTo;
        Shop.bubble = Bubble;
        Shop.isBag = isBag;
        Shop.objectSale = reward;
        Shop.finishFX = FinishFX;
        Shop.poofFX = PoofFX;
        foreach (var w in wanted)
        {
            Shop.objectsNeed.Add(w);
            AddIcon("Icon" + Icons.Count, "Untagged");
        }
        for (int i = 0; i < priceIcons; i++) AddIcon("Price" + i, Tags.Coin);
        Shop.sprites.AddRange(Icons);
    }

    public ShopStand(GoodsLevel level, params int[] wanted) : this(level, Wanted(wanted)) { }

    public ShopController Shop { get; }

    public static List<SceneObject> Wanted(params int[] types)
    {
        var list = new List<SceneObject>();
        foreach (var t in types) list.Add(GoodsLevel.Wanted(t));
        return list;
    }

    public override void Enter(Collider other) => Shop.Enter(other);
    public override void Stay(Collider other) => Shop.Stay(other);
    public override void Exit(Collider other) => Shop.Exit();

    /// <summary>A reward coin template.</summary>
    public static SceneObject RewardCoin()
    {
        var o = new SceneObject("RewardCoin") { Tag = Tags.Coin };
        o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>A reward good template.</summary>
    public static SceneObject RewardGood(int type)
    {
        var o = new SceneObject("RewardGood") { Tag = Tags.Item };
        o.AddComponent<Rigidbody>();
        o.AddComponent<BoxCollider>();
        new SceneObject("Glow").Transform.SetParent(o.Transform, false);
        o.AddComponent<Item>().type = type;
        o.AddComponent<ItemPulse>().toScale = 1.7f;
        return o;
    }
}

internal sealed class FinalStand : Stand
{
    public FinalStand(GoodsLevel level, params int[] wanted) : base(level, "FinalCustomer", new Vector3(-30, 0, 0))
    {
        Object.AddComponent(new ItemPulse { toScale = 1.1f });
        Man = Object.AddComponent<FinishMan>();
        Man.pointTo = PointTo;
        Man.bubble = Bubble;
        Man.finishFX = FinishFX;
        Man.poofFX = PoofFX;
        foreach (var t in wanted) Man.objectsNeed.Add(GoodsLevel.Wanted(t));
    }

    public FinishMan Man { get; }

    /// <summary>Makes it a final customer that wants every good on its list, with one bubble icon for each.</summary>
    public FinalStand WantingEvery()
    {
        Man.wantsEvery = true;
        for (int i = 0; i < Man.objectsNeed.Count; i++) AddIcon("Icon" + i, "Untagged");
        Man.sprites.AddRange(Icons);
        return this;
    }

    public override void Enter(Collider other) => Man.Enter(other);
    public override void Stay(Collider other) => Man.Stay(other);
}
