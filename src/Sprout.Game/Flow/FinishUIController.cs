using Sprout.Platform;

namespace Sprout.Game.Flow;

/// <summary>Marks the object whose first child is the finish screen, and advances to the next scene.</summary>
public sealed class FinishUIController : Behaviour
{
    /// <summary>Loads the next scene of the build list, or the boot scene after the last.</summary>
    public void RestartLevel() => LevelAdvance.Next(World);
}
