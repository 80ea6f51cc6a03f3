using System.Globalization;
using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game.Tests.Wandering;

/// <summary>Small readings the finisher's plans share: where to stand for a place, the nearest of a kind, a press.</summary>
internal static class Places
{
    /// <summary>Where to stand to be in a place's zone; null for a place with no zone.</summary>
    public static Bounds? StandIn(Component place) => PlayerView.ZoneOf(place) is { } zone ? Walker.Inside(zone) : null;

    /// <summary>The thing nearest to <paramref name="from"/> that is wanted and not lately given up on.</summary>
    public static T? Nearest<T>(List<T> things, Vector3 from, Fruitless fruitless, Func<T, bool> wanted) where T : Component
    {
        T? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var t in things)
        {
            if (!wanted(t) || fruitless.GivenUp(t)) continue;
            float d = Vector3.DistanceSquared(t.Transform.Position, from);
            if (d < bestD) { bestD = d; best = t; }
        }
        return best;
    }

    public static int Count<T>(List<T> things, Func<T, bool> f)
    {
        int n = 0;
        foreach (var t in things) if (f(t)) n++;
        return n;
    }

    /// <summary>A tap on a button that shows, wherever the player stands.</summary>
    public static Errand Press(PlaySession session, SeenButton b) =>
        new(Walker.Around(Vector3.Zero, 1e6f), "pressing " + b.Name, 0f, false, () => session.Tap(b.TapAt));

    /// <summary>Where a thing stands, for a report.</summary>
    public static string At(Component c)
    {
        var p = c.Transform.Position;
        return string.Create(CultureInfo.InvariantCulture, $" at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})");
    }
}
