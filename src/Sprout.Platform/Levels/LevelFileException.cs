
namespace Sprout.Platform.Levels;

/// <summary>
/// A level file that cannot be loaded. The message names the file, the object (by its path of names), the component
/// and the field where the fault is, e.g.
/// <c>levels/scenes/farm1.json: object 'Farm/Beds/Bed1', component BedController, field 'timer': expected a number, got "ten"</c>.
/// </summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, string detail, string? objectPath = null, string? component = null, string? field = null)
        : this(new ErrorSite(file, objectPath, null, component, field), detail) { }

    internal LevelFileException(ErrorSite site, string detail) : base(LevelText.Cut(site.Describe() + ": " + detail))
    {
        File = site.File;
        ObjectPath = site.ObjectPath;
        Component = site.Component;
        Field = site.Field;
        Detail = LevelText.Cut(detail);
    }

    /// <summary>Several failures at once (one per line), as the check of every scene reports them.</summary>
    internal LevelFileException(IReadOnlyList<LevelFileException> failures)
        : base(failures.Count + " level files failed to load:" + Environment.NewLine + JoinMessages(failures))
    {
        File = failures[0].File;
        ObjectPath = failures[0].ObjectPath;
        Component = failures[0].Component;
        Field = failures[0].Field;
        Detail = failures[0].Detail;
        Failures = failures;
    }

    /// <summary>The file as it is shown, e.g. "levels/scenes/farm1.json".</summary>
    public string File { get; }
    /// <summary>Path of names of the object at fault, e.g. "Farm/Beds/Bed1", when the fault is inside an object.</summary>
    public string? ObjectPath { get; }
    public string? Component { get; }
    public string? Field { get; }
    /// <summary>What is wrong, without the place.</summary>
    public string Detail { get; }
    /// <summary>Every failure when several files were checked together; empty otherwise.</summary>
    public IReadOnlyList<LevelFileException> Failures { get; } = Array.Empty<LevelFileException>();

    private static string JoinMessages(IReadOnlyList<LevelFileException> failures)
    {
        var lines = new string[failures.Count];
        for (int i = 0; i < failures.Count; i++) lines[i] = failures[i].Message;
        return string.Join(Environment.NewLine, lines);
    }
}
