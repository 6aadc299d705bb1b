namespace Brelko.Engine.Audio.Synthesis;

/// <summary>The shapes a chip-style oscillator makes.</summary>
internal enum Waveform
{
    /// <summary>A pulse with its duty at one half.</summary>
    Square,

    /// <summary>A rectangular wave whose high part lasts the duty share of each period.</summary>
    Pulse,
    Triangle,
    Saw,
    Sine,

    /// <summary>Random levels held for one period of the pitch (white noise when unpitched).</summary>
    Noise,
}
