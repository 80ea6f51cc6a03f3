using System.Numerics;
using Sprout.Platform.Core;

namespace Sprout.Platform.Tweening;

/// <summary>
/// What a tween animates. <see cref="Capture"/> reads the start value when the tween starts;
/// <see cref="Apply"/> writes the value at an eased fraction (0 the start, 1 the end; eases may overshoot).
/// </summary>
internal abstract class TweenProperty
{
    public abstract void Capture();
    public abstract void Apply(float k);

    // Interpolation that lands exactly on the end points, so a finished tween reads its end value to the bit.
    protected static float Lerp(float a, float b, float k) => k == 1f ? b : k == 0f ? a : a + (b - a) * k;

    protected static Vector2 Lerp(Vector2 a, Vector2 b, float k) => k == 1f ? b : k == 0f ? a : a + (b - a) * k;

    protected static Vector3 Lerp(Vector3 a, Vector3 b, float k) => k == 1f ? b : k == 0f ? a : a + (b - a) * k;

    protected static Color Lerp(Color a, Color b, float k) =>
        new(Lerp(a.R, b.R, k), Lerp(a.G, b.G, k), Lerp(a.B, b.B, k), Lerp(a.A, b.A, k));
}
