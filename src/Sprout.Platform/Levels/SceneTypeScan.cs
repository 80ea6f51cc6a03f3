using System.Text.Json;

namespace Sprout.Platform.Levels;

/// <summary>
/// Reads which component types a scene file would create (its own objects and every template it places, each file
/// read once) without building anything, so the library can tell at start that a scene lacks what it needs.
/// Templates only referred to ("template:...") are not part of the scene and are not counted.
/// </summary>
internal sealed class SceneTypeScan
{
    private readonly string _folder;
    private readonly Dictionary<string, HashSet<string>?> _templates = new();

    public SceneTypeScan(string folder) => _folder = folder;

    /// <summary>Whether the scene creates a component of <paramref name="type"/>; null when the files cannot be read.</summary>
    public bool? Holds(string scenePath, string type)
    {
        var types = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            using var doc = LevelJson.Parse(LevelPaths.FullPath(_folder, scenePath), scenePath);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("objects", out var objects)) return null;
            if (!Collect(objects, types)) return null;
        }
        catch (LevelFileException) { return null; }
        return types.Contains(type);
    }

    /// <summary>Adds the component types under a JSON value; false when a template it places cannot be read.</summary>
    private bool Collect(JsonElement e, HashSet<string> into)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
                if (!Collect(item, into)) return false;
            return true;
        }
        if (e.ValueKind != JsonValueKind.Object) return true;
        if (e.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
            foreach (var c in components.EnumerateArray())
                if (c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String)
                    into.Add(t.GetString()!);
        if (e.TryGetProperty("template", out var template) && template.ValueKind == JsonValueKind.String)
        {
            var placed = Template(template.GetString()!);
            if (placed == null) return false;
            into.UnionWith(placed);
        }
        foreach (var key in ChildKeys)
            if (e.TryGetProperty(key, out var children) && !Collect(children, into)) return false;
        return true;
    }

    private static readonly string[] ChildKeys = { "children", "add", "object" };

    private HashSet<string>? Template(string path)
    {
        string relative;
        try { relative = LevelPaths.Normalize(path, ErrorSite.ForFile(path)); }
        catch (LevelFileException) { return null; }
        if (_templates.TryGetValue(relative, out var known)) return known;
        _templates[relative] = null; // a template that places itself is a cycle, which its load reports
        HashSet<string>? types = new(StringComparer.Ordinal);
        try
        {
            using var doc = LevelJson.Parse(LevelPaths.FullPath(_folder, relative), relative);
            if (!Collect(doc.RootElement, types)) types = null;
        }
        catch (LevelFileException) { types = null; }
        _templates[relative] = types;
        return types;
    }
}
