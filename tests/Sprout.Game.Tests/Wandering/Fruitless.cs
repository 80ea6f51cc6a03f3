using Sprout.Platform;

namespace Sprout.Game.Tests.Wandering;

/// <summary>
/// What a player has lately given up on: a thing errands went to three times with nothing to show for it (a good
/// out of reach, a place that did nothing) is left alone for a while, one with no road to it for longer; then it is
/// tried again.
/// </summary>
internal sealed class Fruitless
{
    public const int Tries = 3;
    private const double Pause = 45, OutOfReachPause = 180;

    private readonly PlaySession _session;
    private readonly Dictionary<Component, (int times, double at)> _things = new();

    public Fruitless(PlaySession session) => _session = session;

    /// <summary>An errand to the thing came to nothing.</summary>
    public void Noted(Component thing) => Add(thing, 1);

    /// <summary>No road led to the thing, or the player stuck on the way.</summary>
    public void OutOfReach(Component thing) => Add(thing, Tries + 1);

    /// <summary>Something came of an errand to the thing: it is worth going to again.</summary>
    public void Worked(Component thing) => _things.Remove(thing);

    public bool GivenUp(Component thing) =>
        _things.TryGetValue(thing, out var f) && f.times >= Tries
        && _session.GameTime - f.at < (f.times > Tries ? OutOfReachPause : Pause);

    private void Add(Component thing, int times)
    {
        _things.TryGetValue(thing, out var f);
        _things[thing] = (f.times + times, _session.GameTime);
    }
}
