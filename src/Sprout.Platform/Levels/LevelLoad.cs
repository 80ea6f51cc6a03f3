using System.Text.Json;
using Sprout.Platform.Core;

namespace Sprout.Platform.Levels;

/// <summary>
/// One load of level files: a scene or a template with everything it places. Materials are read once per load and
/// template files are read once per load and then copied; a template that places itself, directly or through
/// others, is an error. Nothing here touches a world: the result is detached trees with every reference resolved.
/// The load keeps the bounds of <see cref="LevelLimits"/>: templates nest at most so deep, objects at most so deep,
/// and the load builds at most so many objects, counted before each copy is made.
/// </summary>
internal sealed class LevelLoad
{
    private static readonly string[] SceneKeys = { "objects" };

    private readonly string _folder;
    private readonly string _displayFolder;
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, (int Count, int Height, int Components)> _templateSizes = new();
    private readonly List<string> _loading = new();
    private MaterialSet? _materials;
    private int _built;

    public LevelLoad(string folder, string displayFolder, TypeRegistry registry, KnownNames? names = null)
    {
        _folder = folder;
        _displayFolder = displayFolder;
        Registry = registry;
        Names = names;
    }

    public TypeRegistry Registry { get; }
    /// <summary>The mesh, sprite and particle shape names the host draws; null accepts any name.</summary>
    public KnownNames? Names { get; }
    public MaterialSet Materials => _materials ??= MaterialSet.Read(_folder, _displayFolder);

    public string Display(string relative) => _displayFolder + "/" + relative;

    /// <summary>The root objects of a scene file, built and resolved, not attached to any world.</summary>
    public List<SceneObject> ReadScene(string relative)
    {
        string display = Display(relative);
        var file = ErrorSite.ForFile(display);
        using var doc = LevelJson.Parse(LevelPaths.FullPath(_folder, relative), display);
        var keys = new JsonKeys(doc.RootElement, file, "a scene { \"objects\": [...] }");
        keys.RejectUnknown(SceneKeys, file, "a scene");
        if (!keys.TryGet("objects", out var objects)) throw file.AtField("objects").Error("a scene lists its root objects in \"objects\"");
        var reader = new ObjectReader(this, display);
        var roots = new List<SceneObject>();
        int i = 0;
        foreach (var item in LevelJson.ReadArray(objects, file.AtField("objects"), "a list of objects"))
            roots.Add(reader.ReadObject(item, null, i++, 1));
        reader.Resolve(roots);
        return roots;
    }

    /// <summary>
    /// The template object of a file (detached, never live), read once per load. <paramref name="site"/> is where the
    /// file is named, for errors about the path, a missing file, a cycle or nesting too deep; <paramref name="depth"/>
    /// is the level of objects where it is first placed (1 for a root), from which its own objects are counted.
    /// </summary>
    public SceneObject Template(string path, ErrorSite site, int depth = 1)
    {
        string relative = LevelPaths.Normalize(path, site);
        if (_templates.TryGetValue(relative, out var cached)) return cached;
        int at = _loading.IndexOf(relative);
        if (at >= 0)
            throw site.Error("template cycle: " + string.Join(" -> ", _loading.GetRange(at, _loading.Count - at)) + " -> " + relative);
        if (_loading.Count >= LevelLimits.TemplateNesting)
            throw site.Error($"templates nest more than {LevelLimits.TemplateNesting} deep (a template placing a template placing ...): "
                             + Chain(relative));
        string full = LevelPaths.FullPath(_folder, relative);
        if (!File.Exists(full)) throw site.Error($"no template file '{relative}' in the levels folder");
        _loading.Add(relative);
        SceneObject template;
        try { template = ReadTemplate(relative, full, depth); }
        finally { _loading.RemoveAt(_loading.Count - 1); }
        _templates[relative] = template;
        _templateSizes[template] = Measure(template);
        return template;
    }

    /// <summary>How many objects a template holds, how many levels deep it goes (1 for a lone object) and how many components its objects carry.</summary>
    public (int Count, int Height, int Components) SizeOf(SceneObject template) => _templateSizes[template];

    /// <summary>
    /// Counts <paramref name="count"/> more objects built by this load; past <see cref="LevelLimits.Objects"/> it is an
    /// error at <paramref name="site"/>. <paramref name="placing"/> names the template whose copy would be made.
    /// </summary>
    public void CountObjects(int count, ErrorSite site, string? placing = null)
    {
        if (_built + count <= LevelLimits.Objects)
        {
            _built += count;
            return;
        }
        string what = placing == null
            ? ""
            : $": placing {placing} here ({count} objects) would make {(long)_built + count}; templates that place others more than once multiply ({Chain(placing)})";
        throw site.Error($"the load builds more than {LevelLimits.Objects} objects" + what);
    }

    /// <summary>
    /// Counts <paramref name="count"/> more components built by this load; past <see cref="LevelLimits.Components"/>
    /// it is an error at <paramref name="site"/>, as for objects: every component is called on every frame.
    /// </summary>
    public void CountComponents(int count, ErrorSite site, string? placing = null)
    {
        if (_components + count <= LevelLimits.Components)
        {
            _components += count;
            return;
        }
        string what = placing == null
            ? ""
            : $": placing {placing} here ({count} components) would make {(long)_components + count}";
        throw site.Error($"the load builds more than {LevelLimits.Components} components" + what);
    }

    private int _components;

    /// <summary>The templates open right now, then <paramref name="next"/>: "templates/a.json -> templates/b.json".</summary>
    private string Chain(string next)
    {
        var names = new List<string>(_loading) { next };
        return string.Join(" -> ", names);
    }

    private static (int Count, int Height, int Components) Measure(SceneObject root)
    {
        int count = 0, height = 0, components = 0;
        var stack = new Stack<(Transform Transform, int Depth)>();
        stack.Push((root.Transform, 1));
        while (stack.Count > 0)
        {
            var (t, d) = stack.Pop();
            count++;
            components += t.SceneObject.Components.Count;
            height = Math.Max(height, d);
            for (int i = 0; i < t.ChildCount; i++) stack.Push((t.GetChild(i), d + 1));
        }
        return (count, height, components);
    }

    private SceneObject ReadTemplate(string relative, string full, int depth)
    {
        string display = Display(relative);
        var file = ErrorSite.ForFile(display);
        using var doc = LevelJson.Parse(full, display);
        var keys = new JsonKeys(doc.RootElement, file, "an object");
        JsonElement obj = keys.Count == 1 && keys.TryGet("object", out var wrapped) ? wrapped : doc.RootElement;
        var reader = new ObjectReader(this, display);
        var root = reader.ReadObject(obj, null, 0, depth);
        reader.Resolve(null);
        return root;
    }
}
