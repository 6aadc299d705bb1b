/*
 * Checks the easing functions and the keyframe curves against fixed numbers. The ease theories
 * wrap EaseFunctions.Evaluate in a function of time and hand it to AssertCurve, which samples it
 * at the shared Times and compares the results with the row's expected values by position. The
 * flash tests call Evaluate directly, because they look at the ends and peaks of a flash rather
 * than at the five sample times. The curve theory builds an AnimationCurve from a row's keys and
 * reads it at one time.
 */
using Brelko.Engine.Tweening;

namespace Brelko.Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Paired by index with the values at0 to at100 of the theories. A longer list would make
    /// AssertCurve read past the expected values, and a shorter one would leave the last values
    /// unchecked, so rows, parameters and times must change together.
    /// </summary>
    private static readonly float[] Times = [0f, 0.25f, 0.5f, 0.75f, 1f];

    // Expected values worked out from the textbook formulas, independently of the code under test.
    [Theory]
    [InlineData(Ease.Linear, 0f, 0.25f, 0.5f, 0.75f, 1f)]
    [InlineData(Ease.InSine, 0f, 0.076120f, 0.292893f, 0.617317f, 1f)]
    [InlineData(Ease.OutSine, 0f, 0.382683f, 0.707107f, 0.923880f, 1f)]
    [InlineData(Ease.InOutSine, 0f, 0.146447f, 0.5f, 0.853553f, 1f)]
    [InlineData(Ease.InQuad, 0f, 0.0625f, 0.25f, 0.5625f, 1f)]
    [InlineData(Ease.OutQuad, 0f, 0.4375f, 0.75f, 0.9375f, 1f)]
    [InlineData(Ease.InOutQuad, 0f, 0.125f, 0.5f, 0.875f, 1f)]
    [InlineData(Ease.InCubic, 0f, 0.015625f, 0.125f, 0.421875f, 1f)]
    [InlineData(Ease.OutCubic, 0f, 0.578125f, 0.875f, 0.984375f, 1f)]
    [InlineData(Ease.InOutCubic, 0f, 0.0625f, 0.5f, 0.9375f, 1f)]
    [InlineData(Ease.InQuart, 0f, 0.003906f, 0.0625f, 0.316406f, 1f)]
    [InlineData(Ease.OutQuart, 0f, 0.683594f, 0.9375f, 0.996094f, 1f)]
    [InlineData(Ease.InOutQuart, 0f, 0.03125f, 0.5f, 0.96875f, 1f)]
    [InlineData(Ease.InQuint, 0f, 0.000977f, 0.03125f, 0.237305f, 1f)]
    [InlineData(Ease.OutQuint, 0f, 0.762695f, 0.96875f, 0.999023f, 1f)]
    [InlineData(Ease.InOutQuint, 0f, 0.015625f, 0.5f, 0.984375f, 1f)]
    [InlineData(Ease.InExpo, 0f, 0.005524f, 0.03125f, 0.176777f, 1f)]
    [InlineData(Ease.OutExpo, 0f, 0.823223f, 0.96875f, 0.994476f, 1f)]
    [InlineData(Ease.InOutExpo, 0f, 0.015625f, 0.5f, 0.984375f, 1f)]
    [InlineData(Ease.InCirc, 0f, 0.031754f, 0.133975f, 0.338562f, 1f)]
    [InlineData(Ease.OutCirc, 0f, 0.661438f, 0.866025f, 0.968246f, 1f)]
    [InlineData(Ease.InOutCirc, 0f, 0.066987f, 0.5f, 0.933013f, 1f)]
    [InlineData(Ease.InBack, 0f, -0.064137f, -0.087698f, 0.182590f, 1f)]
    [InlineData(Ease.OutBack, 0f, 0.817410f, 1.087697f, 1.064137f, 1f)]
    [InlineData(Ease.InOutBack, 0f, -0.099682f, 0.5f, 1.099682f, 1f)]
    [InlineData(Ease.InElastic, 0f, -0.005524f, -0.015625f, 0.088388f, 1f)]
    [InlineData(Ease.OutElastic, 0f, 0.911612f, 1.015625f, 1.005524f, 1f)]
    [InlineData(Ease.InOutElastic, 0f, 0.011969f, 0.5f, 0.988031f, 1f)]
    [InlineData(Ease.InBounce, 0f, 0.027344f, 0.234375f, 0.527344f, 1f)]
    [InlineData(Ease.OutBounce, 0f, 0.472656f, 0.765625f, 0.972656f, 1f)]
    [InlineData(Ease.InOutBounce, 0f, 0.117188f, 0.5f, 0.882812f, 1f)]
    public void Standard_eases_follow_their_formulas(Ease ease, float at0, float at25, float at50, float at75, float at100) =>
        AssertCurve(t => EaseFunctions.Evaluate(ease, t), at0, at25, at50, at75, at100);

    // Flash legs: the overshoot is the leg count; the period fades (>0) or grows (<0) the blinks.
    // E.g. three legs, period 0.5, at t = 0.5: the second leg is half-way down (0.5), the swing is scaled
    // by 1 − 0.5·0.5 = 0.75 about the resting value 1, giving 1 − 0.5·0.75 = 0.625.
    [Theory]
    [InlineData(Ease.Flash, 2f, 0f, 0f, 0.5f, 1f, 0.5f, 0f)]
    [InlineData(Ease.Flash, 3f, 0f, 0f, 0.75f, 0.5f, 0.25f, 1f)]
    [InlineData(Ease.Flash, 3f, 0.5f, 0f, 0.78125f, 0.625f, 0.53125f, 1f)]
    [InlineData(Ease.Flash, 2f, 0.5f, 0f, 0.4375f, 0.75f, 0.3125f, 0f)]
    [InlineData(Ease.Flash, 2f, -0.5f, 0f, 0.3125f, 0.75f, 0.4375f, 0f)]
    [InlineData(Ease.InFlash, 2f, 0f, 0f, 0.25f, 1f, 0.75f, 0f)]
    [InlineData(Ease.OutFlash, 2f, 0f, 0f, 0.75f, 1f, 0.25f, 0f)]
    [InlineData(Ease.InOutFlash, 2f, 0f, 0f, 0.5f, 1f, 0.5f, 0f)]

    // The default overshoot (1.70158) counts as one leg: an in-out flash is then a single in-out leg.
    [InlineData(Ease.InOutFlash, 1.70158f, 0f, 0f, 0.125f, 0.5f, 0.875f, 1f)]
    public void Flash_eases_blink_in_legs(Ease ease, float count, float period, float at0, float at25, float at50, float at75, float at100) =>
        AssertCurve(t => EaseFunctions.Evaluate(ease, t, count, period), at0, at25, at50, at75, at100);

    /// <summary>
    /// Eight and six legs end back at 0, while the row of seven legs covers the odd case, which
    /// ends on a rising leg at 1. Zero, positive and negative periods are mixed in, as the fading
    /// must not shift either end.
    /// </summary>
    [Theory]
    [InlineData(8, 0f)]
    [InlineData(8, -0.8f)]
    [InlineData(6, 0.7f)]
    [InlineData(7, -0.8f)]
    public void Flash_ends_where_it_started_with_an_even_count(int count, float period)
    {
        // For example 8 % 2 is 0, which gives 0, and 7 % 2 is 1, which gives 1.
        var expectedEnd = count % 2 == 0 ? 0f : 1f;
        foreach (var ease in new[] { Ease.Flash, Ease.InFlash, Ease.OutFlash, Ease.InOutFlash })
        {
            Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f, count, period), 5);
            Assert.Equal(expectedEnd, EaseFunctions.Evaluate(ease, 1f, count, period), 5);
        }
    }

    /// <summary>
    /// A negative period weakens the early blinks: with -0.8 a peak at time t is lowered by 0.8
    /// times the part of the flash still to come.
    /// </summary>
    [Fact]
    public void A_growing_flash_is_stronger_at_its_last_peak_than_at_its_first()
    {
        // Eight legs: the peaks are at the ends of legs 1, 3, 5 and 7, that is at t = 1/8 and t = 7/8.
        var first = EaseFunctions.Evaluate(Ease.Flash, 1f / 8f, 8f, -0.8f);
        var last = EaseFunctions.Evaluate(Ease.Flash, 7f / 8f, 8f, -0.8f);
        // At t = 1/8 seven eighths are still to come, so the peak is 1 − 0.7 = 0.3. At t = 7/8
        // only one eighth is, so it is 1 − 0.1 = 0.9.
        Assert.Equal(1f - (0.8f * 7f / 8f), first, 5);
        Assert.Equal(1f - (0.8f / 8f), last, 5);
    }

    // Hermite segments: h00·v0 + h10·Δt·m0 + h01·v1 + h11·Δt·m1, worked out by hand for these keys.
    public static TheoryData<Keyframe[], float, float> CurveCases => new()
    {
        { [new(0f, 0f), new(1f, 1f)], 0.25f, 0.15625f },
        { [new(0f, 0f), new(1f, 1f)], 0.5f, 0.5f },
        { [new(0f, 0f, 0f, 2f), new(1f, 1f)], 0.5f, 0.75f },
        { [new(0f, 0f, 0f, 1f), new(1f, 1f, 1f, 0f)], 0.5f, 0.5f },
        { [new(0f, 0f), new(2f, 4f), new(4f, 0f)], 1f, 2f },
        { [new(0f, 0f), new(2f, 4f), new(4f, 0f)], 3f, 2f },
        { [new(1f, 3f), new(2f, 5f)], 0f, 3f },
        { [new(1f, 3f), new(2f, 5f)], 9f, 5f },
        { [new(0f, 1f, 0f, float.PositiveInfinity), new(1f, 2f)], 0.9f, 1f },
        { [new(2f, 4f), new(0f, 0f)], 1f, 2f },
    };

    /// <summary>
    /// Beyond plain segments, the cases fix the edges: a time before the first key gives the first
    /// value (3 at time 0), a time after the last gives the last (5 at time 9), an infinite
    /// outgoing tangent holds the value until the next key, and keys given out of order still
    /// interpolate by time. With an outgoing tangent of 2, the middle is 0.5 + 0.125·2 = 0.75.
    /// </summary>
    [Theory]
    [MemberData(nameof(CurveCases))]
    public void Curves_interpolate_keys_with_their_tangents(Keyframe[] keys, float time, float expected) =>
        Assert.Equal(expected, new AnimationCurve(keys).Evaluate(time), 5);

    /// <summary>
    /// Calls f twice for a sample, once for the check and once for the message, which is built even
    /// when the check passes. So f must give the same result for the same time.
    /// </summary>
    private static void AssertCurve(Func<float, float> f, params float[] expected)
    {
        for (var i = 0; i < Times.Length; i++)
        {
            // The expected values are rounded to six decimals, so an exact comparison would fail.
            // The margin of 2e-5 covers that rounding and single-precision error.
            Assert.True(
                MathF.Abs(expected[i] - f(Times[i])) < 2e-5f,
                $"at t = {Times[i]}: expected {expected[i]}, got {f(Times[i])}");
        }
    }
}
