using System.Globalization;
using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game.Tests.Wandering;

/// <summary>
/// A player who goes their own way, in an order drawn from a seed: walks to any place seen and stands there a while,
/// presses any button that shows (now and then twice), pushes the stick off toward the edge of the world, taps the
/// carry cells, pauses and resumes, and sometimes restarts the level from the pause menu. It never presses the
/// finish screen's CONTINUE: reaching the finish ends its play.
/// </summary>
internal sealed class Wanderer
{
    private const int MostRestarts = 2;

    private readonly PlaySession _session;
    private readonly PlayerView _view;
    private readonly ErrandRunner _errands;
    private readonly Random _random;
    private readonly List<Component> _places = new();
    private readonly List<SeenButton> _pressable = new();
    private int _restarts;

    public Wanderer(PlaySession session, PlayerView view, ErrandRunner errands, Random random)
    {
        _session = session;
        _view = view;
        _errands = errands;
        _random = random;
    }

    /// <summary>What it did, one line an action, for a stall's report (the last few).</summary>
    public List<string> Log { get; } = new();

    /// <summary>Wanders for <paramref name="seconds"/> of game time; true when the finish screen came up meanwhile.</summary>
    public bool Play(double seconds)
    {
        double until = _session.GameTime + seconds;
        while (_session.GameTime < until)
        {
            _view.Look();
            if (_view.Finished) return true;
            if (!_session.OnLevel) return false;
            double began = _session.GameTime;
            int roll = _random.Next(100);
            if (roll < 25) Visit();
            else if (roll < 37) Trade();
            else if (roll < 55) PressAny(_random.Next(10) < 3 ? 2 : 1);
            else if (roll < 67) Push();
            else if (roll < 77) TapCell();
            else if (roll < 87) Pause();
            else if (roll < 91) Restart();
            else Stand();
            // Something that came to nothing at once (no button, no road) still lets a moment pass.
            if (_session.GameTime - began < 0.01) _session.Step();
        }
        _session.Release();
        _session.Runtime.Paused = false;
        return false;
    }

    private void Note(string what)
    {
        Log.Add(string.Create(CultureInfo.InvariantCulture, $"{_session.GameTime:0.0}s {what}"));
        _errands.Trying = "wandering: " + what;
    }

    private void Visit()
    {
        _places.Clear();
        var v = _view;
        _places.AddRange(v.ForSale);
        _places.AddRange(v.Trees);
        _places.AddRange(v.Beds);
        _places.AddRange(v.ClosedChests);
        _places.AddRange(v.Customers);
        _places.AddRange(v.GoodsOnGround);
        if (v.SeedShop != null) _places.Add(v.SeedShop);
        if (v.Market != null) _places.Add(v.Market);
        if (v.Well != null) _places.Add(v.Well);
        if (v.Gate != null) _places.Add(v.Gate);
        if (v.FinalCustomer != null) _places.Add(v.FinalCustomer);
        if (_places.Count == 0) { Stand(); return; }
        var place = _places[_random.Next(_places.Count)];
        var goal = PlayerView.ZoneOf(place) is { } zone ? Walker.Inside(zone) : Walker.Around(place.Transform.Position, 0.3f);
        float stand = (float)(_random.NextDouble() * 3.0);
        Note($"visits {place.SceneObject.Name} and stands {stand:0.0} s");
        _errands.Run(new Errand(goal, "wandering to " + place.SceneObject.Name, stand, WalkIn: true), 25f);
        if (_random.Next(2) == 0) PressAny(1);
    }

    /// <summary>
    /// To a place with a panel (something for sale, the seed shop, the market) to press its buttons one to four times,
    /// now and then walking off first and pressing while the panel shrinks.
    /// </summary>
    private void Trade()
    {
        _places.Clear();
        var v = _view;
        _places.AddRange(v.ForSale);
        if (v.SeedShop != null) _places.Add(v.SeedShop);
        if (v.Market != null) _places.Add(v.Market);
        if (_places.Count == 0) { PressAny(1); return; }
        var place = _places[_random.Next(_places.Count)];
        if (PlayerView.ZoneOf(place) is not { } zone) return;
        int presses = 1 + _random.Next(4);
        bool leaving = _random.Next(4) == 0;
        Note($"trades at {place.SceneObject.Name}: {presses} presses{(leaving ? " while walking off" : "")}");
        if (!_errands.Run(new Errand(Walker.Inside(zone), "wandering to trade at " + place.SceneObject.Name, 0.4f), 25f)) return;
        _view.Look();
        _pressable.Clear();
        foreach (var b in _view.Buttons)
            if (b.Kind is ButtonKind.BuyZone or ButtonKind.Seeds or ButtonKind.Sell) _pressable.Add(b);
        if (_pressable.Count == 0) return;
        var button = _pressable[_random.Next(_pressable.Count)];
        if (leaving)
        {
            double angle = _random.NextDouble() * Math.PI * 2;
            _session.Stick = new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle));
            _session.Run(0.1f + (float)_random.NextDouble() * 0.4f);
            _session.Release();
        }
        for (int i = 0; i < presses; i++) _session.Tap(button.TapAt);
    }

    private void PressAny(int times)
    {
        _view.Look();
        _pressable.Clear();
        foreach (var b in _view.Buttons)
            if (b.Kind != ButtonKind.NextLevel) _pressable.Add(b);
        if (_pressable.Count == 0) return;
        var button = _pressable[_random.Next(_pressable.Count)];
        Note($"presses {button.Name}{(times > 1 ? " twice" : "")}");
        for (int i = 0; i < times; i++)
        {
            _session.Tap(button.TapAt);
            if (button.Kind == ButtonKind.Restart) break;
        }
    }

    /// <summary>The stick held one way: a short walk, or a long push toward the edge of the world.</summary>
    private void Push()
    {
        double angle = _random.NextDouble() * Math.PI * 2;
        var stick = new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle));
        float seconds = _random.Next(4) == 0 ? 6f + (float)_random.NextDouble() * 10f : 0.5f + (float)_random.NextDouble() * 3f;
        Note($"pushes the stick ({stick.X:0.00}, {stick.Y:0.00}) for {seconds:0.0} s");
        _session.Stick = stick;
        _session.Run(seconds);
        _session.Release();
    }

    private void TapCell()
    {
        _pressable.Clear();
        foreach (var b in _view.Buttons) if (b.Kind == ButtonKind.Cell) _pressable.Add(b);
        if (_pressable.Count == 0) return;
        var cell = _pressable[_random.Next(_pressable.Count)];
        Note($"taps the cell {cell.Name}");
        _session.Tap(cell.TapAt);
    }

    private void Pause()
    {
        int frames = 1 + _random.Next(60);
        Note($"pauses for {frames} frames and resumes");
        _session.PauseFor(frames);
    }

    private void Restart()
    {
        if (_restarts >= MostRestarts) { Stand(); return; }
        _restarts++;
        Note("restarts the level from the pause menu");
        _session.Restart();
    }

    private void Stand()
    {
        float seconds = 0.5f + (float)(_random.NextDouble() * 2.5);
        Note($"stands still {seconds:0.0} s");
        _session.Release();
        _session.Run(seconds);
    }
}
