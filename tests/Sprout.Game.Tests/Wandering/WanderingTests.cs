using System.Globalization;
using Sprout.Game.Flow;
using Sprout.Game.Tests.Scenarios;
using Xunit.Abstractions;

namespace Sprout.Game.Tests.Wandering;

/// <summary>
/// Never stuck: on every level of the build list, a player who first goes their own way (from a fixed seed) and
/// then plays plainly for the finish reaches the finish screen. A stall names the level, the seed and what the
/// player saw and was doing. A level's seeds play side by side, each on its own thread. The seeds are 1, 2 and 3, or
/// those listed in the environment variable SPROUT_WANDER_SEEDS (such as "4,5,6"); the levels are the shipped ones,
/// or those of the folder named in SPROUT_WANDER_LEVELS (a level being made).
/// </summary>
public class WanderingTests
{
    /// <summary>Seeds every level is wandered with.</summary>
    private static readonly int[] Seeds = SeedsToPlay(Environment.GetEnvironmentVariable("SPROUT_WANDER_SEEDS"));

    /// <summary>The level files played.</summary>
    private static readonly string LevelsFolder =
        Environment.GetEnvironmentVariable("SPROUT_WANDER_LEVELS") is { Length: > 0 } folder ? Path.GetFullPath(folder) : ScenarioRunner.LevelsFolder;

    private readonly ITestOutputHelper _output;

    public WanderingTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (int level in LevelsOfBuildList()) data.Add(level);
        return data;
    }

    private static List<int> LevelsOfBuildList()
    {
        var levels = new List<int>();
        int count = GameSetup.CreateLibrary(LevelsFolder).SceneCount;
        for (int i = BuildList.FirstLevel; i < count; i++) levels.Add(i);
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public async Task A_wandering_player_still_finishes_the_level(int level)
    {
        var outcomes = await Task.WhenAll(Array.ConvertAll(Seeds,
            seed => Task.Factory.StartNew(() => WanderPlay.Play(level, seed, LevelsFolder), TaskCreationOptions.LongRunning)));
        var stalls = new System.Text.StringBuilder();
        foreach (var o in outcomes)
        {
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {o.Level} seed {o.Seed}: {(o.Stall == null ? "finished" : "stalled")} after {o.GameSeconds:0} s of game time"));
            if (o.Stall != null) stalls.AppendLine(o.Stall);
        }
        Assert.True(stalls.Length == 0, stalls.ToString());
    }

    /// <summary>A level whose start coins buy nothing strands every player: the stall names the level, the seed and what was seen.</summary>
    [Fact]
    public void A_level_that_strands_the_player_fails_naming_the_level_the_seed_and_the_state()
    {
        using var folder = new TempFolder();
        CopyLevels(ScenarioRunner.LevelsFolder, folder.Path);
        var farm = Path.Combine(folder.Path, "scenes", "farm1.json");
        string text = File.ReadAllText(farm);
        Assert.Contains("\"coinsNumber\": 180", text);
        File.WriteAllText(farm, text.Replace("\"coinsNumber\": 180", "\"coinsNumber\": 10"));

        var outcome = WanderPlay.Play(BuildList.FirstLevel, 7, folder.Path);

        Assert.NotNull(outcome.Stall);
        Assert.StartsWith("level 2 (farm1), seed 7: stalled", outcome.Stall);
        Assert.Contains("nothing changed for", outcome.Stall);
        Assert.Contains("coins 10", outcome.Stall);
        Assert.Contains("trying: ", outcome.Stall);
        Assert.Contains("at (", outcome.Stall);
    }

    /// <summary>A finish gate walled in all round cannot be reached: the stall says where the player was going.</summary>
    [Fact]
    public void A_finish_nobody_can_walk_to_fails_naming_where_the_player_was_going()
    {
        using var folder = new TempFolder();
        CopyLevels(ScenarioRunner.LevelsFolder, folder.Path);
        var farm = Path.Combine(folder.Path, "scenes", "farm1.json");
        const string gate = "\"override\": [ { \"path\": \"\", \"type\": \"FinishController\", \"price\": 4000 } ] },";
        string text = File.ReadAllText(farm);
        Assert.Contains(gate, text);
        File.WriteAllText(farm, text.Replace(gate, gate.Replace("4000", "10") + """

              { "name": "WallS", "position": [0, 1, 26.4], "components": [ { "type": "BoxCollider", "Size": [6.4, 2, 0.4] } ] },
              { "name": "WallN", "position": [0, 1, 30.6], "components": [ { "type": "BoxCollider", "Size": [6.4, 2, 0.4] } ] },
              { "name": "WallW", "position": [-3, 1, 28.5], "components": [ { "type": "BoxCollider", "Size": [0.4, 2, 4.6] } ] },
              { "name": "WallE", "position": [3, 1, 28.5], "components": [ { "type": "BoxCollider", "Size": [0.4, 2, 4.6] } ] },
        """));

        var outcome = WanderPlay.Play(BuildList.FirstLevel, 5, folder.Path);

        Assert.NotNull(outcome.Stall);
        Assert.StartsWith("level 2 (farm1), seed 5: stalled", outcome.Stall);
        Assert.Contains("trying: paying at the finish gate: no road there, or stuck on the way", outcome.Stall);
    }

    /// <summary>The same seed plays the same game: a stall seen once is seen again.</summary>
    [Fact]
    public void A_seed_plays_the_same_way_every_time()
    {
        using var folder = new TempFolder();
        CopyLevels(ScenarioRunner.LevelsFolder, folder.Path);
        var farm = Path.Combine(folder.Path, "scenes", "farm1.json");
        File.WriteAllText(farm, File.ReadAllText(farm).Replace("\"coinsNumber\": 180", "\"coinsNumber\": 10"));

        var first = WanderPlay.Play(BuildList.FirstLevel, 11, folder.Path);
        var second = WanderPlay.Play(BuildList.FirstLevel, 11, folder.Path);

        Assert.Equal(first.GameSeconds, second.GameSeconds);
        Assert.Equal(first.Stall, second.Stall);
    }

    internal static int[] SeedsToPlay(string? list)
    {
        if (string.IsNullOrWhiteSpace(list)) return new[] { 1, 2, 3 };
        var parts = list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var seeds = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out seeds[i]))
                throw new FormatException($"SPROUT_WANDER_SEEDS: '{parts[i]}' is not a whole number (write seeds as \"4,5,6\")");
        return seeds;
    }

    private static void CopyLevels(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
