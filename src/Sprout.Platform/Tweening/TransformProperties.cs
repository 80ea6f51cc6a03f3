using System.Numerics;

namespace Sprout.Platform;

internal enum TransformChannel { Position, LocalPosition, LocalScale }

/// <summary>A transform's position, local position or local scale, whole or along one axis.</summary>
internal sealed class TransformVectorProperty : TweenProperty
{
    /// <summary>All three axes.</summary>
    public const int AllAxes = -1;

    private readonly Transform _transform;
    private readonly TransformChannel _channel;
    private readonly int _axis;
    private readonly Vector3 _to;
    private Vector3 _from;

    /// <param name="axis">0, 1 or 2 for X, Y or Z alone (only that component of <paramref name="to"/> counts), or <see cref="AllAxes"/>.</param>
    public TransformVectorProperty(Transform transform, TransformChannel channel, int axis, Vector3 to)
    {
        _transform = transform;
        _channel = channel;
        _axis = axis;
        _to = to;
    }

    public override void Capture() => _from = Read();

    public override void Apply(float k)
    {
        if (_axis == AllAxes) { Write(Lerp(_from, _to, k)); return; }
        var v = Read();
        switch (_axis)
        {
            case 0: v.X = Lerp(_from.X, _to.X, k); break;
            case 1: v.Y = Lerp(_from.Y, _to.Y, k); break;
            default: v.Z = Lerp(_from.Z, _to.Z, k); break;
        }
        Write(v);
    }

    private Vector3 Read() => _channel switch
    {
        TransformChannel.Position => _transform.Position,
        TransformChannel.LocalPosition => _transform.LocalPosition,
        _ => _transform.LocalScale,
    };

    private void Write(Vector3 v)
    {
        switch (_channel)
        {
            case TransformChannel.Position: _transform.Position = v; break;
            case TransformChannel.LocalPosition: _transform.LocalPosition = v; break;
            default: _transform.LocalScale = v; break;
        }
    }
}

/// <summary>A transform's local rotation, turned the shortest way from where it starts.</summary>
internal sealed class LocalRotationProperty : TweenProperty
{
    private readonly Transform _transform;
    private readonly Quaternion _to;
    private Quaternion _from;

    public LocalRotationProperty(Transform transform, Quaternion to)
    {
        _transform = transform;
        _to = Quaternion.Normalize(to);
    }

    public override void Capture() => _from = _transform.LocalRotation;

    // Slerp flips to the nearer of the two equal quaternions, so the turn never goes the long way round.
    public override void Apply(float k) =>
        _transform.LocalRotation = k == 1f ? _to : k == 0f ? _from : Quaternion.Slerp(_from, _to, k);
}

/// <summary>An interface element's anchored position.</summary>
internal sealed class AnchoredPositionProperty : TweenProperty
{
    private readonly RectTransform _rect;
    private readonly Vector2 _to;
    private Vector2 _from;

    public AnchoredPositionProperty(RectTransform rect, Vector2 to)
    {
        _rect = rect;
        _to = to;
    }

    public override void Capture() => _from = _rect.AnchoredPosition;
    public override void Apply(float k) => _rect.AnchoredPosition = Lerp(_from, _to, k);
}
