/*
 * Checks Waves.PingPong by table, to five decimals, on rising and falling stretches, at negative
 * times and with lengths that leave no range.
 */
using Brelko.Engine.Core;

namespace Brelko.Engine.Tests.Core;

public sealed class WavesTests
{
    /// <summary>
    /// One period is twice the length: 7 with length 3 is 1 into a period of 6, and -2.75 with
    /// length 1 wraps to 1.25, which gives 2 - 1.25 = 0.75. A length of zero or less yields 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.25f, 1f, 0.25f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1.25f, 1f, 0.75f)]
    [InlineData(2f, 1f, 0f)]
    [InlineData(2.5f, 1f, 0.5f)]
    [InlineData(-0.25f, 1f, 0.25f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(-2f, 1f, 0f)]
    [InlineData(-2.75f, 1f, 0.75f)]
    [InlineData(7f, 3f, 1f)]
    [InlineData(-7f, 3f, 1f)]
    [InlineData(4f, 0.5f, 0f)]
    [InlineData(0.7f, 0f, 0f)]
    [InlineData(0.7f, -1f, 0f)]
    public void Ping_pong_is_a_triangle_wave_between_zero_and_the_length(float time, float length, float expected) =>
        Assert.Equal(expected, Waves.PingPong(time, length), 5);
}
