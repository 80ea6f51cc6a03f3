namespace Sprout.Desktop.Rendering;

/// <summary>
/// How far a walk of the scene has got in each of the lists it fills that a branch of it can be added again from:
/// the static objects, the shadows, the lights and the particle emitters met so far. The difference of two marks is
/// how many of each a stretch of the walk met.
/// </summary>
public readonly record struct WalkMarks(int Statics, int Shadows, int Lights, int Emitters)
{
    public static WalkMarks operator -(WalkMarks a, WalkMarks b) =>
        new(a.Statics - b.Statics, a.Shadows - b.Shadows, a.Lights - b.Lights, a.Emitters - b.Emitters);

    public static WalkMarks operator +(WalkMarks a, WalkMarks b) =>
        new(a.Statics + b.Statics, a.Shadows + b.Shadows, a.Lights + b.Lights, a.Emitters + b.Emitters);

    /// <summary>Whether every count is at most <paramref name="other"/>'s.</summary>
    public bool Within(WalkMarks other) =>
        Statics <= other.Statics && Shadows <= other.Shadows && Lights <= other.Lights && Emitters <= other.Emitters;
}
