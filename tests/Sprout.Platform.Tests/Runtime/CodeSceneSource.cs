namespace Sprout.Platform.Tests;

/// <summary>A build list whose scenes are built by code; a scene may be made to fail.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly List<(string name, Action<World> build)> _scenes = new();

    public CodeSceneSource Add(string name, Action<World>? build = null)
    {
        _scenes.Add((name, build ?? (_ => { })));
        return this;
    }

    /// <summary>How many times each scene was built.</summary>
    public Dictionary<int, int> Builds { get; } = new();

    public int SceneCount => _scenes.Count;
    public string SceneName(int index) => _scenes[index].name;

    public void Populate(World world, int index)
    {
        Builds[index] = Builds.GetValueOrDefault(index) + 1;
        _scenes[index].build(world);
    }
}
