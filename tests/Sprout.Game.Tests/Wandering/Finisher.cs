using System.Globalization;
using Sprout.Platform;

namespace Sprout.Game.Tests.Wandering;

/// <summary>
/// A plain player who wants the finish screen and knows no level: from what is on the screen it earns, buys what
/// opens the next thing and pays at the finish (<see cref="FarmPlan"/>), or opens chests, carries what the customers
/// ask for and serves them (<see cref="GoodsPlan"/>). Greedy and short-sighted, never clever: what it reaches, any
/// player who keeps at it reaches too. It plays until the finish screen shows, and gives up on a thing that leads
/// nowhere for a while (<see cref="Fruitless"/>).
/// </summary>
internal sealed class Finisher
{
    private readonly PlaySession _session;
    private readonly PlayerView _view;
    private readonly ErrandRunner _errands;
    private readonly Fruitless _fruitless;
    private readonly FarmPlan _farm;
    private readonly GoodsPlan _goods;

    public Finisher(PlaySession session, PlayerView view, ErrandRunner errands)
    {
        _session = session;
        _view = view;
        _errands = errands;
        _fruitless = new Fruitless(session);
        _farm = new FarmPlan(session, view, errands, _fruitless);
        _goods = new GoodsPlan(session, view, _fruitless);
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
                if (!reached) _fruitless.OutOfReach(errand.Target);
                else if (Signature() == now) _fruitless.Noted(errand.Target);
                else _fruitless.Worked(errand.Target);
            }
        }
    }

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

    /// <summary>A popup's CONTINUE first; then the farm's plan or the goods level's, whichever the screen shows.</summary>
    private Errand? Next()
    {
        var v = _view;
        foreach (var b in v.Buttons)
            if (b.Kind == ButtonKind.Continue) return Places.Press(_session, b);
        if (v.FarmCells != null) return _farm.Next();
        if (v.Carried != null) return _goods.Next();
        return null;
    }
}
