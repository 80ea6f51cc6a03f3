namespace Sprout.Platform;

/// <summary>Runs the tweens of one scene once per frame, after the timed sequences.</summary>
public sealed class TweenManager
{
    private readonly World _world;
    internal TweenManager(World world) => _world = world;
    internal void Update() { }
}
