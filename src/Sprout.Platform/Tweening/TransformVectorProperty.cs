using System.Numerics;
using Sprout.Platform.Core;

namespace Sprout.Platform.Tweening;

/// <summary>A transform's position, local position or local scale, whole or along one axis.</summary>
internal sealed class TransformVectorProperty : ValueProperty<Vector3>
{
    /// <summary>All three axes.</summary>
    public const int AllAxes = -1;

    private readonly Transform _transform;
    private readonly TransformChannel _channel;
    private readonly int _axis;

    /// <param name="axis">0, 1 or 2 for X, Y or Z alone (only that component of <paramref name="to"/> counts), or <see cref="AllAxes"/>.</param>
    public TransformVectorProperty(Transform transform, TransformChannel channel, int axis, Vector3 to) : base(to)
    {
        _transform = transform;
        _channel = channel;
        _axis = axis;
    }

    /// <summary>One axis alone moves; the other two are read afresh, so another tween may move them meanwhile.</summary>
    public override void Apply(float k)
    {
        if (_axis == AllAxes) { base.Apply(k); return; }
        var v = Read();
        switch (_axis)
        {
            case 0: v.X = Lerp(From.X, To.X, k); break;
            case 1: v.Y = Lerp(From.Y, To.Y, k); break;
            default: v.Z = Lerp(From.Z, To.Z, k); break;
        }
        Write(v);
    }

    protected override Vector3 Read() => _channel switch
    {
        TransformChannel.Position => _transform.Position,
        TransformChannel.LocalPosition => _transform.LocalPosition,
        _ => _transform.LocalScale,
    };

    protected override void Write(Vector3 value)
    {
        switch (_channel)
        {
            case TransformChannel.Position: _transform.Position = value; break;
            case TransformChannel.LocalPosition: _transform.LocalPosition = value; break;
            default: _transform.LocalScale = value; break;
        }
    }
}
