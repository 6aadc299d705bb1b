namespace Brelko.Engine.Tweening;

/// <summary>
/// Easing kinds by their usual names. Scene files name them as written here.
/// The flash kinds blink between the start and the end value: the ease's overshoot is the number of legs
/// (its whole part, at least 1), so an even count ends back at the start; the period, from −1 to 1, makes
/// the blinks fade towards the end (positive) or grow towards the end (negative).
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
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
    Flash,
    InFlash,
    OutFlash,
    InOutFlash,
}
