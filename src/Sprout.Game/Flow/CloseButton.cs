using Sprout.Platform;

namespace Sprout.Game.Flow;

/// <summary>A popup's close button: removes its own object for good.</summary>
public sealed class CloseButton : Behaviour
{
    public void ButtonPressed() => World.Destroy(SceneObject);
}
