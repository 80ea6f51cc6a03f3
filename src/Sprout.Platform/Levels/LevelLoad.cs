using System.Text.Json;

namespace Sprout.Platform;

/// <summary>
/// One load of level files: a scene or a template with everything it places. Materials are read once per load and
/// template files are read once per load and then copied; a template that places itself, directly or through
/// others, is an error. Nothing here touches a world: the result is detached trees with every reference resolved.
/// </summary>
internal sealed class LevelLoad
{
    private readonly string _folder;
    private readonly string _displayFolder;
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly List<string> _loading = new();
    private MaterialSet? _materials;

    public LevelLoad(string folder, string displayFolder, TypeRegistry registry)
    {
        _folder = folder;
        _displayFolder = displayFolder;
        Registry = registry;
    }

    public TypeRegistry Registry { get; }
    public MaterialSet Materials => _materials ??= MaterialSet.Read(_folder, _displayFolder);

    public string Display(string relative) => _displayFolder + "/" + relative;

    /// <summary>The root objects of a scene file, built and resolved, not attached to any world.</summary>
    public List<SceneObject> ReadScene(string relative)
    {
        string display = Display(relative);
        var file = ErrorSite.ForFile(display);
        using var doc = LevelJson.Parse(LevelPaths.FullPath(_folder, relative), display);
        var keys = new JsonKeys(doc.RootElement, file, "a scene { \"objects\": [...] }");
        keys.RejectUnknown(new[] { "objects" }, file, "a scene");
        if (!keys.TryGet("objects", out var objects)) throw file.AtField("objects").Error("a scene lists its root objects in \"objects\"");
        var reader = new ObjectReader(this, display);
        var roots = new List<SceneObject>();
        int i = 0;
        foreach (var item in LevelJson.ReadArray(objects, file.AtField("objects"), "a list of objects"))
            roots.Add(reader.ReadObject(item, null, i++));
        reader.Resolve(roots);
        return roots;
    }

    /// <summary>
    /// The template object of a file (detached, never live), read once per load. <paramref name="site"/> is where the
    /// file is named, for errors about the path, a missing file or a cycle.
    /// </summary>
    public SceneObject Template(string path, ErrorSite site)
    {
        string relative = LevelPaths.Normalize(path, site);
        if (_templates.TryGetValue(relative, out var cached)) return cached;
        int at = _loading.IndexOf(relative);
        if (at >= 0)
            throw site.Error("template cycle: " + string.Join(" -> ", _loading.GetRange(at, _loading.Count - at)) + " -> " + relative);
        string full = LevelPaths.FullPath(_folder, relative);
        if (!File.Exists(full)) throw site.Error($"no template file '{relative}' in the levels folder");
        _loading.Add(relative);
        SceneObject template;
        try { template = ReadTemplate(relative, full); }
        finally { _loading.RemoveAt(_loading.Count - 1); }
        _templates[relative] = template;
        return template;
    }

    private SceneObject ReadTemplate(string relative, string full)
    {
        string display = Display(relative);
        var file = ErrorSite.ForFile(display);
        using var doc = LevelJson.Parse(full, display);
        var keys = new JsonKeys(doc.RootElement, file, "an object");
        JsonElement obj = keys.Count == 1 && keys.TryGet("object", out var wrapped) ? wrapped : doc.RootElement;
        var reader = new ObjectReader(this, display);
        var root = reader.ReadObject(obj, null, 0);
        reader.Resolve(null);
        return root;
    }
}
