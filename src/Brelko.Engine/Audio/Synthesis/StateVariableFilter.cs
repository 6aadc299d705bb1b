using System.Runtime.CompilerServices;

namespace Brelko.Engine.Audio.Synthesis;

internal enum FilterKind
{
    Lowpass,
    Highpass,
    Bandpass,
}

/// <summary>
/// A two-pole state-variable filter in its trapezoidal form: stable while its cutoff moves, which the
/// sweeps of whooshes and vowels need.
/// </summary>
internal struct StateVariableFilter
{
    private float _a1;
    private float _a2;
    private float _a3;
    private float _k;
    private float _ic1;
    private float _ic2;

    public void Tune(float cutoffHz, float q, int sampleRate)
    {
        var nyquistSafe = Math.Min(cutoffHz, sampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * Math.Max(nyquistSafe, 10f) / sampleRate);
        _k = 1f / q;
        _a1 = 1f / (1f + (g * (g + _k)));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>Filters one sample; the band-pass output peaks at unit gain.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float input, FilterKind kind)
    {
        var v3 = input - _ic2;
        var v1 = (_a1 * _ic1) + (_a2 * v3);
        var v2 = _ic2 + (_a2 * _ic1) + (_a3 * v3);
        _ic1 = (2f * v1) - _ic1;
        _ic2 = (2f * v2) - _ic2;
        return kind switch
        {
            FilterKind.Lowpass => v2,
            FilterKind.Highpass => input - (_k * v1) - v2,
            _ => _k * v1,
        };
    }
}
