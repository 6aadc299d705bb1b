namespace Brelko.Engine.Audio;

/// <summary>
/// A sound as PCM samples: mono or stereo, interleaved floats in [-1, 1], at any sample rate (the mixer
/// resamples on playback). A synthesised clip fills its samples when <see cref="RenderAll"/> runs, which may be
/// on another thread while the game plays; any part still missing when it is played renders then.
/// </summary>
public sealed class AudioClip
{
    private readonly IClipRenderer? _renderer;
    private readonly object _renderGate = new();
    private float[]? _samples;
    private int _readyFrames;

    public AudioClip(string name, int channels, int sampleRate, float[] samples)
        : this(name, channels, sampleRate, samples.Length / Math.Max(channels, 1), null)
    {
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not split into {channels} channels.", nameof(samples));
        }

        _samples = samples;
        _readyFrames = FrameCount;
    }

    private AudioClip(string name, int channels, int sampleRate, int frameCount, IClipRenderer? renderer)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}' must be mono or stereo.");
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}' needs a positive sample rate.");
        }

        if (frameCount <= 0)
        {
            throw new ArgumentException($"Clip '{name}' holds no samples.", nameof(frameCount));
        }

        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = frameCount;
        _renderer = renderer;
    }

    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>True once every sample exists (always, for clips made from PCM).</summary>
    public bool IsFullyRendered => Volatile.Read(ref _readyFrames) >= FrameCount;

    /// <summary>All samples, interleaved; a synthesised clip is rendered completely first.</summary>
    public ReadOnlySpan<float> Samples
    {
        get => EnsureRendered(FrameCount);
    }

    internal static AudioClip Synthesised(string name, int sampleRate, int frameCount, IClipRenderer renderer) =>
        new(name, 1, sampleRate, frameCount, renderer);

    /// <summary>
    /// Renders a synthesised clip completely, a second of sound at a time, so that a frame that plays the clip
    /// meanwhile from another thread never waits for more than one such piece.
    /// </summary>
    internal void RenderAll()
    {
        for (var ready = 0; ready < FrameCount;)
        {
            EnsureRendered(Math.Min(FrameCount, Volatile.Read(ref _readyFrames) + SampleRate));
            ready = Volatile.Read(ref _readyFrames);
        }
    }

    /// <summary>
    /// The sample buffer, with at least the frames [0, <paramref name="frameEnd"/>) final. Frames once final are
    /// never written again, so they can be read while another thread renders the rest.
    /// </summary>
    internal float[] EnsureRendered(int frameEnd)
    {
        var ready = Volatile.Read(ref _readyFrames);
        if (ready > 0 && ready >= Math.Min(frameEnd, FrameCount))
        {
            return _samples!;
        }

        lock (_renderGate)
        {
            var samples = _samples ??= new float[FrameCount * Channels];
            if (_readyFrames < frameEnd)
            {
                Volatile.Write(ref _readyFrames, Math.Min(FrameCount, _renderer!.RenderUpTo(samples, Math.Min(frameEnd, FrameCount))));
            }

            return samples;
        }
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
