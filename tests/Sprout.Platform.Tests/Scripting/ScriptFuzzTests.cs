/*
 * Feeds damaged copies of one working script to the script runner and checks that each ends in an
 * ordinary result. Seeds gives each test case a number, the theory builds a Random from it, and
 * Mutate draws on that one Random to edit Base in ten rounds. Each round boots a fresh farm, so
 * nothing a script did to its world reaches the next. The random sequence does carry on between
 * rounds, so a failing script is made again only by running its seed from the first round.
 */
namespace Sprout.Platform.Tests;

/// <summary>
/// Damaged scripts, made from a working one with a fixed seed: each runs to an exit code (0, 1 or 2) with its line
/// reported, and none throws out of the runner.
/// </summary>
public sealed class ScriptFuzzTests
{
    private const string Base = """
        level 2
        wait 0.1
        stick 1 0 0.2
        goto Flag 5
        click AddButton
        click Counter.AddCoin
        call Counter.AddCoin
        set Counter.ratio 0.5
        set Farm/Bed2:Ripener.ripeAfter 0.2
        set level 3
        expect Counter.coins >= 110
        expect Counter.cells[2] == 8
        expect HUD/Counter:Counter.names contains apple
        expect "Hidden Thing.active" == false
        expect setting level == 3
        until Farm/Bed2:Ripener.ripe == true 1
        until newlog contains "Bed2 ripe" 1
        expect log contains "Bed2 ripe"
        expect analytics contains "Level 2 started"
        expect Flag:scale.x == 1
        """;

    /// <summary>
    /// No entry holds a space, so one edit with an entry adds at most one word to a line.
    /// </summary>
    private static readonly string[] Words =
    [
        "NaN", "-Infinity", "1e39", "-1", "0", "99999999999", "\"\"", "\"", "a\\", ":", "/", "Farm//Bed1", "Farm/Twin",
        "Counter.cells[99999999999]", "Counter.cells[-1]", "Counter.cells[", "Counter..coins", "Counter.", ".coins",
        "HUD/Counter:Counter.offset.w", "HUD/Counter:Counter.partner.coins", "Counter.home.Name", "setting", "contains",
        "==", "<", "nearest", "Counter.mode", "Fast", "log", "newlog", "scene", "Farm/Bed1:Ripener", "Counter.AddCoin",
        "\u0000", "\u001b", "é", "\uFFFD", "#", "level", "until", "goto", "click", "wait",
    ];

    /// <summary>
    /// 40 seeds of 10 rounds each make 400 scripts.
    /// </summary>
    public static IEnumerable<object[]> Seeds() => Enumerable.Range(1, 40).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_damaged_script_ends_with_an_exit_code_and_its_line(int seed)
    {
        var random = new Random(seed);
        for (int round = 0; round < 10; round++)
        {
            var f = new ScriptFixture();
            f.BootFarm();
            string script = Mutate(Base, random);
            // With boot: -1 the script plays in the farm booted above instead of loading a scene
            // of its own.
            int exit = f.Run(script, boot: -1);
            Assert.InRange(exit, ScriptExit.Passed, ScriptExit.Malformed);
            if (exit != ScriptExit.Passed) Assert.Matches(@"test\.play:\d+: ", f.Text);
            // Nothing runs for longer than the script could ask: a few waits and limits of a few seconds.
            Assert.True(f.World == null || f.World.Time.FrameCount < 60 * 60, script);
        }
    }

    private static string Mutate(string script, Random random)
    {
        var lines = script.Split('\n').ToList();
        int edits = 1 + random.Next(4);
        for (int e = 0; e < edits; e++)
        {
            int at = random.Next(lines.Count);
            // Split gives at least one word even for an emptied line, so the draws from words
            // below have something to pick.
            var words = lines[at].Split(' ').ToList();
            switch (random.Next(6))
            {
                case 0: words[random.Next(words.Count)] = Words[random.Next(Words.Length)]; break;
                case 1: words.Insert(random.Next(words.Count + 1), Words[random.Next(Words.Length)]); break;
                case 2: if (words.Count > 1) words.RemoveAt(random.Next(words.Count)); break;
                // The continue here and in the next case moves on to the next edit. A break would
                // reach the join below, which would write the old words over the line just cut or
                // inserted.
                case 3: lines[at] = lines[at][..random.Next(lines[at].Length + 1)]; continue;
                case 4: lines.Insert(at, lines[random.Next(lines.Count)]); continue;
                default:
                {
                    string w = words[random.Next(words.Count)];
                    int i = random.Next(w.Length + 1);
                    // With w "wait", i 2 and the entry "-1" the word becomes "wa-1it". If the word
                    // occurs twice in the line, the first one changes.
                    words[words.IndexOf(w)] = w[..i] + Words[random.Next(Words.Length)] + w[i..];
                    break;
                }
            }
            lines[at] = string.Join(' ', words);
        }
        return string.Join('\n', lines);
    }
}
