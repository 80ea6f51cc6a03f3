namespace Sprout.Platform.Tests.Levels;

/// <summary>A levels folder in a temporary directory, filled with the JSON files a test writes; deleted afterwards.</summary>
public sealed class LevelFolder : IDisposable
{
    private readonly string _temp;

    public LevelFolder()
    {
        _temp = Path.Combine(Path.GetTempPath(), "sprout-levels-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(_temp, "levels");
        Directory.CreateDirectory(Root);
    }

    /// <summary>The levels folder itself.</summary>
    public string Root { get; }
    /// <summary>The folder that holds the levels folder (for files placed outside it).</summary>
    public string Parent => _temp;

    public LevelFolder Write(string relativePath, string json)
    {
        string full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
        return this;
    }

    /// <summary>A build list of the given scene files, each written with its JSON.</summary>
    public LevelFolder Scenes(params (string path, string json)[] scenes)
    {
        var names = new List<string>();
        foreach (var (path, json) in scenes)
        {
            Write(path, json);
            names.Add("\"" + path + "\"");
        }
        return Write("build.json", "{ \"scenes\": [" + string.Join(", ", names) + "] }");
    }

    /// <summary>One scene, "scenes/test.json", as the whole build list.</summary>
    public LevelFolder Scene(string json) => Scenes(("scenes/test.json", json));

    public LevelLibrary Library(TypeRegistry? registry = null) => new(Root, registry ?? TestTypes.Registry());

    /// <summary>Loads the first scene of the build list into a new world.</summary>
    public World Load(TypeRegistry? registry = null)
    {
        var world = NewWorld();
        Library(registry).Populate(world, 0);
        return world;
    }

    public static World NewWorld() => new(new GameServices { RethrowHandlerErrors = true });

    public void Dispose()
    {
        try { Directory.Delete(_temp, recursive: true); }
        catch (IOException) { }
    }
}
