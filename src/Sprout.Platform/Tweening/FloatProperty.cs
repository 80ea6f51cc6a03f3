namespace Sprout.Platform;

/// <summary>Any float, read and written through the caller's getter and setter.</summary>
internal sealed class FloatProperty : ValueProperty<float>
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;

    public FloatProperty(Func<float> getter, Action<float> setter, float to) : base(to)
    {
        _getter = getter;
        _setter = setter;
    }

    protected override float Read() => _getter();
    protected override void Write(float value) => _setter(value);
}
