using System.Numerics;
using Raylib_cs;
using Sprout.Desktop.Art;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// The mesh of each catalogue name: its data (placed into the frame's batches) and, made on first use, its copy
/// on the graphics card (for surfaces drawn on their own).
/// </summary>
public sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<string, MeshEntry> _byName = new(StringComparer.OrdinalIgnoreCase);
    // The same name strings come back every frame: found by reference first, the case-blind lookup is done once each.
    private readonly Dictionary<string, MeshEntry> _byString = new(ReferenceEqualityComparer.Instance);

    /// <summary>The mesh of this name; an unknown name is reported once in the log and drawn as a box.</summary>
    public MeshEntry Get(string name, Sprout.Platform.Logging.GameLog? log)
    {
        if (_byString.TryGetValue(name, out var m)) return m;
        m = Find(name, log);
        if (_byString.Count > 4096) _byString.Clear();
        _byString[name] = m;
        return m;
    }

    private MeshEntry Find(string name, Sprout.Platform.Logging.GameLog? log)
    {
        if (_byName.TryGetValue(name, out var m)) return m;
        if (!MeshCatalog.TryGet(name, out var data))
        {
            log?.Warning($"no mesh named '{name}'; drawing a box. Known meshes: {string.Join(", ", MeshCatalog.Names)}");
            data = MeshCatalog.Get("box");
        }
        m = new MeshEntry(data, LowDetailMeshes.TryGet(name, out var low) ? low : null);
        _byName[name] = m;
        return m;
    }

    public void Dispose()
    {
        foreach (var m in _byName.Values) m.Dispose();
        _byName.Clear();
        _byString.Clear();
    }
}
