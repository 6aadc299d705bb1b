using Brelko.Engine.Core;

namespace Brelko.Engine.Audio;

/// <summary>
/// Mixes every enabled <see cref="AudioSource"/> into one interleaved stereo stream at <see cref="OutputRate"/>.
/// Whoever plays the sound pulls it with <see cref="Render"/>: the desktop output a little ahead of the
/// speaker, tests and tools straight into a buffer. Sources mix in the order they were enabled.
/// Rendering allocates nothing, apart from a synthesised clip's one-time sample buffer on its first play.
/// </summary>
public sealed class AudioMixer : EngineSystem
{
    public const int OutputRate = 44100;

    private readonly List<AudioSource> _sources = [];
    private float _masterVolume = 1f;
    private float _effectsVolume = 1f;
    private float _musicVolume = 1f;

    /// <summary>Gain of the whole mix, from 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Gain of the sources on the effects bus, from 0 to 1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Gain of the sources on the music bus, from 0 to 1.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Math.Clamp(value, 0f, 1f);
    }

    public int SourceCount => _sources.Count;

    public float VolumeOf(AudioBus bus) => bus == AudioBus.Music ? _musicVolume : _effectsVolume;

    /// <summary>
    /// Writes the next <c>interleaved.Length / 2</c> frames of the mix (left, right, left, right...) and advances
    /// every source by as much. The mix is clamped to [-1, 1].
    /// </summary>
    public void Render(Span<float> interleaved)
    {
        if (interleaved.Length % 2 != 0)
        {
            throw new ArgumentException($"A stereo buffer needs an even number of samples, not {interleaved.Length}.", nameof(interleaved));
        }

        interleaved.Clear();

        // A source that stops while mixing stays listed; only enable and disable change the list.
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].MixInto(interleaved, OutputRate);
        }

        for (var i = 0; i < interleaved.Length; i++)
        {
            interleaved[i] = Math.Clamp(interleaved[i] * _masterVolume, -1f, 1f);
        }
    }

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);
}
