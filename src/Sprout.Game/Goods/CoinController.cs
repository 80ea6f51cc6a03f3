using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Goods;

/// <summary>A coin that is removed from the level when it touches a collider tagged "Inventory".</summary>
public sealed class CoinController : Behaviour
{
    protected override void ZoneEntered(Collider other) => Enter(other);

    internal void Enter(Collider other)
    {
        if (other.Tag == Tags.Inventory) World.Destroy(SceneObject);
    }
}
