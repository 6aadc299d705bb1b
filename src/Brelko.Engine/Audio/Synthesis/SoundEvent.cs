namespace Brelko.Engine.Audio.Synthesis;

/// <summary>One tone in a clip: where it starts, how long it is held, its pitch and loudness.</summary>
internal readonly record struct SoundEvent(
    int StartFrame,
    int GateFrames,
    ToneDesign Tone,
    float BasePitch,
    float Gain,
    uint Seed,
    float[]? Chord = null)
{
    /// <summary>Frames from the start to the end of the release.</summary>
    public int LengthFrames(int sampleRate) => GateFrames + (int)MathF.Ceiling(Tone.Envelope.Release * sampleRate);
}
