using Sprout.Platform.Core;

namespace Sprout.Platform.Tweening;

/// <summary>Only the alpha of something coloured; red, green and blue are read afresh and left as they are.</summary>
internal sealed class AlphaProperty : ValueProperty<float>
{
    private readonly IColored _target;

    public AlphaProperty(IColored target, float to) : base(to) => _target = target;

    protected override float Read() => _target.Color.A;
    protected override void Write(float value) => _target.Color = _target.Color.WithAlpha(value);
}
