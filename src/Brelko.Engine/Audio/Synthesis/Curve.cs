/*
 * Copies breakpoints into two parallel arrays and answers Evaluate by scanning them from the
 * front, which relies on the times being in rising order.
 */
using System.Runtime.CompilerServices;

namespace Brelko.Engine.Audio.Synthesis;

/// <summary>A value over time through breakpoints, straight between them and held beyond the ends.</summary>
internal sealed class Curve
{
    private readonly float[] _times;
    private readonly float[] _values;

    /// <param name="points">Breakpoints in rising time order.</param>
    public Curve(IReadOnlyList<(float Time, float Value)> points)
    {
        // Evaluate and End index the first or last point unchecked, so at least one must exist.
        if (points.Count == 0)
        {
            throw new ArgumentException("A curve needs at least one point.", nameof(points));
        }

        _times = new float[points.Count];
        _values = new float[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            (_times[i], _values[i]) = points[i];
        }
    }

    public static Curve Constant(float value) => new([(0f, value)]);

    /// <summary>Time of the last breakpoint.</summary>
    public float End => _times[^1];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Evaluate(float time)
    {
        if (time <= _times[0])
        {
            return _values[0];
        }

        for (var i = 1; i < _times.Length; i++)
        {
            // Strictly less, so the chosen segment has a width above zero to divide by, and a time
            // equal to a later breakpoint moves on to the next segment. Points (0, 10) and (2, 30)
            // at 0.5 give x = 0.25 and the value 15.
            if (time < _times[i])
            {
                var x = (time - _times[i - 1]) / (_times[i] - _times[i - 1]);
                return _values[i - 1] + ((_values[i] - _values[i - 1]) * x);
            }
        }

        return _values[^1];
    }
}
