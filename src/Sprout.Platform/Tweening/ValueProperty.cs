using System.Numerics;
using System.Runtime.CompilerServices;
using Sprout.Platform.Core;

namespace Sprout.Platform.Tweening;

/// <summary>
/// The shape every tweened value shares: its start is read when the tween starts, and each step writes the value
/// that lies the eased fraction of the way from that start to the end. A member says only how to read and write
/// its target; a float, a 2D or 3D vector or a colour is interpolated here, anything else by the member itself.
/// </summary>
internal abstract class ValueProperty<T> : TweenProperty where T : struct
{
    protected ValueProperty(T to) => To = to;

    protected T From { get; private set; }
    protected T To { get; }

    protected abstract T Read();
    protected abstract void Write(T value);

    public sealed override void Capture() => From = Read();
    public override void Apply(float k) => Write(Between(From, To, k));

    /// <summary>The value the fraction <paramref name="k"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    protected virtual T Between(T a, T b, float k)
    {
        // The type tests fold away when the class is compiled for each value type: no boxing, no branch.
        if (typeof(T) == typeof(float)) return As(Lerp(Unsafe.As<T, float>(ref a), Unsafe.As<T, float>(ref b), k));
        if (typeof(T) == typeof(Vector2)) return As(Lerp(Unsafe.As<T, Vector2>(ref a), Unsafe.As<T, Vector2>(ref b), k));
        if (typeof(T) == typeof(Vector3)) return As(Lerp(Unsafe.As<T, Vector3>(ref a), Unsafe.As<T, Vector3>(ref b), k));
        if (typeof(T) == typeof(Color)) return As(Lerp(Unsafe.As<T, Color>(ref a), Unsafe.As<T, Color>(ref b), k));
        throw new NotSupportedException($"{GetType().Name} must say how a {typeof(T).Name} is interpolated");
    }

    private static T As<TValue>(TValue value) => Unsafe.As<TValue, T>(ref value);
}
