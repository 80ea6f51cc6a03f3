using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game;

/// <summary>Who a play script steers: the farmer, or the tractor once it is driven (in world axes).</summary>
public sealed class GameAvatar : IScriptAvatar
{
    private readonly PlayerAvatar _player = new();

    public SceneObject? Avatar(World world) => _player.Avatar(world);

    public Vector2 StickToward(World world, Vector3 worldDirection) => _player.StickToward(world, worldDirection);
}
