/*
 * Ties the art names used by level data to the names the desktop catalogues can draw.
 */
using Sprout.Desktop.Art;
using Sprout.Game;
using Sprout.Platform;

namespace Sprout.Desktop.Tests;

public class ArtNamesTests
{
    [Fact]
    public void Every_shipped_level_names_only_meshes_sprites_and_shapes_the_desktop_draws()
    {
        // There is no assertion here: the test fails when ValidateAll throws.
        GameSetup.CreateLibrary(names: ArtNames.Known).ValidateAll();
    }

    [Fact]
    public void The_names_are_the_catalogues_own_without_the_atlas_stand_ins()
    {
        var known = ArtNames.Known;
        // Equal counts plus the containment loop below rule out both missing and extra mesh names.
        Assert.Equal(MeshCatalog.Names.Count, known.Meshes.Count);
        foreach (var mesh in MeshCatalog.Names) Assert.Contains(mesh, known.Meshes);
        Assert.Contains("coin", known.Sprites);
        Assert.Contains("goods_7", known.Sprites);
        Assert.DoesNotContain(known.Sprites, s => s.StartsWith("__", StringComparison.Ordinal));
        Assert.Equal(["cube", "sphere", "square"], known.ParticleShapes.Order(StringComparer.Ordinal));
    }
}
