namespace Sprout.Platform.Levels;

/// <summary>
/// File paths written in level files: always relative to the levels folder, with '/' between names.
/// Absolute paths, drive letters, backslashes and any ".." that climbs out of the folder are refused.
/// </summary>
internal static class LevelPaths
{
    /// <summary>The path in its plain form ("templates/../scenes/a.json" is "scenes/a.json"), or an error at <paramref name="site"/>.</summary>
    public static string Normalize(string path, ErrorSite site)
    {
        if (string.IsNullOrWhiteSpace(path)) throw site.Error("expected a file path, got an empty text");
        if (path.Contains('\\')) throw site.Error($"path '{path}' uses '\\': write paths with '/'");
        if (path[0] == '/' || path.Contains(':') || Path.IsPathRooted(path))
            throw site.Error($"path '{path}' is absolute: paths are relative to the levels folder");
        var parts = new List<string>();
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0 || part == ".") continue;
            if (part == "..")
            {
                if (parts.Count == 0) throw site.Error($"path '{path}' leaves the levels folder");
                parts.RemoveAt(parts.Count - 1);
                continue;
            }
            parts.Add(part);
        }
        if (parts.Count == 0) throw site.Error($"path '{path}' names no file");
        return string.Join('/', parts);
    }

    public static string FullPath(string folder, string relative) => Path.Combine(folder, relative.Replace('/', Path.DirectorySeparatorChar));
}
