namespace Sprout.Platform.Levels;

/// <summary>
/// What the scenes of the build list must hold: the boot scene (index 0) the behaviour that moves on from it, the
/// start scene (index 1) the one that loads the first level, every level (2 and up) the one it is played through.
/// A build list whose scene lacks its behaviour would sit on that scene for ever without a word, so the library
/// refuses it when it is made, before anything plays.
/// </summary>
public sealed class SceneNeeds
{
    public SceneNeeds(SceneNeed boot, SceneNeed start, SceneNeed level)
    {
        Boot = boot;
        Start = start;
        Level = level;
    }

    public SceneNeed Boot { get; }
    public SceneNeed Start { get; }
    public SceneNeed Level { get; }

    public SceneNeed For(int buildIndex) => buildIndex switch
    {
        0 => Boot,
        1 => Start,
        _ => Level,
    };
}
