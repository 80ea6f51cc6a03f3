namespace Sprout.Platform.Tweening;

/// <summary>Any float, vector or colour, read and written through the caller's getter and setter.</summary>
internal sealed class AccessorProperty<T> : ValueProperty<T> where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;

    public AccessorProperty(Func<T> getter, Action<T> setter, T to) : base(to)
    {
        _getter = getter;
        _setter = setter;
    }

    protected override T Read() => _getter();
    protected override void Write(T value) => _setter(value);
}
