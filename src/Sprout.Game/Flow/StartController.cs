using Sprout.Platform;

namespace Sprout.Game.Flow;

/// <summary>The boot scene: starts analytics and resumes the saved level, or goes to the start scene on a fresh install.</summary>
public sealed class StartController : Behaviour
{
    protected override void Start()
    {
        World.Services.Analytics.Initialize();
        var settings = World.Services.Settings;
        int saved = settings.GetInt(SettingsKeys.Level);
        if (saved == 0)
        {
            settings.SetInt(SettingsKeys.Level, BuildList.StartScene);
            World.Services.Scenes.Load(BuildList.StartScene);
            return;
        }
        // A saved index the build list no longer has falls back to the start scene (the scene loader logs it).
        World.Services.Scenes.Load(saved);
    }
}
