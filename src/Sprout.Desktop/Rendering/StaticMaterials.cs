using Sprout.Platform;

namespace Sprout.Desktop.Rendering;

/// <summary>
/// The materials of the merged scenery as they were merged (colour and shading), so a change shows on the next
/// frame. A material that keeps changing (a colour tween) would have its scenery merged again every frame: after
/// <see cref="RestlessChanges"/> changes it is restless, and its objects are drawn as moving ones instead.
/// </summary>
public sealed class StaticMaterials
{
    public const int RestlessChanges = 3;

    private readonly record struct Look(Material Material, Color Color, SurfaceLook Surface);

    private readonly List<Look> _merged = new();
    private readonly HashSet<Material> _known = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Material, int> _changes = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Material> _restless = new(ReferenceEqualityComparer.Instance);

    /// <summary>Starts a new merge: the materials met from now on are the merged ones.</summary>
    public void BeginMerge()
    {
        _merged.Clear();
        _known.Clear();
    }

    /// <summary>Notes a material of the merge as it is now.</summary>
    public void Merged(Material m)
    {
        if (_known.Add(m)) _merged.Add(new Look(m, m.Color, StaticBatches.LookOf(m)));
    }

    /// <summary>Whether every merged material still looks as it did; counts the changes of those that do not.</summary>
    public bool Unchanged()
    {
        bool same = true;
        for (int i = 0; i < _merged.Count; i++)
        {
            var l = _merged[i];
            if (l.Material.Color == l.Color && StaticBatches.LookOf(l.Material) == l.Surface) continue;
            same = false;
            int changes = _changes.GetValueOrDefault(l.Material) + 1;
            _changes[l.Material] = changes;
            if (changes >= RestlessChanges) _restless.Add(l.Material);
        }
        return same;
    }

    public bool IsRestless(Material m) => _restless.Count > 0 && _restless.Contains(m);

    /// <summary>Forgets everything (a new scene).</summary>
    public void Reset()
    {
        BeginMerge();
        _changes.Clear();
        _restless.Clear();
    }
}
