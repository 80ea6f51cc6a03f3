namespace Sprout.Desktop.Rendering;

/// <summary>
/// A run of a walk's static objects and shadows (where it starts in each list and how many), and the renderers
/// counted with it; also used for how far a walk has got in both lists (starts at 0).
/// </summary>
public readonly record struct BranchRun(int StaticStart, int StaticCount, int ShadowStart, int ShadowCount, int Renderers)
{
    /// <summary>A walk that has met this many static objects and shadows.</summary>
    public static BranchRun Counts(int statics, int shadows) => new(0, statics, 0, shadows, 0);
}
