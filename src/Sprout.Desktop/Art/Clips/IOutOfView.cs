using Sprout.Platform;

namespace Sprout.Desktop.Art;

/// <summary>What the last drawn frame left out as out of view: a character there need not be posed.</summary>
public interface IOutOfView
{
    /// <summary>Whether the last frame passed over the object's branch (it, or a branch it is in) as out of view.</summary>
    bool WasOutOfView(SceneObject obj);
}
