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

    /// <summary>The boot scene, the start scene and one level at least: a shorter build list cannot be played.</summary>
    public const int MinimumScenes = 3;

    /// <summary>
    /// The shipped levels (or <paramref name="folder"/>) read through the game's registry. <paramref name="names"/> are
    /// the meshes, sprites and particle shapes the host can draw (the desktop's art catalogues); without them any name loads.
    /// </summary>
    public static LevelLibrary CreateLibrary(string? folder = null, KnownNames? names = null)
    {
        folder ??= LevelLibrary.FindLevelsFolder();
        return new LevelLibrary(folder, CreateRegistry(), names, MinimumScenes, Needs);
    }

    /// <summary>What each scene of the build list cannot do its job without: a scene that lacks it is refused at start.</summary>
    public static readonly SceneNeeds Needs = new(
        new SceneNeed("the boot scene", nameof(Flow.StartController), "loads the saved level"),
        new SceneNeed("the start scene", nameof(Flow.StartSceneController), "loads the first level"),
        new SceneNeed("the level", nameof(Flow.UIController), "keeps the coins and saves the level reached"));

    /// <summary>
    /// The classes and operations a play script may name. Its <c>goto</c> steers the platform's player avatar, the
    /// first active object tagged "Player": the farmer, or the tractor once it is driven (the farm levels tag it
    /// "Player" so the zones serve it). The tractor reads its stick in world axes where the avatar steers relative to
    /// the camera; they agree while the follow camera looks along +Z, and a goto steers afresh every frame.
    /// </summary>
    public static ScriptBindings CreateBindings(TypeRegistry registry) => new()
    {
        TypeByName = name => registry.TryGetType(name, out var t) ? t : null,
        Operations = name => registry.TryGetOperation(name, out var op) ? op : null,
    };
}
