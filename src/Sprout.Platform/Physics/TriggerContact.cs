namespace Sprout.Platform.Physics;

/// <summary>
/// A touching pair of colliders as the last physics step found it. <see cref="First"/> is the one of the two
/// that joined the scene's physics first.
/// </summary>
public readonly record struct TriggerContact(Collider First, Collider Second);
