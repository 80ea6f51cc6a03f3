
namespace Sprout.Platform.Levels;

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

    /// <summary>Largest size of any other real number a level writes into a component's field.</summary>
    public const float Number = 100_000f;
    /// <summary>Largest price or number of coins a level writes into a component's field (coins added to it stay far from overflow).</summary>
    public const int WholeNumber = 100_000_000;
    /// <summary>Longest time in seconds a field may hold (a timer, a lifetime, a duration, a delay): an hour.</summary>
    public const float Seconds = 3_600f;
    /// <summary>Largest speed a field may hold.</summary>
    public const float Speed = 10_000f;
    /// <summary>Largest count a field may hold (the particles of an effect).</summary>
    public const int Count = 10_000;
    /// <summary>Largest size a field may hold (a collider's size, a radius, a light's range), in metres or canvas units.</summary>
    public const float Size = 10_000f;

    /// <summary>Most templates open inside one another while a file is read (a placing b placing c ... is 3).</summary>
    public const int TemplateNesting = 32;
    /// <summary>Most levels of objects from a scene's root to its deepest child, template copies included.</summary>
    public const int Depth = 64;
    /// <summary>Most objects one load may build: the scene, every template it reads and every copy it places.</summary>
    public const int Objects = 20_000;
    /// <summary>Most components one object may carry (its template's and those a placement adds).</summary>
    public const int ComponentsPerObject = 64;
    /// <summary>Most components one load may build, counted as objects are.</summary>
    public const int Components = 40_000;
}
