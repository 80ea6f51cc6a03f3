namespace Sprout.Platform;

/// <summary>The whole colour of something coloured, alpha included.</summary>
internal sealed class ColorProperty : TweenProperty
{
    private readonly IColored _target;
    private readonly Color _to;
    private Color _from;

    public ColorProperty(IColored target, Color to)
    {
        _target = target;
        _to = to;
    }

    public override void Capture() => _from = _target.Color;
    public override void Apply(float k) => _target.Color = Lerp(_from, _to, k);
}

/// <summary>Only the alpha of something coloured; red, green and blue are read afresh and left as they are.</summary>
internal sealed class AlphaProperty : TweenProperty
{
    private readonly IColored _target;
    private readonly float _to;
    private float _from;

    public AlphaProperty(IColored target, float to)
    {
        _target = target;
        _to = to;
    }

    public override void Capture() => _from = _target.Color.A;
    public override void Apply(float k) => _target.Color = _target.Color.WithAlpha(Lerp(_from, _to, k));
}

/// <summary>The opacity of a fading group.</summary>
internal sealed class FadeGroupProperty : TweenProperty
{
    private readonly FadeGroup _group;
    private readonly float _to;
    private float _from;

    public FadeGroupProperty(FadeGroup group, float to)
    {
        _group = group;
        _to = to;
    }

    public override void Capture() => _from = _group.Alpha;
    public override void Apply(float k) => _group.Alpha = Lerp(_from, _to, k);
}
