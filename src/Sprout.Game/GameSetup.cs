using Sprout.Platform;

namespace Sprout.Game;

/// <summary>Puts the platform and the game together: the registry of creatable types, the level library and the script bindings.</summary>
public static class GameSetup
{
    public static TypeRegistry CreateRegistry()
    {
        var registry = TypeRegistry.CreatePlatform();
        GameTypes.Register(registry);
        return registry;
    }

    /// <summary>The shipped levels (or <paramref name="folder"/>) read through the game's registry.</summary>
    public static LevelLibrary CreateLibrary(string? folder = null)
    {
        folder ??= LevelLibrary.FindLevelsFolder();
        return new LevelLibrary(folder, CreateRegistry());
    }

    public static ScriptBindings CreateBindings(TypeRegistry registry) => new()
    {
        TypeByName = name => registry.TryGetType(name, out var t) ? t : null,
        Operations = name => registry.TryGetOperation(name, out var op) ? op : null,
        Avatar = new GameAvatar(),
    };
}
