using System.Numerics;
using Sprout.Platform;

namespace Sprout.Game.Tests.Scenarios;

/// <summary>A shipped level booted headless from a fresh settings store, stepped at 60 frames a second, with the stick in the test's hand.</summary>
internal sealed class ShippedLevel
{
    public const float Dt = 1f / 60f;

    public ShippedLevel(int buildIndex, ISettingsStore? settings = null)
    {
        Library = GameSetup.CreateLibrary(ScenarioRunner.LevelsFolder);
        Services = new GameServices(settings ?? new MemorySettingsStore()) { RethrowHandlerErrors = true };
        Services.Screen.Width = 540;
        Services.Screen.Height = 960;
        Runtime = new GameRuntime(Services, Library);
        Runtime.Boot(buildIndex);
        Frames(1);
    }

    public LevelLibrary Library { get; }
    public GameServices Services { get; }
    public GameRuntime Runtime { get; }
    public World World => Runtime.World!;
    public Camera Camera => World.MainCamera!;
    public SceneObject Player => At("Player");

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(Dt);
    }

    public void Run(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    public void Stick(float h, float v) => Services.Input.ScriptedAxis = new Vector2(h, v);
    public void Release() => Services.Input.ScriptedAxis = Vector2.Zero;

    /// <summary>The object at a path of names from a root of the scene.</summary>
    public SceneObject At(string path)
    {
        var names = path.Split('/');
        foreach (var root in World.Roots)
        {
            if (root.Name != names[0]) continue;
            var t = root.Transform;
            for (int i = 1; i < names.Length && t != null; i++) t = t.Find(names[i]);
            if (t != null) return t.SceneObject;
        }
        throw new InvalidOperationException($"no object at '{path}'");
    }

    /// <summary>Puts the player at a place of the level, as a walk there would leave it.</summary>
    public void PlacePlayer(Vector3 position)
    {
        Player.Transform.Position = position;
        Frames(1);
    }
}
