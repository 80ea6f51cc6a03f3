namespace Sprout.Platform.Services;

/// <summary>
/// Loading scenes of the build list (0 boot, 1 start, 2 and up the levels). A load replaces the whole running
/// scene at the end of the current frame; a background load switches one frame later. Only the settings store
/// (and the other services) survive.
/// </summary>
public interface ISceneLoader
{
    int ActiveIndex { get; }
    int SceneCount { get; }
    bool HasScene(int index);
    void Load(int index);
    void LoadInBackground(int index);
}
