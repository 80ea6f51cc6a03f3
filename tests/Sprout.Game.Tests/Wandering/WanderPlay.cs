using System.Globalization;

namespace Sprout.Game.Tests.Wandering;

/// <summary>
/// One level played by the wanderer and then the finisher, from one seed: what the wandering test runs for every
/// level and seed, and what a designer runs for one level.
/// </summary>
internal static class WanderPlay
{
    /// <summary>Game seconds of wandering before the finisher takes over.</summary>
    public const double WanderSeconds = 60;

    /// <summary>
    /// Game seconds the finisher may take: three times the longest good player's run of a shipped level (the second
    /// farm, 534 s), rounded up.
    /// </summary>
    public const double FinishBound = 1650;

    /// <summary>Game seconds in which something the player sees must change (a tree takes 40 s to bear, a pumpkin 50 s).</summary>
    public const double QuietBound = 150;

    public static WanderOutcome Play(int level, int seed, string? levelsFolder = null)
    {
        var session = new PlaySession(level, levelsFolder);
        var view = new PlayerView(session);
        var random = new Random(seed);
        var walker = new Walker(session, random);
        var errands = new ErrandRunner(session, view, walker);
        var wanderer = new Wanderer(session, view, errands, random);
        var finisher = new Finisher(session, view, errands);
        string phase = "wandering";
        string what;
        try
        {
            if (wanderer.Play(WanderSeconds)) return new WanderOutcome(level, seed, session.GameTime, null);
            phase = "finishing";
            double from = session.GameTime;
            if (finisher.Play(FinishBound, QuietBound, out string why)) return new WanderOutcome(level, seed, session.GameTime, null);
            what = string.Create(CultureInfo.InvariantCulture, $"stalled {session.GameTime - from:0} s into finishing: {why}");
        }
        catch (Exception e)
        {
            what = $"the game threw while {phase}: {e}";
        }
        return new WanderOutcome(level, seed, session.GameTime, Report(level, seed, session, view, errands, wanderer, what));
    }

    private static string Report(int level, int seed, PlaySession session, PlayerView view, ErrandRunner errands, Wanderer wanderer, string what)
    {
        string seen;
        try { view.Look(); seen = view.Describe(); }
        catch (Exception e) { seen = "(the screen could not be read: " + e.Message + ")"; }
        var sb = new System.Text.StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"level {level} ({session.Runtime.World?.SceneName}), seed {seed}: {what}\n");
        sb.Append(CultureInfo.InvariantCulture, $"  at {session.GameTime:0.0} s of game time, trying: {errands.Trying}\n");
        sb.Append("  saw: ").Append(seen).Append('\n');
        sb.Append("  the last errands: ").Append(string.Join("; ", errands.Recent)).Append('\n');
        int first = Math.Max(0, wanderer.Log.Count - 8);
        sb.Append("  the wandering's last steps: ");
        for (int i = first; i < wanderer.Log.Count; i++) sb.Append(i > first ? "; " : "").Append(wanderer.Log[i]);
        return sb.ToString();
    }
}
