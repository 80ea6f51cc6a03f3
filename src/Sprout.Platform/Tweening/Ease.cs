namespace Sprout.Platform.Tweening;

/// <summary>
/// The shape of a tween's progress over its duration. "In" eases start slowly, "Out" eases end slowly,
/// "InOut" do both; Back overshoots a little, Elastic springs and Bounce bounces. The default is <see cref="OutQuad"/>.
/// </summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
