namespace Sprout.Platform.Tweening;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: the value at a time, and the slopes with which the curve arrives
/// at it (<see cref="InTangent"/>) and leaves it (<see cref="OutTangent"/>). An infinite slope holds the value
/// of the earlier key up to the later one (a step).
/// </summary>
public record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
