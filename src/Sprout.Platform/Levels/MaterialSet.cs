/*
 * Turns the material file of a levels folder into a lookup from name to finished Material. The
 * constructor is private, so a set comes from Read, which parses the JSON, hands each entry to
 * ReadMaterial and returns the filled set. Get then gives out the stored instance itself, so
 * everything that takes a name from one set shares the changes made to that material. A folder
 * without the file gives an empty set, and the error waits until a material is asked for.
 */
using System.Text.Json;
using Sprout.Platform.Core;
using Sprout.Platform.Rendering;

namespace Sprout.Platform.Levels;

/// <summary>
/// The named materials of levels/materials.json, read once per scene load so that a scene's changes to its
/// materials (wet soil, fades) never carry into the next scene.
/// <code>{ "grass": { "color": "#6DBE45" }, "water": { "color": "#3FA7F5AA", "transparent": true, "floats": { "_DistortionAmount": 0.2 } } }</code>
/// </summary>
internal sealed class MaterialSet
{
    public const string FileName = "materials.json";
    /// <summary>
    /// ReadMaterial has to read each key listed here; one that is listed but not read would be
    /// accepted and do nothing.
    /// </summary>
    private static readonly string[] Keys = { "color", "transparent", "unlit", "floats" };

    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);
    /// <summary>
    /// Lets Get tell a missing file from a misspelt name, as the lookup fails the same way for
    /// both.
    /// </summary>
    private readonly bool _hasFile;

    private MaterialSet(bool hasFile) => _hasFile = hasFile;

    public static MaterialSet Read(string folder, string displayFolder)
    {
        string full = LevelPaths.FullPath(folder, FileName);
        if (!File.Exists(full)) return new MaterialSet(false);
        string display = displayFolder + "/" + FileName;
        var set = new MaterialSet(true);
        using var doc = LevelJson.Parse(full, display);
        var file = ErrorSite.ForFile(display);
        var root = new JsonKeys(doc.RootElement, file, "an object of named materials");
        foreach (var entry in root.All)
            set._materials[entry.Name] = ReadMaterial(entry.Name, entry.Value, file.AtMaterial(entry.Name));
        return set;
    }

    private static Material ReadMaterial(string name, JsonElement e, ErrorSite site)
    {
        var keys = new JsonKeys(e, site, "an object with \"color\"");
        keys.RejectUnknown(Keys, site, "a material");
        // The color may be left out, and the material is then white.
        var color = Color.White;
        if (keys.TryGet("color", out var c)) color = ValueReader.ReadColor(c, site.AtField("color"));
        var m = new Material(name, color);
        if (keys.TryGet("transparent", out var t)) m.Transparent = LevelJson.ReadBool(t, site.AtField("transparent"));
        if (keys.TryGet("unlit", out var u)) m.Unlit = LevelJson.ReadBool(u, site.AtField("unlit"));
        if (keys.TryGet("floats", out var f))
        {
            var floats = new JsonKeys(f, site.AtField("floats"), "an object of named numbers");
            // The error site carries the float's own name, so a bad number is reported at
            // "floats._DistortionAmount", for example.
            foreach (var p in floats.All) m.SetFloat(p.Name, LevelJson.ReadFloat(p.Value, site.AtField("floats." + p.Name)));
        }
        return m;
    }

    public Material Get(string name, ErrorSite site)
    {
        if (_materials.TryGetValue(name, out var m)) return m;
        if (!_hasFile) throw site.Error($"unknown material '{name}': the levels folder has no {FileName}");
        throw site.Error($"unknown material '{name}' (the materials are {string.Join(", ", _materials.Keys)})");
    }
}
