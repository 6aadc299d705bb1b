namespace Brelko.Engine.Tweening;

/// <summary>The easing formulas: each maps the elapsed share of a leg (0 to 1) to the share of the change.</summary>
public static class EaseFunctions
{
    /// <summary>The overshoot of the back eases unless a tween sets its own.</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;
    private const float ElasticPeriod = 0.3f;
    private const float ElasticInOutPeriod = 0.45f;

    /// <summary>
    /// The eased share at <paramref name="t"/>. <paramref name="overshoot"/> is the back eases' overshoot and
    /// the flash eases' leg count; <paramref name="period"/> is the elastic eases' period (0 for the usual one)
    /// and the flash eases' fading (see <see cref="Ease"/>).
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = 0f)
    {
        if (ease is Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash)
        {
            return Flash(ease, t, overshoot, period);
        }

        // Every other ease starts at exactly 0 and ends at exactly 1, so a tween lands on its end value.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => (1f - MathF.Cos(MathF.PI * t)) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.InOutQuad => InOutQuad(t),
            Ease.InCubic => MathF.Pow(t, 3f),
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Ease.InOutCubic => InOutPower(t, 3f),
            Ease.InQuart => MathF.Pow(t, 4f),
            Ease.OutQuart => 1f - MathF.Pow(1f - t, 4f),
            Ease.InOutQuart => InOutPower(t, 4f),
            Ease.InQuint => MathF.Pow(t, 5f),
            Ease.OutQuint => 1f - MathF.Pow(1f - t, 5f),
            Ease.InOutQuint => InOutPower(t, 5f),
            Ease.InExpo => MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                : (MathF.Sqrt(1f - MathF.Pow((-2f * t) + 2f, 2f)) + 1f) / 2f,
            Ease.InBack => InBack(t, overshoot),
            Ease.OutBack => 1f - InBack(1f - t, overshoot),
            Ease.InOutBack => t < 0.5f
                ? InBack(2f * t, overshoot * 1.525f) / 2f
                : 1f - (InBack(2f - (2f * t), overshoot * 1.525f) / 2f),
            Ease.InElastic => InElastic(t, period > 0f ? period : ElasticPeriod),
            Ease.OutElastic => 1f - InElastic(1f - t, period > 0f ? period : ElasticPeriod),
            Ease.InOutElastic => t < 0.5f
                ? InElastic(2f * t, period > 0f ? period : ElasticInOutPeriod) / 2f
                : 1f - (InElastic(2f - (2f * t), period > 0f ? period : ElasticInOutPeriod) / 2f),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        };
    }

    private static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f);

    private static float InOutPower(float t, float power) => t < 0.5f
        ? MathF.Pow(2f, power - 1f) * MathF.Pow(t, power)
        : 1f - (MathF.Pow((-2f * t) + 2f, power) / 2f);

    private static float InBack(float t, float s) => t * t * (((s + 1f) * t) - s);

    // Amplitude 1, so the curve is the usual one; the period sets how fast it rings.
    private static float InElastic(float t, float period) =>
        -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - (period / 4f)) * TwoPi / period);

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }

    /// <summary>
    /// Blinks between 0 and 1 in <paramref name="count"/> legs, each shaped as the flash kind says. With a
    /// positive period the swing shrinks towards the value the blinking ends on; with a negative one it grows
    /// from the start value, reaching full strength at the end.
    /// </summary>
    private static float Flash(Ease kind, float t, float count, float period)
    {
        var legs = Math.Max(1, (int)count);
        t = Math.Clamp(t, 0f, 1f);
        var s = t * legs;
        var index = Math.Min((int)s, legs - 1);
        var u = s - index;
        var shaped = kind switch
        {
            Ease.InFlash => u * u,
            Ease.OutFlash => u * (2f - u),
            Ease.InOutFlash => InOutQuad(u),
            _ => u,
        };
        var wave = index % 2 == 0 ? shaped : 1f - shaped;
        period = Math.Clamp(period, -1f, 1f);
        if (period >= 0f)
        {
            var rest = legs % 2 == 0 ? 0f : 1f;
            return rest + ((wave - rest) * (1f - (period * t)));
        }

        return wave * (1f + (period * (1f - t)));
    }
}
