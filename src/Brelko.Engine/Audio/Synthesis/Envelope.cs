using System.Runtime.CompilerServices;

namespace Brelko.Engine.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain and release of a tone's loudness. Every stage starts where the last one ended and
/// the decay and release curves land flat, so a tone begins and ends without a click.
/// </summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Shorter edges than these click audibly.</summary>
    public const float MinAttack = 0.0005f;
    public const float MinRelease = 0.002f;

    /// <summary>Level at <paramref name="time"/> seconds for a tone held for <paramref name="gate"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Level(float time, float gate)
    {
        if (time < gate)
        {
            return Held(time);
        }

        var x = (time - gate) / Release;
        if (x >= 1f)
        {
            return 0f;
        }

        var fall = 1f - x;
        return Held(gate) * fall * fall;
    }

    private float Held(float time)
    {
        if (time < Attack)
        {
            return time / Attack;
        }

        var x = (time - Attack) / Decay;
        if (x >= 1f)
        {
            return Sustain;
        }

        var fall = 1f - x;
        return Sustain + ((1f - Sustain) * fall * fall);
    }
}
