using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game.Guidance;

/// <summary>A hand hint that slides an interface element between its place and a target point, there and back, without end.</summary>
public sealed class Tutorial1 : Behaviour
{
    // Set by the level file, kept to the behaviour in play.
    [LevelSet] private SceneObject? obj = null;
    [LevelSet] private float posDuration = 0f;
    [LevelSet] private Vector2 pos = default;

    protected override void Start()
    {
        var rect = obj?.RectTransform;
        if (rect == null)
        {
            World.Log.Error($"Tutorial1 on '{SceneObject.Path}' needs an interface element to slide; the hint stays still.");
            return;
        }
        World.Tweens.AnchorPos(rect, pos, posDuration)
            .Eased(Ease.OutSine)
            .Repeats(-1, RepeatKind.BackAndForth);
    }
}
