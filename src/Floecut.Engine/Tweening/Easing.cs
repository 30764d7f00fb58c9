namespace Floecut.Engine.Tweening;

/// <summary>
/// The shape of a tween's progress over time: the standard Penner curves. "In" curves start slowly,
/// "Out" curves end slowly, "InOut" curves do both. Back overshoots, Elastic springs, Bounce bounces.
/// </summary>
public enum Easing
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InSine,
    OutSine,
    InOutSine,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
