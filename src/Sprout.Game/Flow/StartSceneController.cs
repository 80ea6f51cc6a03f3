/*
 * Start runs the same method that is registered as an operation under the name LoadLevelLate.
 */
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Flow;

/// <summary>The start scene: passes on to the first level in the background.</summary>
public sealed class StartSceneController : Behaviour
{
    protected override void Start()
    {
        World.Log.Write(LogTexts.StartSceneStart);
        LoadLevelLate();
    }

    public void LoadLevelLate()
    {
        World.Log.Write(LogTexts.StartSceneLoad);
        World.Log.Write(LogTexts.StartSceneLoadNext);
        var scenes = World.Services.Scenes;
        int next = scenes.ActiveIndex + 1;
        // With active index 1 this asks for scene 2, or for BuildList.FirstLevel when HasScene(2)
        // is false.
        scenes.LoadInBackground(scenes.HasScene(next) ? next : BuildList.FirstLevel);
    }
}
