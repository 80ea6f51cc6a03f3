namespace Sprout.Platform;

/// <summary>
/// The bounds a level file must keep (listed for designers in docs/level-files.md). Each is far above what a level
/// needs and far below what breaks the game: a number that would make a placement non-finite, a hierarchy deep
/// enough to exhaust the stack, or templates that multiply into millions of objects.
/// </summary>
public static class LevelLimits
{
    /// <summary>Largest size of a number of a <c>position</c>, in metres.</summary>
    public const float Position = 100_000f;
    /// <summary>Largest size of an Euler angle of a <c>rotation</c>, in degrees.</summary>
    public const float Rotation = 3_600f;
    /// <summary>Largest size of a <c>scale</c>.</summary>
    public const float Scale = 10_000f;
    /// <summary>Largest size of a number of <c>anchorMin</c>, <c>anchorMax</c> and <c>pivot</c> (fractions).</summary>
    public const float Anchor = 10f;
    /// <summary>Largest size of a number of <c>pos</c>, <c>size</c> and <c>z</c> of a rect, in canvas units.</summary>
    public const float Canvas = 100_000f;

    /// <summary>Most templates open inside one another while a file is read (a placing b placing c ... is 3).</summary>
    public const int TemplateNesting = 32;
    /// <summary>Most levels of objects from a scene's root to its deepest child, template copies included.</summary>
    public const int Depth = 64;
    /// <summary>Most objects one load may build: the scene, every template it reads and every copy it places.</summary>
    public const int Objects = 20_000;
}
