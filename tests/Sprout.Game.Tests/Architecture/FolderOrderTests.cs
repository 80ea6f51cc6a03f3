/*
 * Holds the game's source files to the layers in FolderOrder, and tests that checker on small
 * invented sources. The first test reads the real project from disk and expects no violations; the
 * last compares the layers with the architecture notes. The tests between them build Source
 * records from strings, pass them to Violations and compare its messages word for word, so a
 * change to a message's wording or order must be made here too.
 */
using Sprout.Game.Tests.Scenarios;
using static Sprout.Game.Tests.Architecture.FolderOrder;

namespace Sprout.Game.Tests.Architecture;

public class FolderOrderTests
{
    private static string GameFolder => Path.Combine(ScenarioRunner.RepoRoot, "src", "Sprout.Game");

    [Fact]
    public void NoGameFileUsesAFolderAboveItOrBesideIt()
    {
        var sources = ReadGame(GameFolder);
        // An empty list would have no violations either; finding a Guidance file shows that the
        // sources were really read.
        Assert.Contains(sources, s => s.Folder == "Guidance");
        Assert.Empty(Violations(sources));
    }

    // A small game: a zone on the market's layer, the arrow in Guidance above it, the shared seam below both.
    private static readonly Source Seam = new("Shared/IOpenable.cs", "namespace Sprout.Game.Shared;\npublic interface IOpenable { void Open(); }");
    /// <summary>
    /// Violations learns which folder owns a type from the declarations it is given, so a bare
    /// ArrowController in the shop can be reported only when this source is in the list.
    /// </summary>
    private static readonly Source Arrow = new("Guidance/ArrowController.cs",
        "using Sprout.Game.Shared;\nnamespace Sprout.Game.Guidance;\npublic sealed class ArrowController : IOpenable { public void Open() { } }");
    private static readonly Source Coins = new("Flow/UIController.cs", "namespace Sprout.Game.Flow;\npublic sealed class UIController { }");
    /// <summary>
    /// Uses the shop from layer 5 down to layer 4, the allowed direction, so it must add no problem
    /// of its own to any case.
    /// </summary>
    private static readonly Source Tutorial = new("Guidance/NewTutorial.cs",
        "using Sprout.Game.Market;\nnamespace Sprout.Game.Guidance;\npublic sealed class NewTutorial { BuyControl? shop; }");

    /// <summary>
    /// The path is fixed, so each message about this source starts with Market/BuyControl.cs.
    /// </summary>
    private static Source Shop(string body, string usings = "") => new("Market/BuyControl.cs",
        usings + "namespace Sprout.Game.Market;\npublic sealed class BuyControl { " + body + " }");

    /// <summary>
    /// The rows also fix how names are read. After "static", a keyword, ArrowController is a type
    /// in use; after "string", a type, it is a name being declared. Code in an interpolation's hole
    /// counts, but the format after its colon does not. An identifier after a dot is not looked up,
    /// so Guidance.ArrowController is reported once, by its folder.
    /// </summary>
    public static TheoryData<string, string, string?> Uses => new()
    {
        // usings, body, the use reported (null: allowed)
        { "using Sprout.Game.Shared;\n", "void F(object a) { (a as IOpenable)?.Open(); }", null },
        { "using Sprout.Game.Flow;\n", "UIController? ui;", null },
        { "", "Sprout.Game.Flow.UIController? ui;", null },
        { "using Sprout.Game.Guidance;\n", "", "Market/BuyControl.cs uses Guidance (Sprout.Game.Guidance)" },
        { "", "void F(object a) { (a as ArrowController)?.Open(); }", "Market/BuyControl.cs uses Guidance (ArrowController)" },
        { "", "void F(object a) { (a as Guidance.ArrowController)?.Open(); }", "Market/BuyControl.cs uses Guidance (Guidance.)" },
        { "", "Sprout.Game.Guidance.ArrowController? a;", "Market/BuyControl.cs uses Guidance (Sprout.Game.Guidance)" },
        { "", "string F(object a) => $\"{(a is ArrowController ? 1 : 2):D2}\";", "Market/BuyControl.cs uses Guidance (ArrowController)" },
        { "", "GameTypes? all;", "Market/BuyControl.cs uses the game's top (GameTypes)" },
        { "", "static ArrowController? Make() => null;", "Market/BuyControl.cs uses Guidance (ArrowController)" },
        { "", "public const string ArrowController = \"a\"; int? NewTutorial; int[] UIController;", null },
        // Names in comments, texts and members of other types are no use of a folder.
        { "", "// opens the ArrowController\n string a = \"ArrowController\"; string b = @\"Sprout.Game.Guidance\"; char c = '\"';", null },
        { "", "string F() => $\"{{ArrowController}} {1:ArrowController}\";", null },
        { "", "void F(dynamic d) { d.ArrowController(); }", null },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void AUseIsReportedExactlyWhenItGoesUpOrSideways(string usings, string body, string? reported)
    {
        // A path without a slash belongs to the game's top, on layer 6, which the shop on layer 4
        // may not use.
        var top = new Source("GameTypes.cs", "namespace Sprout.Game;\npublic static class GameTypes { }");
        var problems = Violations([Seam, Arrow, Coins, Tutorial, top, Shop(body, usings)]);
        if (reported == null) Assert.Empty(problems);
        else Assert.Equal([reported], problems);
    }

    [Fact]
    public void PeersOnOneLayerUseNoneOfEachOther()
    {
        var farming = new Source("Farming/InventoryController.cs",
            "using Sprout.Game.Market;\nnamespace Sprout.Game.Farming;\npublic sealed class InventoryController { BuyControl? b; }");
        var problems = Violations([Shop(""), farming]);
        Assert.Equal(["Farming/InventoryController.cs uses Market (BuyControl)", "Farming/InventoryController.cs uses Market (Sprout.Game.Market)"], problems);
    }

    [Fact]
    public void AFolderOutsideTheOrderAndANamespaceThatIsNotItsFolderAreReported()
    {
        var stray = new Source("Weather/Rain.cs", "namespace Sprout.Game.Weather;\npublic sealed class Rain { }");
        var hidden = new Source("Market/Hidden.cs", "namespace Sprout.Game.Guidance;\npublic sealed class Hidden { }");
        var global = new Source("Farming/Loose.cs", "public sealed class Loose { }");
        var problems = Violations([stray, hidden, global]);
        Assert.Equal(["Weather/Rain.cs is in the folder Weather, which has no place in the order",
            "Market/Hidden.cs declares the namespace Sprout.Game.Guidance, not Sprout.Game.Market",
            "Farming/Loose.cs declares no namespace; it needs Sprout.Game.Farming"], problems);
    }

    [Fact]
    public void TheArchitectureNotesListTheFoldersInTheOrderTheTestHolds()
    {
        string notes = File.ReadAllText(Path.Combine(ScenarioRunner.RepoRoot, "docs", "architecture.md"));
        foreach (var (folder, layer) in Layers)
        {
            if (folder == Root) continue;
            Assert.Matches($@"(?m)^\s*{layer}\. .*\b{folder}\b", notes);
        }
    }
}
