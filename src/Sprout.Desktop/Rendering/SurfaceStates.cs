using Sprout.Platform;

namespace Sprout.Desktop.Rendering;

/// <summary>The surface state of each material in use, forgotten when the scene changes.</summary>
public sealed class SurfaceStates
{
    private readonly Dictionary<Material, SurfaceState> _states = new(ReferenceEqualityComparer.Instance);
    private int _next;

    public SurfaceState Get(Material material)
    {
        if (!_states.TryGetValue(material, out var s))
        {
            s = new SurfaceState(material, _next++);
            _states[material] = s;
        }
        s.Refresh();
        return s;
    }

    public void Clear() => _states.Clear();
}
