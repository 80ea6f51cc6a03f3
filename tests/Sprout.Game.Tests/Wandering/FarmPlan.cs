/*
 * Picks the farm player's next errand by running down a fixed order of cases, the first that
 * applies winning. Next reads the PlayerView as its last Look left it, so the caller looks before
 * asking. Selling and buying are handed over as the errand's follow-up, which ErrandRunner calls
 * once the player has walked there and stood; those methods look again around their taps. Two
 * memories keep the player from repeating useless trips: the shared Fruitless for things errands
 * went to, and a list of harvests the market would not take.
 */
using System.Globalization;
using Sprout.Game.Farming;
using Sprout.Game.Goods;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Tests.Wandering;

/// <summary>
/// The finisher's play on a farm, from what the farm shows: pay at the gate once the coins reach its sign; harvest
/// what is ripe, pick the apples, sow, water with what the well gave; sell the harvest; buy the cheapest plot or
/// tree on sale that leaves money for seeds (the tractor once nothing else is left); buy seeds for the empty beds,
/// the dearest the coins pay for.
/// </summary>
internal sealed class FarmPlan
{
    /// <summary>What the cheapest seed card asks (tomatoes), as every seed shop shows it.</summary>
    private const int CheapestSeeds = 40;
    /// <summary>
    /// In game seconds: a harvest marked at 100 counts as sellable again from 160.
    /// </summary>
    private const double UnsellablePause = 60;
    private static readonly int[] Harvests = { ItemCodes.Tomatoes, ItemCodes.Crop2Harvest, ItemCodes.Crop3Harvest, ItemCodes.Apples };

    private readonly PlaySession _session;
    private readonly PlayerView _view;
    private readonly ErrandRunner _errands;
    private readonly Fruitless _fruitless;
    /// <summary>Harvests the market showed no card for, and when: carrying them is no reason to go back for a while.</summary>
    private readonly Dictionary<int, double> _unsellable = new();

    public FarmPlan(PlaySession session, PlayerView view, ErrandRunner errands, Fruitless fruitless)
    {
        _session = session;
        _view = view;
        _errands = errands;
        _fruitless = fruitless;
    }

    /// <summary>
    /// Writes through to the runner, so a stall's report names the button being pressed instead of
    /// the errand's purpose.
    /// </summary>
    private string Trying { set => _errands.Trying = value; }

    /// <summary>
    /// The order of the cases is the priority. A case whose place has no zone to stand in falls
    /// through to the next one, and null tells the caller to wait and ask again.
    /// </summary>
    public Errand? Next()
    {
        var v = _view;
        if (v.Gate != null && v.Coins >= v.GatePrice && Places.StandIn(v.Gate) is { } gate)
            return new Errand(gate, "paying at the finish gate", 3f);

        // A ripe bed counts only if its harvest fits in the cells, so a full player passes on to
        // selling instead of standing at the bed.
        var ripe = Places.Nearest(v.Beds, v.Where, _fruitless, b => b.isGrow && Crops.TryGet(b.plantedType, out _, out int h) && v.Fits(h));
        if (ripe != null && Places.StandIn(ripe) is { } ripeBed) return new Errand(ripeBed, "harvesting a ripe bed", 0.2f, WalkIn: true, Target: ripe);

        var tree = Places.Nearest(v.Trees, v.Where, _fruitless, t => t.isGrow && t.apples is { } a && a.ActiveInHierarchy && v.Fits(ItemCodes.Apples));
        if (tree != null && Places.StandIn(tree) is { } picking) return new Errand(picking, "picking apples", 2.3f, Target: tree);

        int seeds = SeedsHeld();
        var empty = Places.Nearest(v.Beds, v.Where, _fruitless, b => !b.isPlanted);
        if (empty != null && seeds > 0 && Places.StandIn(empty) is { } sow)
            return new Errand(sow, "sowing a bed", 1.0f, WalkIn: true, Target: empty);

        if (v.Holding(ItemCodes.Bucket) > 0)
        {
            // Only a growing bed whose timer runs and that is not already being watered can use
            // the bucket.
            var dry = Places.Nearest(v.Beds, v.Where, _fruitless, b => b.isPlanted && !b.isGrow && b.isTimerOn && !b.isWatering);
            if (dry != null && Places.StandIn(dry) is { } water) return new Errand(water, "watering a bed", 1.2f, WalkIn: true, Target: dry);
        }

        // This errand has no target, so Fruitless never hears of it; the unsellable marks are what
        // stop a pointless return.
        if (HoldsSellable() && v.Market != null && Places.StandIn(v.Market) is { } market)
            return new Errand(market, "selling at the market", 0.5f, false, SellAll);

        int ownedBeds = v.Beds.Count;
        bool earning = v.Trees.Count > 0 || Places.Count(v.Beds, b => b.isPlanted) > 0 || SeedsHeld() > 0;
        // With no trees, no planted beds and no seeds, coins are held back for seeds, for four
        // beds at most: 2 beds keep 80, 6 beds keep 160. Otherwise the whole purse may be spent.
        int reserve = earning ? 0 : CheapestSeeds * Math.Min(ownedBeds, 4);
        // The cheapest thing on sale that leaves money for seeds; the tractor only once nothing else is left, and
        // only while the finish is still far off.
        PurchaseZone? buy = null;
        bool othersForSale = false;
        // Zones given up on count here too, so a plot the player cannot reach still holds the
        // tractor back.
        foreach (var z in v.ForSale) if (z is not TractorBuy) othersForSale = true;
        foreach (var z in v.ForSale)
        {
            if (_fruitless.GivenUp(z)) continue;
            int price = PlayerView.PriceOf(z);
            // The tractor must leave at least a quarter of the gate's price: with a gate at 1000,
            // 250 coins have to remain.
            if (z is TractorBuy && (othersForSale || v.Coins - price < v.GatePrice / 4)) continue;
            if (price > v.Coins - reserve) continue;
            if (buy == null || price < PlayerView.PriceOf(buy)) buy = z;
        }
        if (buy != null && Places.StandIn(buy) is { } sale)
            return new Errand(sale, "buying " + buy.SceneObject.Name + " for " + PlayerView.PriceOf(buy).ToString(CultureInfo.InvariantCulture), 0.5f, false, () => BuyZone(buy), buy);

        // Seeds already held are taken off the order: 5 empty beds and 2 seeds in hand ask for 3
        // more. A trip also needs somewhere to put them, a free cell or a seed stack below its
        // limit.
        int emptyBeds = Places.Count(v.Beds, b => !b.isPlanted);
        if (emptyBeds > seeds && v.Coins >= CheapestSeeds && v.FreeCells + SeedStacksWithRoom() > 0 && v.SeedShop != null && Places.StandIn(v.SeedShop) is { } shop)
            return new Errand(shop, "buying seeds", 0.5f, false, () => BuySeeds(emptyBeds - seeds), v.SeedShop);

        // With nothing growing, the water has no use, so the bucket is tapped away. Press sets a
        // goal so wide that no walk is needed.
        if (v.Holding(ItemCodes.Bucket) > 0 && Places.Count(v.Beds, b => b.isPlanted && !b.isGrow) == 0 && CellButtonHolding(ItemCodes.Bucket) is { } pour)
            return Places.Press(_session, pour);
        return null;
    }

    private bool HoldsSellable()
    {
        // One harvest that is held and not lately refused is enough to make the trip worthwhile.
        foreach (int h in Harvests)
            if (_view.Holding(h) > 0 && !(_unsellable.TryGetValue(h, out double at) && _session.GameTime - at < UnsellablePause)) return true;
        return false;
    }

    private int SeedsHeld() => _view.Holding(ItemCodes.TomatoSeeds) + _view.Holding(ItemCodes.Crop2Seeds) + _view.Holding(ItemCodes.Crop3Seeds);

    private int SeedStacksWithRoom()
    {
        int n = 0;
        var cells = _view.FarmCells!;
        // The two arrays run in parallel: the code in a cell and the count stacked in it share an
        // index.
        for (int i = 0; i < cells.inventory.Length; i++)
            if (ItemCodes.IsSeed(cells.inventory[i]) && cells.inventoryCol[i] < InventoryController.StackLimit) n++;
        return n;
    }

    private SeenButton? CellButtonHolding(int code)
    {
        var cells = _view.FarmCells;
        if (cells == null) return null;
        foreach (var b in _view.Buttons)
        {
            if (b.Kind != ButtonKind.Cell) continue;
            // Both lengths bound the loop, since the stored codes and the cell objects are
            // separate lists matched by index.
            for (int i = 0; i < cells.inventory.Length && i < cells.cells.Count; i++)
                if (cells.inventory[i] == code && IsUnder(b.Button.SceneObject, cells.cells[i])) return b;
        }
        return null;
    }

    /// <summary>
    /// True when either object is the other or lies above it in the hierarchy, so a button matches
    /// whether it sits inside the cell or wraps it.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent) if (t.SceneObject == root) return true;
        for (var t = root.Transform; t != null; t = t.Parent) if (t.SceneObject == o) return true;
        return false;
    }

    // ---- pressing buttons ----------------------------------------------------------------------

    private void SellAll()
    {
        // The limit ends the loop even if a card stays up and its presses sell nothing.
        for (int presses = 0; presses < 60; presses++)
        {
            // Looks again before each press, because a sale changes what is held and which cards
            // show.
            _view.Look();
            SeenButton? sell = null;
            foreach (var b in _view.Buttons)
                if (b.Kind == ButtonKind.Sell && _view.Holding(b.Item) > 0) { sell = b; break; }
            if (sell == null)
            {
                // No card matches anything still carried, so each harvest left over is marked with
                // the time, and HoldsSellable ignores it for the pause.
                foreach (int h in Harvests) if (_view.Holding(h) > 0) _unsellable[h] = _session.GameTime;
                return;
            }
            Trying = "selling: pressing " + sell.Value.Name;
            _session.Tap(sell.Value.TapAt);
        }
    }

    private void BuyZone(PurchaseZone zone)
    {
        // A round that finds no button waits briefly for the panel and still uses up one of the
        // four tries; the loop ends early once the zone is paid.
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
        // Counts across all crops: with 3 wanted and 1 dear seed bought, the cheaper crops fill
        // the other 2.
        int bought = 0;
        // Dearest first; this order is what makes the cheaper crops the fallback.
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
                // Coins that did not fall mean the press bought nothing, so the next cheaper crop
                // is tried; without this check the loop could press the same card forever.
                if (_view.Coins >= coins) break;
                bought++;
            }
        }
    }
}
