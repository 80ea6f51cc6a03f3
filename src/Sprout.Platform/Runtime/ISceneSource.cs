using Sprout.Platform.Core;

namespace Sprout.Platform.Runtime;

/// <summary>Where the scenes of the build list come from (the level files).</summary>
public interface ISceneSource
{
    int SceneCount { get; }
    string SceneName(int index);

    /// <summary>
    /// Builds the scene's objects and attaches them to <paramref name="world"/>. Throws a clear error
    /// (naming the file, the object and the field) and attaches nothing if the scene cannot be built.
    /// </summary>
    void Populate(World world, int index);
}
