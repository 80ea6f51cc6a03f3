/*
 * Holds the source files of three projects to a fixed order of folders, in which a file may use
 * what lies below its own folder and, on some layers of the platform and the desktop host, what
 * shares its layer. Two tests read the real sources from the repository and expect no violations.
 * The table-driven tests pass a small fixed set of in-memory sources, mostly with one file built
 * from the table row, to Violations and compare the messages word for word. The remaining tests
 * look for the same layers as numbered lines in docs/architecture.md, so a change to an order has
 * to be made there too.
 */
using Sprout.Game.Tests.Scenarios;
using static Sprout.Game.Tests.Architecture.FolderOrder;

namespace Sprout.Game.Tests.Architecture;

public class FolderOrderTests
{
    private static string GameFolder => Path.Combine(ScenarioRunner.RepoRoot, "src", "Sprout.Game");

    /// <summary>
    /// Any name without an arm of its own gets the game's order, so a project added to the theories
    /// below needs an arm here or it is measured against the wrong layers.
    /// </summary>
    private static FolderOrder OrderOf(string project) => project switch
    {
        "Sprout.Platform" => FolderOrder.Platform,
        "Sprout.Desktop" => FolderOrder.Desktop,
        _ => FolderOrder.Game,
    };

    [Fact]
    public void NoGameFileUsesAFolderAboveItOrBesideIt()
    {
        var sources = Read(GameFolder);
        // Guards the next assertion: if the path were wrong and nothing was read, an empty list of
        // violations would prove nothing.
        Assert.Contains(sources, s => s.Folder == "Guidance");
        Assert.Empty(FolderOrder.Game.Violations(sources));
    }

    /// <summary>
    /// The second argument names a folder that must turn up among the sources read, which keeps the
    /// empty result from passing on a project that was not found.
    /// </summary>
    [Theory]
    [InlineData("Sprout.Platform", "Scripting")]
    [InlineData("Sprout.Desktop", "Host")]
    public void NoFileUsesAFolderAboveItOrBesideIt(string project, string someFolder)
    {
        var sources = Read(Path.Combine(ScenarioRunner.RepoRoot, "src", project));
        Assert.Contains(sources, s => s.Folder == someFolder);
        Assert.Empty(OrderOf(project).Violations(sources));
    }

    // A small game: a zone on the market's layer, the arrow in Guidance above it, the shared seam below both.
    private static readonly Source Seam = new("Shared/IOpenable.cs", "namespace Sprout.Game.Shared;\npublic interface IOpenable { void Open(); }");
    /// <summary>
    /// Implements the shared IOpenable, so the market can open the arrow through the interface
    /// without naming Guidance. The first row of Uses allows that call, while the rows that name
    /// ArrowController itself are reported.
    /// </summary>
    private static readonly Source Arrow = new("Guidance/ArrowController.cs",
        "using Sprout.Game.Shared;\nnamespace Sprout.Game.Guidance;\npublic sealed class ArrowController : IOpenable { public void Open() { } }");
    /// <summary>
    /// A type the market may name, by using or by full name. Its name also serves as a field name
    /// in a row that must stay unreported.
    /// </summary>
    private static readonly Source Coins = new("Flow/UIController.cs", "namespace Sprout.Game.Flow;\npublic sealed class UIController { }");
    /// <summary>
    /// Uses the market from above, the allowed direction. It is part of the set in each row of
    /// Uses, so a false report on a downward use would fail them all.
    /// </summary>
    private static readonly Source Tutorial = new("Guidance/NewTutorial.cs",
        "using Sprout.Game.Market;\nnamespace Sprout.Game.Guidance;\npublic sealed class NewTutorial { BuyControl? shop; }");

    /// <summary>
    /// The usings go directly in front of the namespace line, so a non-empty value has to end with
    /// a line break. The body lands between the braces of the class and must be made of valid
    /// members.
    /// </summary>
    private static Source Shop(string body, string usings = "") => new("Market/BuyControl.cs",
        usings + "namespace Sprout.Game.Market;\npublic sealed class BuyControl { " + body + " }");

    /// <summary>
    /// The expected text ends with the words that gave the use away: a using or a fully qualified
    /// name yields the namespace, a bare type name yields itself, and a partly qualified name
    /// yields only its folder with the dot, as in "Guidance.". A row can hold one message at most,
    /// so its source must contain no second reportable use.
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
        // Has no folder in its path, so its types belong to the game's top. Only the row that
        // names GameTypes is reported for it.
        var top = new Source("GameTypes.cs", "namespace Sprout.Game;\npublic static class GameTypes { }");
        var problems = FolderOrder.Game.Violations([Seam, Arrow, Coins, Tutorial, top, Shop(body, usings)]);
        // The whole list is compared, so a message too many, or one about the fixed samples, fails
        // the row just as a missing one does.
        if (reported == null) Assert.Empty(problems);
        else Assert.Equal([reported], problems);
    }

    /// <summary>
    /// The using and the type name are reported separately, giving two messages for one file. The
    /// type name comes first in the expected list although the using stands first in the text.
    /// Shop("") supplies the declaration of BuyControl.
    /// </summary>
    [Fact]
    public void PeersOnOneLayerUseNoneOfEachOther()
    {
        var farming = new Source("Farming/InventoryController.cs",
            "using Sprout.Game.Market;\nnamespace Sprout.Game.Farming;\npublic sealed class InventoryController { BuyControl? b; }");
        var problems = FolderOrder.Game.Violations([Shop(""), farming]);
        Assert.Equal(["Farming/InventoryController.cs uses Market (BuyControl)", "Farming/InventoryController.cs uses Market (Sprout.Game.Market)"], problems);
    }

    /// <summary>
    /// Each source breaks one rule and must give one message, in the order the sources are passed.
    /// Rain's namespace does match its folder, so only the missing place in the order is reported
    /// for it; Hidden sits in a known folder but claims another's namespace.
    /// </summary>
    [Fact]
    public void AFolderOutsideTheOrderAndANamespaceThatIsNotItsFolderAreReported()
    {
        var stray = new Source("Weather/Rain.cs", "namespace Sprout.Game.Weather;\npublic sealed class Rain { }");
        var hidden = new Source("Market/Hidden.cs", "namespace Sprout.Game.Guidance;\npublic sealed class Hidden { }");
        var global = new Source("Farming/Loose.cs", "public sealed class Loose { }");
        var problems = FolderOrder.Game.Violations([stray, hidden, global]);
        Assert.Equal(["Weather/Rain.cs is in the folder Weather, which has no place in the order",
            "Market/Hidden.cs declares the namespace Sprout.Game.Guidance, not Sprout.Game.Market",
            "Farming/Loose.cs declares no namespace; it needs Sprout.Game.Farming"], problems);
    }

    [Fact]
    public void TheArchitectureNotesListTheFoldersInTheOrderTheTestHolds()
    {
        string notes = File.ReadAllText(Path.Combine(ScenarioRunner.RepoRoot, "docs", "architecture.md"));
        foreach (var (folder, layer) in FolderOrder.Game.Layers)
        {
            // The root is a layer without a folder name to look for in the notes.
            if (folder == Root) continue;
            // The (?m) lets ^ match at each line start, and the dot stops at a line break, so
            // number and folder must share a line. For a folder Market on layer 3, "3. Farming,
            // Market" would match; the \b on both sides keeps a longer word that contains the name
            // from counting.
            Assert.Matches($@"(?m)^\s*{layer}\. .*\b{folder}\b", notes);
        }
    }

    // A small platform: the world and the colliders lean on each other on the lowest layer; the runtime and the
    // keeper of a level in progress on the next; the level files above them, scripted play on top.
    private static readonly Source Collider = new("Physics/Collider.cs", "namespace Sprout.Platform.Physics;\npublic abstract class Collider { World? w; }");
    /// <summary>
    /// Declares two public types and a private nested one. GameOptions must be traced to Runtime
    /// although the file is not named after it, while Entry must not, since no other folder can
    /// reach it.
    /// </summary>
    private static readonly Source Runtime = new("Runtime/GameRuntime.cs",
        "namespace Sprout.Platform.Runtime;\npublic sealed class GameRuntime { LevelKeeper? k; private readonly record struct Entry(int A); }\npublic readonly record struct GameOptions(int Fps);");
    /// <summary>
    /// Keeper and Runtime name each other, which the order has to allow for any row of PlatformUses
    /// to pass.
    /// </summary>
    private static readonly Source Keeper = new("Keeping/LevelKeeper.cs", "namespace Sprout.Platform.Keeping;\npublic sealed class LevelKeeper { GameRuntime? r; }");
    private static readonly Source Library = new("Levels/LevelLibrary.cs", "namespace Sprout.Platform.Levels;\npublic sealed class LevelLibrary { GameRuntime? r; }");
    private static readonly Source Runner = new("Scripting/ScriptRunner.cs", "namespace Sprout.Platform.Scripting;\npublic sealed class ScriptRunner { LevelLibrary? l; GameOptions o; }");

    /// <summary>
    /// The path must be one folder, a slash and a name ending in ".cs". "Core/World.cs" gives the
    /// namespace Sprout.Platform.Core and the class World, the ^3 cutting off the extension. A path
    /// without a slash throws, and a second slash would end up in the class name.
    /// </summary>
    private static Source PlatformFile(string path, string body, string usings = "")
    {
        string folder = path[..path.IndexOf('/')], name = path[(path.IndexOf('/') + 1)..^3];
        return new(path, usings + "namespace Sprout.Platform." + folder + ";\npublic sealed class " + name + " { " + body + " }");
    }

    /// <summary>
    /// Rows for Core/World.cs add the very World that Collider names, so the allowed ones show both
    /// directions between Core and Physics at once.
    /// </summary>
    public static TheoryData<string, string, string, string?> PlatformUses => new()
    {
        // the file, its usings, its body, the use reported (null: allowed)
        { "Core/World.cs", "using Sprout.Platform.Physics;\n", "Collider? c;", null },
        { "Core/World.cs", "", "Collider? c;", null },
        { "Keeping/InputTape.cs", "", "GameRuntime? r;", null },
        { "Scripting/StateDump.cs", "", "LevelLibrary? l; GameRuntime? r; World? w;", null },
        { "Core/World.cs", "", "GameRuntime? r;", "Core/World.cs uses Runtime (GameRuntime)" },
        { "Core/World.cs", "using Sprout.Platform.Scripting;\n", "", "Core/World.cs uses Scripting (Sprout.Platform.Scripting)" },
        { "Core/World.cs", "", "Sprout.Platform.Runtime.GameRuntime? r;", "Core/World.cs uses Runtime (Sprout.Platform.Runtime)" },
        { "Core/World.cs", "", "GameOptions options;", "Core/World.cs uses Runtime (GameOptions)" },
        { "Core/World.cs", "", "public static void Boot(this GameRuntime r) { }", "Core/World.cs uses Runtime (GameRuntime)" },
        { "Levels/ValueReader.cs", "", "object F(object a) => (ScriptRunner)a;", "Levels/ValueReader.cs uses Scripting (ScriptRunner)" },
        { "Runtime/GameServicesFactory.cs", "", "LevelLibrary? l;", "Runtime/GameServicesFactory.cs uses Levels (LevelLibrary)" },
        // A member named like a type elsewhere, a method called so, a private type of another folder: no use.
        { "Core/World.cs", "", "public string? GameRuntime { get; set; } void F() { GameRuntime = \"a\"; }", null },
        { "Core/World.cs", "", "void ScriptRunner() { } void F() { ScriptRunner(); }", null },
        { "Core/World.cs", "", "void F() { var e = Entry; } int Entry;", null },
    };

    [Theory]
    [MemberData(nameof(PlatformUses))]
    public void APlatformUseIsReportedExactlyWhenItGoesUpOrSidewaysOffTheMutualLayers(string path, string usings, string body, string? reported)
    {
        // The table lists usings before body, but PlatformFile takes body first; both are strings,
        // so a swap would still compile.
        var problems = FolderOrder.Platform.Violations([Collider, Runtime, Keeper, Library, Runner, PlatformFile(path, body, usings)]);
        if (reported == null) Assert.Empty(problems);
        else Assert.Equal([reported], problems);
    }

    // A small host: meshes and particles at the bottom, the renderer and the interface over them, the devices
    // above, the window on top.
    private static readonly Source Mesh = new("Art/Meshes/MeshData.cs", "namespace Sprout.Desktop.Art;\npublic sealed class MeshData { ParticleSimulation? p; }");
    /// <summary>
    /// Forms a pair with MeshData, each naming the other, so Art and Effects are tested as peers
    /// that may do so.
    /// </summary>
    private static readonly Source Particles = new("Effects/ParticleSimulation.cs", "namespace Sprout.Desktop.Effects;\npublic sealed class ParticleSimulation { MeshData? m; }");
    /// <summary>
    /// Names MeshData below it and CameraView beside it; CameraView names DrawList in return.
    /// </summary>
    private static readonly Source Draws = new("Rendering/DrawList.cs", "namespace Sprout.Desktop.Rendering;\npublic sealed class DrawList { MeshData? m; CameraView? v; }");
    private static readonly Source View = new("Interface/CameraView.cs", "namespace Sprout.Desktop.Interface;\npublic sealed class CameraView { DrawList? d; }");
    /// <summary>
    /// Uses nothing itself. The row where a Devices file names RaylibSound is reported, so sharing
    /// a layer is not enough in the host unless that layer is a mutual one.
    /// </summary>
    private static readonly Source Sound = new("Audio/RaylibSound.cs", "namespace Sprout.Desktop.Audio;\npublic sealed class RaylibSound { }");
    private static readonly Source Window = new("Host/GameWindow.cs", "namespace Sprout.Desktop.Host;\npublic sealed class GameWindow { RaylibSound? s; DrawList? d; }");

    /// <summary>
    /// Takes the folder up to the first slash but the name after the last, so subfolders are left
    /// out of the namespace: "Art/Meshes/MeshCatalog.cs" gives Sprout.Desktop.Art and the class
    /// MeshCatalog.
    /// </summary>
    private static Source DesktopFile(string path, string body)
    {
        string folder = path[..path.IndexOf('/')], name = path[(path.LastIndexOf('/') + 1)..^3];
        return new(path, "namespace Sprout.Desktop." + folder + ";\npublic sealed class " + name + " { " + body + " }");
    }

    /// <summary>
    /// The Palette row names Rendering and Interface of Sprout.Platform. The host has folders of
    /// the same names above Art, so the row shows that a name qualified with another project is not
    /// mistaken for them.
    /// </summary>
    public static TheoryData<string, string, string?> DesktopUses => new()
    {
        // the file, its body, the use reported (null: allowed)
        { "Devices/DesktopInput.cs", "CameraView? v;", null },
        { "Art/Icons/Palette.cs", "ParticleSimulation? p; Sprout.Platform.Rendering.Material? m; Sprout.Platform.Interface.Image? i;", null },
        { "Interface/PauseMenu.cs", "GameWindow? w;", "Interface/PauseMenu.cs uses Host (GameWindow)" },
        { "Art/Meshes/MeshCatalog.cs", "Rendering.DrawList? d;", "Art/Meshes/MeshCatalog.cs uses Rendering (Rendering.)" },
        { "Effects/ParticleDrawer.cs", "DrawList? d;", "Effects/ParticleDrawer.cs uses Rendering (DrawList)" },
        { "Devices/DesktopInput.cs", "RaylibSound? s;", "Devices/DesktopInput.cs uses Audio (RaylibSound)" },
        { "Rendering/SceneRenderer.cs", "Sprout.Desktop.Host.GameWindow? w;", "Rendering/SceneRenderer.cs uses Host (Sprout.Desktop.Host)" },
    };

    [Theory]
    [MemberData(nameof(DesktopUses))]
    public void AHostUseIsReportedExactlyWhenItGoesUpOrSidewaysOffTheMutualLayers(string path, string body, string? reported)
    {
        var problems = FolderOrder.Desktop.Violations([Mesh, Particles, Draws, View, Sound, Window, DesktopFile(path, body)]);
        if (reported == null) Assert.Empty(problems);
        else Assert.Equal([reported], problems);
    }

    [Theory]
    [InlineData("Sprout.Platform", "## The platform layer")]
    [InlineData("Sprout.Desktop", "## The desktop host")]
    public void TheArchitectureNotesListEachProjectsFoldersInTheOrderTheTestHolds(string project, string heading)
    {
        string notes = File.ReadAllText(Path.Combine(ScenarioRunner.RepoRoot, "docs", "architecture.md"));
        // The line break belongs to the search text, so a longer heading that merely begins with
        // the same words is not taken.
        int start = notes.IndexOf(heading + "\n", StringComparison.Ordinal);
        Assert.True(start >= 0, heading + " is missing");
        // The space after the two signs keeps a "###" subheading from ending the section. With no
        // later heading the result is -1, and the section runs to the end of the notes.
        int end = notes.IndexOf("\n## ", start + heading.Length, StringComparison.Ordinal);
        string section = end < 0 ? notes[start..] : notes[start..end];
        foreach (var (folder, layer) in OrderOf(project).Layers)
        {
            if (folder == Root) continue;
            // Searches the one section only, so a numbered line about another project cannot
            // satisfy the check.
            Assert.Matches($@"(?m)^\s*{layer}\. [^\n]*\b{folder}\b", section);
        }
    }
}
