using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game;

/// <summary>
/// Who a play script steers: the first active object tagged "Player", that is the farmer, or the tractor once it
/// is driven (the farm levels tag it "Player" so the zones serve it). The stick toward a target is read relative
/// to the camera; the tractor reads its stick in world axes, which agrees while the follow camera looks along +Z,
/// and a goto steers afresh every frame, so it closes on its target either way.
/// </summary>
public sealed class GameAvatar : IScriptAvatar
{
    private readonly PlayerAvatar _player = new();

    public SceneObject? Avatar(World world) => _player.Avatar(world);

    public Vector2 StickToward(World world, Vector3 worldDirection) => _player.StickToward(world, worldDirection);
}
