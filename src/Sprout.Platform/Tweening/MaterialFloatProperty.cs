/*
 * Animates one float of a material from its value at the tween's start to a given end.
 */
using Sprout.Platform.Rendering;

namespace Sprout.Platform.Tweening;

/// <summary>A named float property of a material.</summary>
internal sealed class MaterialFloatProperty : ValueProperty<float>
{
    private readonly Material _material;
    private readonly string _name;

    public MaterialFloatProperty(Material material, string name, float to) : base(to)
    {
        _material = material;
        _name = name;
    }

    /// <summary>
    /// The name is passed on every read and write, not resolved once to a handle.
    /// </summary>
    protected override float Read() => _material.GetFloat(_name);
    protected override void Write(float value) => _material.SetFloat(_name, value);
}
