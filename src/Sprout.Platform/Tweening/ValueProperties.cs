/*
 * Adapters that give a tween a start value, an end value and somewhere to write the blend between
 * them. The end is fixed at construction, but the start is read in Capture, so Capture must run
 * before Apply or the blend starts from a zero default. Apply hands both to the base class's Lerp,
 * which returns the end value itself when the fraction is 1.
 */
using System.Numerics;

namespace Sprout.Platform;

/// <summary>A named float property of a material.</summary>
internal sealed class MaterialFloatProperty : TweenProperty
{
    private readonly Material _material;
    private readonly string _name;
    private readonly float _to;
    private float _from;

    public MaterialFloatProperty(Material material, string name, float to)
    {
        _material = material;
        _name = name;
        _to = to;
    }

    public override void Capture() => _from = _material.GetFloat(_name);
    /// <summary>
    /// With _from at 2 and _to at 6, k = 0.25 writes 3, and an overshooting k = 1.1 writes 6.4.
    /// </summary>
    public override void Apply(float k) => _material.SetFloat(_name, Lerp(_from, _to, k));
}

/// <summary>Any float, read and written through the caller's getter and setter.</summary>
internal sealed class FloatProperty : TweenProperty
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;
    private readonly float _to;
    private float _from;

    public FloatProperty(Func<float> getter, Action<float> setter, float to)
    {
        _getter = getter;
        _setter = setter;
        _to = to;
    }

    public override void Capture() => _from = _getter();
    public override void Apply(float k) => _setter(Lerp(_from, _to, k));
}

/// <summary>Any vector, read and written through the caller's getter and setter.</summary>
internal sealed class Vector3Property : TweenProperty
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _to;
    private Vector3 _from;

    public Vector3Property(Func<Vector3> getter, Action<Vector3> setter, Vector3 to)
    {
        _getter = getter;
        _setter = setter;
        _to = to;
    }

    public override void Capture() => _from = _getter();
    public override void Apply(float k) => _setter(Lerp(_from, _to, k));
}
