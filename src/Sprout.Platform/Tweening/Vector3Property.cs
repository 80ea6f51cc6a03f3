using System.Numerics;

namespace Sprout.Platform;

/// <summary>Any vector, read and written through the caller's getter and setter.</summary>
internal sealed class Vector3Property : ValueProperty<Vector3>
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;

    public Vector3Property(Func<Vector3> getter, Action<Vector3> setter, Vector3 to) : base(to)
    {
        _getter = getter;
        _setter = setter;
    }

    protected override Vector3 Read() => _getter();
    protected override void Write(Vector3 value) => _setter(value);
}
