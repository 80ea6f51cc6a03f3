using System.Globalization;
using Sprout.Game.Farming;
using Sprout.Game.Goods;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Tests.Wandering;

/// <summary>
/// The finisher's play on a goods level, from what the bubbles and the ground show: bring the final customer what it
/// asks for as soon as it is carried (what it still wants, when it wants every good), else serve the nearest customer who wants something carried; pick up a wanted
/// good with a cell free; open the nearest chest; with every cell full of what nobody wants, drop one.
/// </summary>
internal sealed class GoodsPlan
{
    private readonly PlaySession _session;
    private readonly PlayerView _view;
    private readonly Fruitless _fruitless;

    public GoodsPlan(PlaySession session, PlayerView view, Fruitless fruitless)
    {
        _session = session;
        _view = view;
        _fruitless = fruitless;
    }

    public Errand? Next()
    {
        var v = _view;
        // Deliver first: the final customer, then whoever nearest asks for something carried.
        if (v.FinalCustomer != null && ReadyFor(v.FinalCustomer) && Places.StandIn(v.FinalCustomer) is { } final)
            return new Errand(final, "serving the final customer", 1.5f);
        var customer = Places.Nearest(v.Customers, v.Where, _fruitless, HoldsWantedBy);
        if (customer != null && Places.StandIn(customer) is { } serve)
            return new Errand(serve, "serving " + customer.SceneObject.Name + Places.At(customer), 1.2f, Target: customer);

        if (v.FreeCells > 0)
        {
            var good = Places.Nearest(v.GoodsOnGround, v.Where, _fruitless, g => g.isPickable && g.Tag != Tags.Coin && v.AnyoneWants(g.type));
            if (good != null) return new Errand(Walker.Around(good.Transform.Position, 0.3f), "picking up " + good.SceneObject.Name + Places.At(good), 0.3f, WalkIn: true, Target: good);
        }

        var chest = Places.Nearest(v.ClosedChests, v.Where, _fruitless, _ => true);
        if (chest != null && Places.StandIn(chest) is { } open) return new Errand(open, "opening " + chest.SceneObject.Name + Places.At(chest), 2.6f, Target: chest);

        if (v.FreeCells == 0)
        {
            for (int c = 0; c < v.CellCount; c++)
            {
                int type = v.CarriedType(c);
                if (type >= 0 && !v.AnyoneWants(type) && CellButton(c) is { } drop) return Places.Press(_session, drop);
            }
        }
        return null;
    }

    /// <summary>
    /// Something the final customer's bubble asks for is carried; for one that wants every good, something it still
    /// asks for (its ticked icons are done).
    /// </summary>
    private bool ReadyFor(FinishMan final)
    {
        if (!final.wantsEvery) return HoldsWantedBy(final);
        for (int c = 0; c < _view.CellCount; c++)
            if (_view.CarriedType(c) is int type && type >= 0 && final.StillWants(type)) return true;
        return false;
    }

    private bool HoldsWantedBy(Component customer)
    {
        for (int c = 0; c < _view.CellCount; c++)
        {
            int type = _view.CarriedType(c);
            if (type >= 0 && PlayerView.Wants(customer, type)) return true;
        }
        return false;
    }

    private SeenButton? CellButton(int cell)
    {
        foreach (var b in _view.Buttons)
            if (b.Kind == ButtonKind.Cell && b.Button.GetComponent<InventoryButton>() is { } ib && ib.numberOfCell == cell) return b;
        return null;
    }
}
