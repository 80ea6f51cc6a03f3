/*
 * Lets a tween fade a group by driving its Alpha from the opacity found at the start to the given
 * one.
 */
using Sprout.Platform.Interface;

namespace Sprout.Platform.Tweening;

/// <summary>The opacity of a fading group.</summary>
internal sealed class FadeGroupProperty : ValueProperty<float>
{
    private readonly FadeGroup _group;

    public FadeGroupProperty(FadeGroup group, float to) : base(to) => _group = group;

    protected override float Read() => _group.Alpha;
    protected override void Write(float value) => _group.Alpha = value;
}
