/*
 * Turns a mesh name into a shared MeshData through two tables: one maps names to builder methods,
 * the other holds the meshes already made. TryGet does the work under a lock, looking first among
 * the finished meshes, then running the builder and storing its result. Get wraps it for callers
 * that treat an unknown name as an error, while Exists and Names read the builder table alone and
 * build nothing.
 */
namespace Sprout.Desktop.Art;

/// <summary>
/// The meshes a <c>MeshRenderer.Mesh</c> can name. Each is built on first use and kept; names are matched
/// without regard to case. An unknown name is reported once by <see cref="TryGet"/> returning false.
/// </summary>
public static class MeshCatalog
{
    /// <summary>
    /// Entries are method references, so filling this table builds no mesh. A repeated key, even in
    /// different case, would silently replace the earlier entry.
    /// </summary>
    private static readonly Dictionary<string, Func<MeshData>> Factories = new(StringComparer.OrdinalIgnoreCase)
    {
        ["box"] = PrimitiveMeshes.Box,
        ["sphere"] = PrimitiveMeshes.Sphere,
        ["cylinder"] = PrimitiveMeshes.Cylinder,
        ["cone"] = PrimitiveMeshes.Cone,
        ["capsule"] = PrimitiveMeshes.Capsule,
        ["plane"] = PrimitiveMeshes.Plane,
        ["quad"] = PrimitiveMeshes.Quad,
        ["disc"] = PrimitiveMeshes.Disc,
        ["torus"] = PrimitiveMeshes.Torus,
        ["wheel"] = FarmMeshes.Wheel,
        ["arrow"] = FarmMeshes.Arrow,
        ["leaf"] = CropMeshes.Leaf,
        ["fence"] = FarmMeshes.Fence,
        ["roof"] = FarmMeshes.Roof,
        ["crate"] = FarmMeshes.Crate,
        ["bucket"] = FarmMeshes.Bucket,
        ["can"] = FarmMeshes.WateringCan,
        ["coin"] = FarmMeshes.Coin,
        ["bed"] = FarmMeshes.Bed,
        ["sprout"] = CropMeshes.Sprout,
        ["carrot"] = CropMeshes.Carrot,
        ["corn"] = CropMeshes.Corn,
        ["pumpkin"] = CropMeshes.Pumpkin,
        ["tomato"] = CropMeshes.Tomato,
        ["apple"] = CropMeshes.Apple,
        ["tree"] = CropMeshes.Tree,
        ["bush"] = CropMeshes.Bush,
        ["rock"] = FarmMeshes.Rock,
        ["eggs"] = GoodsMeshes.Eggs,
        ["fish"] = GoodsMeshes.Fish,
        ["jam"] = GoodsMeshes.Jam,
        ["boat"] = GoodsMeshes.Boat,
        ["windmill"] = SceneryMeshes.Windmill,
        ["sails"] = SceneryMeshes.Sails,
        ["bridge"] = SceneryMeshes.Bridge,
        ["silo"] = SceneryMeshes.Silo,
        ["scarecrow"] = SceneryMeshes.Scarecrow,
        ["waterwheel"] = MillMeshes.Waterwheel,
        ["sack"] = MillMeshes.Sack,
        ["snowpine"] = CastleMeshes.SnowPine,
        ["tower"] = CastleMeshes.Tower,
        ["snowman"] = CastleMeshes.Snowman,
        ["brazier"] = CastleMeshes.Brazier,
        ["lantern"] = EveningMeshes.Lantern,
        ["cart"] = EveningMeshes.Cart,
    };

    /// <summary>
    /// Uses the same comparer as Factories; otherwise "Box" and "box" would each build and keep a
    /// mesh.
    /// </summary>
    private static readonly Dictionary<string, MeshData> Built = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Guards Built; Factories is only read once initialised, so its readers take no lock.
    /// </summary>
    private static readonly object Gate = new();

    /// <summary>Every mesh name, in catalogue order.</summary>
    public static IReadOnlyCollection<string> Names => Factories.Keys;

    public static bool Exists(string name) => Factories.ContainsKey(name);

    /// <summary>
    /// On false, mesh is null despite its non-nullable type. On true, every caller gets the same
    /// instance, so writing to its arrays changes it for all.
    /// </summary>
    public static bool TryGet(string name, out MeshData mesh)
    {
        // Held while the builder runs, so simultaneous first requests build once.
        lock (Gate)
        {
            if (Built.TryGetValue(name, out mesh!)) return true;
            if (!Factories.TryGetValue(name, out var make)) { mesh = null!; return false; }
            mesh = make();
            // Reached only if make() returned; after an exception nothing is stored and the next
            // call tries again.
            Built[name] = mesh;
            return true;
        }
    }

    /// <summary>The mesh of this name; an unknown name is an error that names the known ones.</summary>
    public static MeshData Get(string name)
    {
        if (TryGet(name, out var m)) return m;
        throw new KeyNotFoundException($"There is no mesh named '{name}'; known meshes: {string.Join(", ", Factories.Keys)}.");
    }
}
