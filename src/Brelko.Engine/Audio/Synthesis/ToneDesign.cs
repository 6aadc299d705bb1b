namespace Brelko.Engine.Audio.Synthesis;

/// <summary>Vibrato: a sine wobble of the pitch by <paramref name="Depth"/> semitones, fading in after <paramref name="Delay"/> seconds.</summary>
internal readonly record struct Vibrato(float Depth, float Rate, float Delay);

/// <summary>Cycles the pitch through <paramref name="Steps"/> (semitones), <paramref name="Rate"/> steps per second.</summary>
internal sealed record Arpeggio(float[] Steps, float Rate);

/// <summary>A filter with its cutoff over time, as a pitch (so that sweeps move evenly to the ear).</summary>
internal sealed record FilterDesign(FilterKind Kind, Curve Cutoff, float Resonance);

/// <summary>How one synthesised tone sounds; the events of a clip say when it plays, at which pitch and how long.</summary>
internal sealed class ToneDesign
{
    public required Waveform Wave { get; init; }

    /// <summary>High share of a pulse's period.</summary>
    public required float Duty { get; init; }

    public required Envelope Envelope { get; init; }

    public required float Volume { get; init; }

    /// <summary>Semitones over the tone's time, added to the event's base pitch; none leaves noise unpitched.</summary>
    public Curve? Pitch { get; init; }

    public Vibrato Vibrato { get; init; }

    public Arpeggio? Arpeggio { get; init; }

    public FilterDesign? Filter { get; init; }

    public Formants? Vowels { get; init; }
}
