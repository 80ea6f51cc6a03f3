using System.Numerics;
using Sprout.Platform.Core;

namespace Sprout.Platform.Tweening;

/// <summary>A transform's local rotation, turned the shortest way from where it starts.</summary>
internal sealed class LocalRotationProperty : ValueProperty<Quaternion>
{
    private readonly Transform _transform;

    public LocalRotationProperty(Transform transform, Quaternion to) : base(Quaternion.Normalize(to)) => _transform = transform;

    protected override Quaternion Read() => _transform.LocalRotation;
    protected override void Write(Quaternion value) => _transform.LocalRotation = value;

    // Slerp flips to the nearer of the two equal quaternions, so the turn never goes the long way round.
    protected override Quaternion Between(Quaternion a, Quaternion b, float k) =>
        k == 1f ? b : k == 0f ? a : Quaternion.Slerp(a, b, k);
}
