namespace Brelko.Engine.Core;

/// <summary>Periodic shapes of a clock, for motions that run back and forth for ever.</summary>
public static class Waves
{
    /// <summary>
    /// A triangle wave: rises from 0 at <paramref name="time"/> 0 to <paramref name="length"/> at time
    /// <paramref name="length"/>, falls back to 0 at twice that, and so on; negative times mirror it
    /// (−0.25 with length 1 gives 0.25). A length of 0 or less gives 0.
    /// </summary>
    public static float PingPong(float time, float length)
    {
        if (!(length > 0f))
        {
            return 0f;
        }

        // In double, so that a clock hours old still lands on the right point of its period.
        var period = 2.0 * length;
        var r = time - (period * Math.Floor(time / period));
        return (float)(length - Math.Abs(r - length));
    }
}
