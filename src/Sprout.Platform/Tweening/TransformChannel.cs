namespace Sprout.Platform.Tweening;

/// <summary>Which vector of a transform a tween moves.</summary>
internal enum TransformChannel { Position, LocalPosition, LocalScale }
