using Sprout.Platform.Core;
using Sprout.Platform.Runtime;
using Sprout.Platform.Services;

namespace Sprout.Platform.Levels;

/// <summary>
/// The game's levels folder: the build list (build.json), the scenes it names, the templates and the materials.
/// Scenes are built detached, every reference resolved, and only then attached, so a scene that fails to load leaves
/// the world as it was. Paths in files are relative to the levels folder and never leave it.
/// </summary>
public sealed class LevelLibrary : ISceneSource
{
    private static readonly string[] BuildListKeys = { "scenes" };

    public const string BuildFile = "build.json";

    private readonly string[] _scenes;
    private readonly string _displayFolder;

    /// <summary>
    /// Reads the build list of <paramref name="folder"/>; a missing or broken build.json, or one with fewer than
    /// <paramref name="minimumScenes"/> scenes, is a <see cref="LevelFileException"/>. With <paramref name="names"/>,
    /// every mesh, sprite and particle shape a file names must be one of them. With <paramref name="needs"/>, every
    /// scene must hold the behaviour its place in the build list needs (<see cref="SceneNeeds"/>), or the library is
    /// refused with one error naming each scene that lacks it.
    /// </summary>
    public LevelLibrary(string folder, TypeRegistry registry, KnownNames? names = null, int minimumScenes = 1, SceneNeeds? needs = null)
    {
        Folder = Path.GetFullPath(folder);
        Registry = registry;
        Names = names;
        _displayFolder = Path.GetFileName(Path.TrimEndingDirectorySeparator(Folder));
        _scenes = ReadBuildList(Math.Max(1, minimumScenes));
        if (needs != null) CheckNeeds(needs);
    }

    /// <summary>Every scene holds the behaviour its place needs; otherwise one error listing each scene that does not.</summary>
    private void CheckNeeds(SceneNeeds needs)
    {
        var scan = new SceneTypeScan(Folder);
        var failures = new List<LevelFileException>();
        for (int i = 0; i < _scenes.Length; i++)
        {
            var need = needs.For(i);
            // A file that cannot be read or parsed is left to its load, which names the fault exactly.
            if (scan.Holds(_scenes[i], need.Type) != false) continue;
            failures.Add(new LevelFileException(_displayFolder + "/" + _scenes[i],
                $"{need.Role} (build index {i}) holds no {need.Type}, which {need.Job}: the game would stay on it for ever"));
        }
        if (failures.Count == 1) throw failures[0];
        if (failures.Count > 1) throw new LevelFileException(failures);
    }

    public string Folder { get; }
    public TypeRegistry Registry { get; }
    /// <summary>The names of meshes, sprites and particle shapes the files may use; null when any name passes.</summary>
    public KnownNames? Names { get; }

    /// <summary>The scene files of the build list, relative to the folder: 0 boot, 1 start, 2 and up the levels.</summary>
    public IReadOnlyList<string> ScenePaths => _scenes;

    public int SceneCount => _scenes.Length;

    /// <summary>The scene's file name without its extension, e.g. "farm1".</summary>
    public string SceneName(int index) => Path.GetFileNameWithoutExtension(ScenePath(index));

    /// <summary>Builds the scene at <paramref name="index"/> of the build list and attaches it to <paramref name="world"/>.</summary>
    public void Populate(World world, int index) => LoadScene(world, ScenePath(index));

    /// <summary>Builds a scene file (relative to the folder) and attaches its roots to <paramref name="world"/>, then binds its buttons.</summary>
    public void LoadScene(World world, string scenePath)
    {
        var load = NewLoad();
        string relative = LevelPaths.Normalize(scenePath, ErrorSite.ForFile(scenePath));
        if (!File.Exists(LevelPaths.FullPath(Folder, relative)))
            throw new LevelFileException(load.Display(relative), "the scene file does not exist");
        var roots = load.ReadScene(relative);
        foreach (var root in roots) world.Attach(root);
        foreach (var root in roots) Registry.BindButtons(root);
    }

    /// <summary>A template object read fresh from its file (detached, never live); <see cref="World.PlaceCopy"/> copies it into a scene.</summary>
    public SceneObject LoadTemplate(string relativePath)
    {
        var load = NewLoad();
        return load.Template(relativePath, ErrorSite.ForFile(load.Display(relativePath)));
    }

    /// <summary>
    /// Loads every scene of the build list into a throwaway world of its own. Throws a <see cref="LevelFileException"/>
    /// that lists every scene that failed, one per line.
    /// </summary>
    public void ValidateAll()
    {
        var failures = new List<LevelFileException>();
        for (int i = 0; i < _scenes.Length; i++)
        {
            var world = new World(new GameServices(), SceneName(i), i);
            try { Populate(world, i); }
            catch (LevelFileException e) { failures.Add(e); }
            finally { world.Unload(); }
        }
        if (failures.Count == 1) throw failures[0];
        if (failures.Count > 1) throw new LevelFileException(failures);
    }

    /// <summary>
    /// The levels folder of the running game: a "levels" folder holding build.json beside the running assembly
    /// (the projects copy levels/ to their output), or else in the current folder or one above it.
    /// </summary>
    public static string FindLevelsFolder() => FindLevelsFolder(AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    internal static string FindLevelsFolder(string assemblyFolder, string currentFolder)
    {
        string beside = Path.Combine(assemblyFolder, "levels");
        if (File.Exists(Path.Combine(beside, BuildFile))) return Path.GetFullPath(beside);
        for (var dir = new DirectoryInfo(currentFolder); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "levels");
            if (File.Exists(Path.Combine(candidate, BuildFile))) return candidate;
        }
        throw new DirectoryNotFoundException(
            $"No levels folder with {BuildFile} beside {assemblyFolder} or in {currentFolder} or any folder above it.");
    }

    private LevelLoad NewLoad() => new(Folder, _displayFolder, Registry, Names);

    private string ScenePath(int index)
    {
        if (index < 0 || index >= _scenes.Length)
            throw new ArgumentOutOfRangeException(nameof(index), $"The build list has {_scenes.Length} scenes; there is no scene {index}.");
        return _scenes[index];
    }

    private string[] ReadBuildList(int minimumScenes)
    {
        string display = _displayFolder + "/" + BuildFile;
        var file = ErrorSite.ForFile(display);
        string full = LevelPaths.FullPath(Folder, BuildFile);
        if (!File.Exists(full)) throw new LevelFileException(display, "the levels folder has no build list");
        using var doc = LevelJson.Parse(full, display);
        var keys = new JsonKeys(doc.RootElement, file, "an object { \"scenes\": [...] }");
        keys.RejectUnknown(BuildListKeys, file, "the build list");
        if (!keys.TryGet("scenes", out var list)) throw file.AtField("scenes").Error("the build list names its scene files in \"scenes\"");
        var scenes = new List<string>();
        foreach (var item in LevelJson.ReadArray(list, file.AtField("scenes"), "a list of scene files"))
        {
            var site = file.AtField("scenes").AtIndex(scenes.Count);
            string relative = LevelPaths.Normalize(LevelJson.ReadString(item, site), site);
            if (!File.Exists(LevelPaths.FullPath(Folder, relative))) throw site.Error($"no scene file '{relative}' in the levels folder");
            scenes.Add(relative);
        }
        if (scenes.Count == 0) throw file.AtField("scenes").Error("the build list is empty");
        if (scenes.Count < minimumScenes)
            throw file.AtField("scenes").Error(
                $"the build list names {scenes.Count} scene{(scenes.Count == 1 ? "" : "s")}; it needs at least {minimumScenes}: " +
                "the boot scene, the start scene and then the levels, one at least");
        return scenes.ToArray();
    }
}
