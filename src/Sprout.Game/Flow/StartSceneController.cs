using Sprout.Platform;

namespace Sprout.Game.Flow;

/// <summary>The start scene: passes on to the first level in the background.</summary>
public sealed class StartSceneController : Behaviour
{
    protected override void Start()
    {
        World.Log.Write("1!");
        LoadLevelLate();
    }

    public void LoadLevelLate()
    {
        World.Log.Write("3!");
        World.Log.Write("4!");
        var scenes = World.Services.Scenes;
        int next = scenes.ActiveIndex + 1;
        scenes.LoadInBackground(scenes.HasScene(next) ? next : BuildList.FirstLevel);
    }
}
