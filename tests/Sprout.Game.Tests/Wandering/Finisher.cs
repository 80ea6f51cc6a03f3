using System.Globalization;
using System.Numerics;
using Sprout.Game.Farming;
using Sprout.Game.Goods;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Tests.Wandering;

/// <summary>
/// A plain player who wants the finish screen and knows no level: from what is on the screen it earns, buys what
/// opens the next thing and pays at the finish, or, on a goods level, opens chests, carries what the customers ask
/// for and serves them, the final customer last. Greedy and short-sighted, never clever: what it reaches, any player
/// who keeps at it reaches too.
/// </summary>
internal sealed class Finisher
{
    /// <summary>So many errands to one thing with nothing to show for them, and the player tries other things first.</summary>
    private const int FruitlessTries = 3;
    /// <summary>... for this long, then tries it again; a place it found no way to is left alone the longer.</summary>
    private const double FruitlessPause = 45, OutOfReachPause = 180;
    /// <summary>What the cheapest seed card asks (tomatoes), as every seed shop shows it.</summary>
    private const int CheapestSeeds = 40;

    private readonly PlaySession _session;
    private readonly PlayerView _view;
    private readonly ErrandRunner _errands;
    /// <summary>Errands after which nothing changed, by what they were about, and when the last of them ended.</summary>
    private readonly Dictionary<Component, (int times, double at)> _fruitless = new();

    public Finisher(PlaySession session, PlayerView view, ErrandRunner errands)
    {
        _session = session;
        _view = view;
        _errands = errands;
    }

    /// <summary>What it was doing last, for a stall's report.</summary>
    public string Trying { get => _errands.Trying; private set => _errands.Trying = value; }

    /// <summary>
    /// Plays until the finish screen shows (true) or <paramref name="bound"/> game seconds pass, or nothing the
    /// player sees changes for <paramref name="quiet"/> seconds (false, with <paramref name="why"/>).
    /// </summary>
    public bool Play(double bound, double quiet, out string why)
    {
        double start = _session.GameTime;
        double changedAt = start;
        string last = "";
        while (true)
        {
            _view.Look();
            if (_view.Finished) { why = ""; return true; }
            if (!_session.OnLevel) { why = $"the level was left for scene {_session.Runtime.ActiveIndex}"; return false; }
            string now = Signature();
            if (now != last) { last = now; changedAt = _session.GameTime; }
            double t = _session.GameTime;
            if (t - start > bound) { why = string.Create(CultureInfo.InvariantCulture, $"no finish within {bound:0} s of game time"); return false; }
            if (t - changedAt > quiet) { why = string.Create(CultureInfo.InvariantCulture, $"nothing changed for {quiet:0} s"); return false; }
            var errand = Next();
            if (errand == null) { Trying = "waiting"; _session.Run(0.5f); continue; }
            double began = _session.GameTime;
            bool reached = _errands.Run(errand);
            // A player who finds no way there at once still takes a moment to think again.
            if (_session.GameTime - began < 0.1) _session.Run(0.5f);
            if (errand.Target != null)
            {
                _view.Look();
                if (!reached) NoteFruitless(errand.Target, FruitlessTries + 1);
                else if (Signature() == now) NoteFruitless(errand.Target, 1);
                else _fruitless.Remove(errand.Target);
            }
        }
    }

    private void NoteFruitless(Component target, int times)
    {
        _fruitless.TryGetValue(target, out var f);
        _fruitless[target] = (f.times + times, _session.GameTime);
    }

    /// <summary>Whether a thing has lately led nowhere (out of reach, or doing nothing when stood at).</summary>
    private bool GivenUp(Component target) =>
        _fruitless.TryGetValue(target, out var f) && f.times >= FruitlessTries
        && _session.GameTime - f.at < (f.times > FruitlessTries ? OutOfReachPause : FruitlessPause);

    /// <summary>What changes when play goes forward: coins, cells, places bought, chests opened, wants served, crops.</summary>
    private string Signature()
    {
        var v = _view;
        var sb = new System.Text.StringBuilder();
        sb.Append(v.Coins).Append('|').Append(v.ForSale.Count).Append('|').Append(v.ClosedChests.Count).Append('|').Append(v.GoodsOnGround.Count).Append('|');
        foreach (var c in v.Customers) sb.Append(c.objectsNeed.Count);
        sb.Append('|');
        if (v.FarmCells != null) for (int i = 0; i < v.FarmCells.inventory.Length; i++) sb.Append(v.FarmCells.inventory[i]).Append(v.FarmCells.inventoryCol[i]).Append(',');
        for (int i = 0; i < v.CellCount; i++) sb.Append(v.CarriedType(i)).Append(',');
        foreach (var b in v.Beds) sb.Append(b.isPlanted ? b.isGrow ? 'R' : 'G' : 'E');
        foreach (var tr in v.Trees) sb.Append(tr.isGrow ? 'A' : 'T');
        return sb.ToString();
    }

    // ---- choosing what to do next --------------------------------------------------------------

    private Errand? Next()
    {
        var v = _view;
        foreach (var b in v.Buttons)
            if (b.Kind == ButtonKind.Continue) return Press(b);
        if (v.FarmCells != null) return NextOnFarm();
        if (v.Carried != null) return NextWithGoods();
        return null;
    }

    private Errand Press(SeenButton b) =>
        new(Walker.Around(_view.Where, 50f), "pressing " + b.Name, 0f, false, () => _session.Tap(b.TapAt));

    private Errand? NextOnFarm()
    {
        var v = _view;
        if (v.Gate != null && v.Coins >= v.GatePrice && PlaceOf(v.Gate) is { } gate)
            return new Errand(gate, "paying at the finish gate", 3f);

        var ripe = Nearest(v.Beds, b => b.isGrow && Crops.TryGet(b.plantedType, out _, out int h) && v.Fits(h));
        if (ripe != null && PlaceOf(ripe) is { } ripeBed) return new Errand(ripeBed, "harvesting a ripe bed", 0.2f, WalkIn: true, Target: ripe);

        var tree = Nearest(v.Trees, t => t.isGrow && t.apples is { } a && a.ActiveInHierarchy && v.Fits(ItemCodes.Apples));
        if (tree != null && PlaceOf(tree) is { } picking) return new Errand(picking, "picking apples", 2.3f, Target: tree);

        int seeds = SeedsHeld();
        var empty = Nearest(v.Beds, b => !b.isPlanted);
        if (empty != null && seeds > 0 && PlaceOf(empty) is { } sow)
            return new Errand(sow, "sowing a bed", 1.0f, WalkIn: true, Target: empty);

        if (v.Holding(ItemCodes.Bucket) > 0)
        {
            var dry = Nearest(v.Beds, b => b.isPlanted && !b.isGrow && b.isTimerOn && !b.isWatering);
            if (dry != null && PlaceOf(dry) is { } water) return new Errand(water, "watering a bed", 1.2f, WalkIn: true, Target: dry);
        }

        if (HoldsSellable() && v.Market != null && PlaceOf(v.Market) is { } market)
            return new Errand(market, "selling at the market", 0.5f, false, SellAll);

        int ownedBeds = v.Beds.Count;
        bool earning = v.Trees.Count > 0 || Any(v.Beds, b => b.isPlanted) || SeedsHeld() > 0;
        int reserve = earning ? 0 : CheapestSeeds * Math.Min(ownedBeds, 4);
        // The cheapest thing on sale that leaves money for seeds; the tractor only once nothing else is left, and
        // only while the finish is still far off.
        PurchaseZone? buy = null;
        bool othersForSale = false;
        foreach (var z in v.ForSale) if (z is not TractorBuy) othersForSale = true;
        foreach (var z in v.ForSale)
        {
            if (GivenUp(z)) continue;
            int price = PlayerView.PriceOf(z);
            if (z is TractorBuy && (othersForSale || v.Coins - price < v.GatePrice / 4)) continue;
            if (price > v.Coins - reserve) continue;
            if (buy == null || price < PlayerView.PriceOf(buy)) buy = z;
        }
        if (buy != null && PlaceOf(buy) is { } sale)
            return new Errand(sale, "buying " + buy.SceneObject.Name + " for " + PlayerView.PriceOf(buy).ToString(CultureInfo.InvariantCulture), 0.5f, false, () => BuyZone(buy), buy);

        int emptyBeds = Count(v.Beds, b => !b.isPlanted);
        if (emptyBeds > seeds && v.Coins >= CheapestSeeds && v.FreeCells + SeedStacksWithRoom() > 0 && v.SeedShop != null && PlaceOf(v.SeedShop) is { } shop)
            return new Errand(shop, "buying seeds", 0.5f, false, () => BuySeeds(emptyBeds - seeds), v.SeedShop);

        if (v.Holding(ItemCodes.Bucket) > 0 && !Any(v.Beds, b => b.isPlanted && !b.isGrow) && CellButtonHolding(ItemCodes.Bucket) is { } pour)
            return Press(pour);
        return null;
    }

    private Errand? NextWithGoods()
    {
        var v = _view;
        // Deliver first: the final customer, then whoever nearest asks for something carried.
        if (v.FinalCustomer != null && HoldsWantedBy(v.FinalCustomer) && PlaceOf(v.FinalCustomer) is { } final)
            return new Errand(final, "serving the final customer", 1.5f);
        var customer = Nearest(v.Customers, HoldsWantedBy);
        if (customer != null && PlaceOf(customer) is { } serve)
            return new Errand(serve, "serving " + customer.SceneObject.Name + At(customer), 1.2f, Target: customer);

        if (v.FreeCells > 0)
        {
            var good = Nearest(v.GoodsOnGround, g => g.isPickable && g.Tag != Tags.Coin && v.AnyoneWants(g.type));
            if (good != null) return new Errand(Walker.Around(good.Transform.Position, 0.3f), "picking up " + good.SceneObject.Name + At(good), 0.3f, WalkIn: true, Target: good);
        }

        var chest = Nearest(v.ClosedChests, _ => true);
        if (chest != null && PlaceOf(chest) is { } open) return new Errand(open, "opening " + chest.SceneObject.Name + At(chest), 2.6f, Target: chest);

        if (v.FreeCells == 0)
        {
            for (int c = 0; c < v.CellCount; c++)
            {
                int type = v.CarriedType(c);
                if (type >= 0 && !v.AnyoneWants(type) && CellButton(c) is { } drop) return Press(drop);
            }
        }
        return null;
    }

    private static string At(Component c)
    {
        var p = c.Transform.Position;
        return string.Create(CultureInfo.InvariantCulture, $" at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})");
    }

    // ---- reading the screen --------------------------------------------------------------------

    private static Bounds? PlaceOf(Component place) => PlayerView.ZoneOf(place) is { } zone ? Walker.Inside(zone) : null;

    private T? Nearest<T>(List<T> things, Func<T, bool> wanted) where T : Component
    {
        T? best = null;
        float bestD = float.PositiveInfinity;
        var at = _view.Where;
        foreach (var t in things)
        {
            if (!wanted(t) || GivenUp(t)) continue;
            float d = Vector3.DistanceSquared(t.Transform.Position, at);
            if (d < bestD) { bestD = d; best = t; }
        }
        return best;
    }

    private static bool Any<T>(List<T> things, Func<T, bool> f)
    {
        foreach (var t in things) if (f(t)) return true;
        return false;
    }

    private static int Count<T>(List<T> things, Func<T, bool> f)
    {
        int n = 0;
        foreach (var t in things) if (f(t)) n++;
        return n;
    }

    private static readonly int[] Harvests = { ItemCodes.Tomatoes, ItemCodes.Crop2Harvest, ItemCodes.Crop3Harvest, ItemCodes.Apples };

    /// <summary>Harvests the market showed no card for, and when: carrying them is no reason to go back for a while.</summary>
    private readonly Dictionary<int, double> _unsellable = new();
    private const double UnsellablePause = 60;

    private bool HoldsSellable()
    {
        foreach (int h in Harvests)
            if (_view.Holding(h) > 0 && !(_unsellable.TryGetValue(h, out double at) && _session.GameTime - at < UnsellablePause)) return true;
        return false;
    }

    private int SeedsHeld() => _view.Holding(ItemCodes.TomatoSeeds) + _view.Holding(ItemCodes.Crop2Seeds) + _view.Holding(ItemCodes.Crop3Seeds);

    private int SeedStacksWithRoom()
    {
        int n = 0;
        var cells = _view.FarmCells!;
        for (int i = 0; i < cells.inventory.Length; i++)
            if (ItemCodes.IsSeed(cells.inventory[i]) && cells.inventoryCol[i] < InventoryController.StackLimit) n++;
        return n;
    }

    private bool HoldsWantedBy(Component customer)
    {
        for (int c = 0; c < _view.CellCount; c++)
        {
            int type = _view.CarriedType(c);
            if (type >= 0 && _view.Wants(customer, type)) return true;
        }
        return false;
    }

    private SeenButton? CellButton(int cell)
    {
        foreach (var b in _view.Buttons)
            if (b.Kind == ButtonKind.Cell && b.Button.GetComponent<InventoryButton>() is { } ib && ib.numberOfCell == cell) return b;
        return null;
    }

    private SeenButton? CellButtonHolding(int code)
    {
        var cells = _view.FarmCells;
        if (cells == null) return null;
        foreach (var b in _view.Buttons)
        {
            if (b.Kind != ButtonKind.Cell) continue;
            for (int i = 0; i < cells.inventory.Length && i < cells.cells.Count; i++)
                if (cells.inventory[i] == code && IsUnder(b.Button.SceneObject, cells.cells[i])) return b;
        }
        return null;
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent) if (t.SceneObject == root) return true;
        for (var t = root.Transform; t != null; t = t.Parent) if (t.SceneObject == o) return true;
        return false;
    }

    // ---- pressing buttons ----------------------------------------------------------------------

    private void SellAll()
    {
        for (int presses = 0; presses < 60; presses++)
        {
            _view.Look();
            SeenButton? sell = null;
            foreach (var b in _view.Buttons)
                if (b.Kind == ButtonKind.Sell && _view.Holding(b.Item) > 0) { sell = b; break; }
            if (sell == null)
            {
                foreach (int h in Harvests) if (_view.Holding(h) > 0) _unsellable[h] = _session.GameTime;
                return;
            }
            Trying = "selling: pressing " + sell.Value.Name;
            _session.Tap(sell.Value.TapAt);
        }
    }

    private void BuyZone(PurchaseZone zone)
    {
        for (int tries = 0; tries < 4 && !zone.isPaid; tries++)
        {
            _view.Look();
            SeenButton? buy = null;
            foreach (var b in _view.Buttons) if (b.Kind == ButtonKind.BuyZone) { buy = b; break; }
            if (buy == null) { _session.Run(0.3f); continue; }
            Trying = "buying: pressing " + buy.Value.Name;
            _session.Tap(buy.Value.TapAt);
            _session.Run(0.2f);
        }
    }

    /// <summary>Seeds for <paramref name="wanted"/> beds: the dearest crop on offer the coins pay for, then cheaper ones.</summary>
    private void BuySeeds(int wanted)
    {
        int bought = 0;
        int[] crops = { ItemCodes.Crop3Seeds, ItemCodes.Crop2Seeds, ItemCodes.TomatoSeeds };
        foreach (int crop in crops)
        {
            while (bought < wanted)
            {
                _view.Look();
                SeenButton? card = null;
                foreach (var b in _view.Buttons) if (b.Kind == ButtonKind.Seeds && b.Item == crop) { card = b; break; }
                if (card == null) break;
                int coins = _view.Coins;
                Trying = "buying seeds: pressing " + card.Value.Name;
                _session.Tap(card.Value.TapAt);
                _view.Look();
                if (_view.Coins >= coins) break;
                bought++;
            }
        }
    }
}
