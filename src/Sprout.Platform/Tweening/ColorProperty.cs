/*
 * Animates a colour through IColored as one value; each write replaces alpha too, so an alpha
 * tween running on the same target would conflict.
 */
using Sprout.Platform.Core;

namespace Sprout.Platform.Tweening;

/// <summary>The whole colour of something coloured, alpha included.</summary>
internal sealed class ColorProperty : ValueProperty<Color>
{
    private readonly IColored _target;

    public ColorProperty(IColored target, Color to) : base(to) => _target = target;

    protected override Color Read() => _target.Color;
    protected override void Write(Color value) => _target.Color = value;
}
