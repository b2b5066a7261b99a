namespace Hookline.Platform.Tweening;

/// <summary>
/// The shape of a tween's progress over its duration. <see cref="OutQuad"/> is every tween's default.
/// In starts slowly, Out ends slowly, InOut does both; Back overshoots, Elastic springs, Bounce bounces.
/// </summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
