namespace Sprout.Platform.Levels;

/// <summary>
/// The names the host can draw, handed to the level loader by its caller so that a misspelt mesh, picture or
/// particle shape fails the load (naming the file, the object and the field) instead of showing as a box or nothing.
/// Mesh and particle shape names are matched without regard to case, sprite names exactly, as the host looks them up.
/// </summary>
public sealed class KnownNames
{
    private readonly HashSet<string> _meshes;
    private readonly HashSet<string> _sprites;
    private readonly HashSet<string> _particleShapes;

    public KnownNames(IEnumerable<string> meshes, IEnumerable<string> sprites, IEnumerable<string> particleShapes)
    {
        _meshes = new HashSet<string>(meshes, StringComparer.OrdinalIgnoreCase);
        _sprites = new HashSet<string>(sprites, StringComparer.Ordinal);
        _particleShapes = new HashSet<string>(particleShapes, StringComparer.OrdinalIgnoreCase);
    }

    public IReadOnlySet<string> Meshes => _meshes;
    public IReadOnlySet<string> Sprites => _sprites;
    public IReadOnlySet<string> ParticleShapes => _particleShapes;

    internal void CheckMesh(string? name, ErrorSite site) => Check(_meshes, name, site, "mesh", "meshes", "docs/meshes.md");
    internal void CheckSprite(string? name, ErrorSite site) => Check(_sprites, name, site, "sprite", "sprites", "docs/sprites.md");
    internal void CheckParticleShape(string? name, ErrorSite site) => Check(_particleShapes, name, site, "particle shape", "shapes", null);

    private static void Check(HashSet<string> known, string? name, ErrorSite site, string kind, string kinds, string? listedIn)
    {
        if (name != null && known.Contains(name)) return;
        var sorted = new List<string>(known);
        sorted.Sort(StringComparer.Ordinal);
        string shown = name == null ? "null" : "'" + name + "'";
        throw site.Error($"unknown {kind} {shown} (the {kinds} are {string.Join(", ", sorted)}"
                         + (listedIn != null ? "; see " + listedIn : "") + ")");
    }
}
