using Sprout.Platform;

namespace Sprout.Game.Flow;

/// <summary>The finish screen's advance: next scene, or the boot scene after the last. Nothing stored or reported.</summary>
public static class LevelAdvance
{
    public static void Next(World world)
    {
        var scenes = world.Services.Scenes;
        int next = scenes.ActiveIndex + 1;
        scenes.Load(scenes.HasScene(next) ? next : BuildList.Boot);
    }
}
