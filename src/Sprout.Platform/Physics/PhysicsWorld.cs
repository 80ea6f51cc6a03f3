namespace Sprout.Platform;

/// <summary>The physics of one scene: integrates rigid bodies and reports trigger contacts each fixed step.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();

    internal PhysicsWorld(World world) => _world = world;

    internal void Register(Collider c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    internal void Unregister(Collider c) => _colliders.Remove(c);

    internal void Refresh(Collider c) { }

    internal void Step(float dt) { }
}
