using System.Globalization;
using Sprout.Game.Flow;
using Sprout.Game.Tests.Scenarios;

namespace Sprout.Game.Tests.Wandering;

/// <summary>
/// Never stuck: on every level of the build list, a player who first goes their own way (from a fixed seed) and
/// then plays plainly for the finish reaches the finish screen. A stall names the level, the seed and what the
/// player saw and was doing. The seeds of one level play side by side.
/// </summary>
public class WanderingTests
{
    /// <summary>Seeds every level is wandered with.</summary>
    private static readonly int[] Seeds = { 1, 2, 3 };

    /// <summary>Game seconds of wandering before the finisher takes over.</summary>
    private const double WanderSeconds = 60;

    /// <summary>
    /// Game seconds the finisher may take: three times the longest good player's run of a shipped level (the second
    /// farm, 483 s), rounded up.
    /// </summary>
    private const double FinishBound = 1500;

    /// <summary>Game seconds in which something the player sees must change (a tree takes 40 s to bear).</summary>
    private const double QuietBound = 150;

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        int count = GameSetup.CreateLibrary(ScenarioRunner.LevelsFolder).SceneCount;
        for (int i = BuildList.FirstLevel; i < count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_wandering_player_still_finishes_the_level(int level)
    {
        var failures = new string?[Seeds.Length];
        Parallel.For(0, Seeds.Length, i => failures[i] = Play(level, Seeds[i]));
        var report = new System.Text.StringBuilder();
        foreach (var f in failures) if (f != null) report.AppendLine(f);
        Assert.True(report.Length == 0, report.ToString());
    }

    /// <summary>Plays one level with one seed; null when it reached the finish screen, else what went wrong.</summary>
    internal static string? Play(int level, int seed)
    {
        var session = new PlaySession(level);
        var view = new PlayerView(session);
        var random = new Random(seed);
        var walker = new Walker(session, random);
        var errands = new ErrandRunner(session, view, walker);
        var wanderer = new Wanderer(session, view, errands, random);
        var finisher = new Finisher(session, view, errands);
        string phase = "wandering";
        try
        {
            if (wanderer.Play(WanderSeconds)) return null;
            phase = "finishing";
            double from = session.GameTime;
            if (finisher.Play(FinishBound, QuietBound, out string why)) return null;
            return Stall(level, seed, session, view, errands, wanderer,
                string.Create(CultureInfo.InvariantCulture, $"stalled {session.GameTime - from:0} s into finishing: {why}"));
        }
        catch (Exception e)
        {
            return Stall(level, seed, session, view, errands, wanderer, $"the game threw while {phase}: {e}");
        }
    }

    private static string Stall(int level, int seed, PlaySession session, PlayerView view, ErrandRunner errands, Wanderer wanderer, string what)
    {
        string seen;
        try { view.Look(); seen = view.Describe(); }
        catch (Exception e) { seen = "(the screen could not be read: " + e.Message + ")"; }
        var sb = new System.Text.StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"level {level} ({session.Runtime.World?.SceneName}), seed {seed}: {what}\n");
        sb.Append(CultureInfo.InvariantCulture, $"  at {session.GameTime:0.0} s of game time, trying: {errands.Trying}\n");
        sb.Append("  saw: ").Append(seen).Append('\n');
        int first = Math.Max(0, wanderer.Log.Count - 8);
        sb.Append("  the wandering's last steps: ");
        for (int i = first; i < wanderer.Log.Count; i++) sb.Append(i > first ? "; " : "").Append(wanderer.Log[i]);
        return sb.ToString();
    }
}
