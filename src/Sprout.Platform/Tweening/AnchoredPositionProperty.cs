/*
 * Connects a RectTransform to a tween, which reads the start position when it starts moving, not
 * when it is made, so earlier moves count.
 */
using System.Numerics;
using Sprout.Platform.Core;

namespace Sprout.Platform.Tweening;

/// <summary>An interface element's anchored position.</summary>
internal sealed class AnchoredPositionProperty : ValueProperty<Vector2>
{
    private readonly RectTransform _rect;

    public AnchoredPositionProperty(RectTransform rect, Vector2 to) : base(to) => _rect = rect;

    protected override Vector2 Read() => _rect.AnchoredPosition;
    protected override void Write(Vector2 value) => _rect.AnchoredPosition = value;
}
