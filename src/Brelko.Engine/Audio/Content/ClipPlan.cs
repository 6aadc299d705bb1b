using Brelko.Engine.Audio.Synthesis;

namespace Brelko.Engine.Audio.Content;

/// <summary>What a description turns into: the tones of a clip, its length, and whether it is made to loop.</summary>
internal sealed record ClipPlan(IReadOnlyList<SoundEvent> Events, int FrameCount, bool Loops)
{
    public AudioClip ToClip(string name, int sampleRate) =>
        AudioClip.Synthesised(name, sampleRate, FrameCount, new EventClipRenderer(Events, FrameCount, sampleRate, Loops));
}
