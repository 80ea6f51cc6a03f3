namespace Sprout.Platform.Rendering;

/// <summary>A picture by name; the host turns names into textures (item icons, interface shapes).</summary>
public sealed class Sprite
{
    private static readonly Dictionary<string, Sprite> Cache = new();
    private static readonly object Gate = new();

    private Sprite(string name) => Name = name;

    public string Name { get; }

    /// <summary>The one sprite of this name.</summary>
    public static Sprite Get(string name)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(name, out var s)) Cache[name] = s = new Sprite(name);
            return s;
        }
    }

    public override string ToString() => Name;
}
