namespace Sprout.Platform.Runtime;

/// <summary>A scene of the build list could not be built or reached; the message names the scene and the cause.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(int index, string sceneName, Exception cause)
        : base($"scene {index} ({sceneName}) could not be built: {cause.Message}", cause)
    {
        Index = index;
        SceneName = sceneName;
    }

    /// <summary>A load that cannot lead to a scene at all; <paramref name="message"/> says why.</summary>
    public SceneLoadException(int index, string message) : base(message)
    {
        Index = index;
        SceneName = "";
    }

    public int Index { get; }
    public string SceneName { get; }
}
