namespace Sprout.Platform.Levels;

/// <summary>
/// The behaviour a scene of the build list cannot do its job without: its registered type name and, for the
/// error, what it does ("loads the saved level"). <paramref name="Role"/> names the scene in that error.
/// </summary>
public readonly record struct SceneNeed(string Role, string Type, string Job);
