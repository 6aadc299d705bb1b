/*
 * Turns one sound event into samples, kept as a struct whose fields carry the running state from
 * one RenderAdd call to the next. The constructor fixes the pitch, gate and gain and seeds the
 * noise. RenderAdd then takes each frame through UpdateControls when one is due, Oscillate, the
 * optional vowel and cutoff filters and the envelope. Calls must go to the same variable in
 * playing order, since a copy of the struct would carry on from its own frame and phase.
 */
using System.Runtime.CompilerServices;

namespace Brelko.Engine.Audio.Synthesis;

/// <summary>
/// Renders one <see cref="SoundEvent"/> front to back: oscillator, vowel resonances, filter, envelope.
/// Pitch, filter and vowels move at a control rate of one update per <see cref="ControlFrames"/> frames.
/// The per-sample methods are compiled optimised from their first call, because every clip renders once, all
/// together, while the game starts; the same holds for the envelope, curve and filter they use.
/// </summary>
internal struct ToneVoice
{
    private const int ControlFrames = 32;
    private const float VibratoFadeIn = 0.12f;

    private readonly ToneDesign _tone;
    private readonly float _basePitch;
    private readonly bool _pitched;
    private readonly float _gate;
    private readonly float _gain;
    private readonly float[]? _arpSteps;
    private readonly int _sampleRate;
    private readonly float _invRate;
    private int _frame;
    private double _phase;
    private double _step;
    private float _held;
    private uint _noise;
    private StateVariableFilter _filter;
    private FormantFilters _formants;

    public ToneVoice(in SoundEvent e, int sampleRate)
    {
        _tone = e.Tone;
        _basePitch = e.BasePitch;
        // Only noise with no pitch curve and a base pitch of exactly 0 counts as unpitched.
        _pitched = e.Tone.Wave != Waveform.Noise || e.Tone.Pitch is not null || e.BasePitch != 0f;
        _gate = e.GateFrames / (float)sampleRate;
        _gain = e.Gain * e.Tone.Volume;
        // A chord on the event replaces the tone's own steps, while the stepping rate still comes
        // from the tone's Arpeggio.
        _arpSteps = e.Chord ?? e.Tone.Arpeggio?.Steps;
        _sampleRate = sampleRate;
        _invRate = 1f / sampleRate;
        // Xorshift never leaves zero, so the lowest bit is forced on; seeds 2 and 3 therefore give
        // the same noise.
        _noise = e.Seed | 1u;
        _held = NextNoise();
    }

    /// <summary>Adds the next <c>dest.Length</c> frames of the tone into <paramref name="dest"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RenderAdd(Span<float> dest)
    {
        var envelope = _tone.Envelope;
        for (var i = 0; i < dest.Length; i++)
        {
            var time = _frame * _invRate;
            // Counts the voice's own frames, not the index in dest, so splitting a render into
            // buffers doesn't move the updates. Frame 0 qualifies, which sets the step and tunes
            // the filters before their first use.
            if (_frame % ControlFrames == 0)
            {
                UpdateControls(time);
            }

            var sample = Oscillate();
            if (_tone.Vowels is not null)
            {
                sample = _formants.Process(sample);
            }

            if (_tone.Filter is { } filter)
            {
                sample = _filter.Process(sample, filter.Kind);
            }

            dest[i] += sample * envelope.Level(time, _gate) * _gain;
            _frame++;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void UpdateControls(float time)
    {
        var pitch = _basePitch + (_tone.Pitch?.Evaluate(time) ?? 0f);
        var vibrato = _tone.Vibrato;
        if (vibrato.Depth > 0f && time > vibrato.Delay)
        {
            // With a delay of 0.2 s, the wobble at 0.26 s has 0.06 / 0.12 = half its depth. The
            // sine also counts from the delay, so the pitch leaves its base without a jump.
            var fade = Math.Min(1f, (time - vibrato.Delay) / VibratoFadeIn);
            pitch += vibrato.Depth * fade * MathF.Sin(2f * MathF.PI * vibrato.Rate * (time - vibrato.Delay));
        }

        if (_arpSteps is { Length: > 0 } steps)
        {
            // At 10 steps per second with three steps, 0.25 s picks index 2 and 0.35 s wraps to
            // index 0.
            pitch += steps[(int)(time * _tone.Arpeggio!.Rate) % steps.Length];
        }

        // The step is in periods per frame, so 441 Hz at 44100 frames per second gives 0.01.
        // Unpitched noise uses 1.0, which wraps the phase and draws a new level on every frame.
        _step = _pitched ? Pitch.ToHz(pitch) * _invRate : 1.0;
        if (_tone.Filter is { } filter)
        {
            _filter.Tune((float)Pitch.ToHz(filter.Cutoff.Evaluate(time)), filter.Resonance, _sampleRate);
        }

        if (_tone.Vowels is { } vowels)
        {
            _formants.Tune(vowels, time, _sampleRate);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Oscillate()
    {
        var p = _phase;
        var dt = _step;
        float value;
        switch (_tone.Wave)
        {
            case Waveform.Sine:
                value = MathF.Sin((float)(2.0 * Math.PI * p));
                break;
            case Waveform.Triangle:
                value = 1f - (4f * MathF.Abs((float)p - 0.5f));
                break;
            case Waveform.Saw:
                // The saw drops at the wrap, so the correction is subtracted; the pulse rises
                // there and adds it.
                value = (float)((2.0 * p) - 1.0 - Blep(p, dt));
                break;
            case Waveform.Noise:
                value = _held;
                break;
            default:
                value = Pulse(p, dt, _tone.Wave == Waveform.Square ? 0.5 : _tone.Duty);
                break;
        }

        p += dt;
        if (p >= 1.0)
        {
            // Taking off the floor, not just 1, keeps the phase in [0, 1) even when a step spans
            // several periods.
            p -= Math.Floor(p);
            if (_tone.Wave == Waveform.Noise)
            {
                _held = NextNoise();
            }
        }

        _phase = p;
        return value;
    }

    /// <summary>A band-limited pulse without its DC offset, scaled so that its taller side reaches 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Pulse(double p, double dt, double duty)
    {
        var naive = p < duty ? 1.0 : -1.0;
        // Shifts the phase so that the falling edge at duty sits at 0, where Blep expects a jump:
        // duty 0.25 and p 0.1 give -0.15, wrapped to 0.85.
        var fall = p - duty;
        if (fall < 0)
        {
            fall += 1.0;
        }

        var bandLimited = naive + Blep(p, dt) - Blep(fall, dt);
        var mean = (2.0 * duty) - 1.0;
        // For a duty of 0.25 the mean is -0.5, so the levels 1 and -1 become 1.5 and -0.5, and
        // dividing by 1.5 gives 1 and -0.33.
        return (float)((bandLimited - mean) / (2.0 * Math.Max(duty, 1.0 - duty)));
    }

    /// <summary>The polynomial correction that takes the aliasing out of a jump at phase 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double Blep(double t, double dt)
    {
        // Within one step after the jump the result climbs from -1 to 0; within one step before
        // it, from 0 to 1. Elsewhere it is 0.
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1.0;
        }

        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return (t * t) + t + t + 1.0;
        }

        return 0.0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue * 2f) - 1f;
    }
}
