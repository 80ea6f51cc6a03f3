using Sprout.Platform;

namespace Sprout.Desktop.Rendering;

/// <summary>What the renderer derives from a material, refreshed when the material's revision moves on.</summary>
public sealed class SurfaceState
{
    public const string DistortionProperty = "_DistortionAmount";
    public const string EmissionProperty = "_Emission";

    private int _revision = int.MinValue;

    public SurfaceState(Material material, int order)
    {
        Material = material;
        Order = order;
    }

    public Material Material { get; }
    /// <summary>A stable number for sorting draws by material.</summary>
    public int Order { get; }
    public float Distortion { get; private set; }
    public float Emission { get; private set; }
    /// <summary>How the lighting program shades it (unlit is read from the material each time, it has no revision).</summary>
    public SurfaceLook Look => SurfaceLook.From(Material.Unlit ? 1f : 0f, Emission, Distortion);

    public void Refresh()
    {
        if (_revision == Material.Revision) return;
        _revision = Material.Revision;
        Distortion = Math.Max(0f, Material.GetFloat(DistortionProperty));
        Emission = Math.Clamp(Material.GetFloat(EmissionProperty), 0f, 1f);
    }
}
