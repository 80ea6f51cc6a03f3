using Sprout.Desktop.Effects;
using Sprout.Platform;

namespace Sprout.Desktop.Art;

/// <summary>
/// The names of everything the desktop can draw, from its art catalogues: the one list the level loader checks
/// meshes, sprites and particle shapes against, in the window and in headless play alike. Reading the names
/// builds no mesh and paints no picture.
/// </summary>
public static class ArtNames
{
    public static KnownNames Known { get; } = new(MeshCatalog.Names, SpriteNames(), ParticleSimulation.ShapeNames);

    /// <summary>The pictures of the icon catalogue a level may name; the atlas's own stand-ins ("__missing") are not among them.</summary>
    private static IEnumerable<string> SpriteNames()
    {
        foreach (var icon in IconsCatalog.All)
            if (!icon.Name.StartsWith("__", StringComparison.Ordinal)) yield return icon.Name;
    }
}
