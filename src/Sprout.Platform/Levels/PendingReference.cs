using Sprout.Platform.Core;

namespace Sprout.Platform.Levels;

/// <summary>A reference written as a path, waiting until its file's whole tree is built.</summary>
internal sealed record PendingReference(string Path, Type Target, SceneObject Owner, ErrorSite Site, Action<object?> Assign);
