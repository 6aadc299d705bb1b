namespace Brelko.Engine.Audio.Synthesis;

/// <summary>
/// Renders a clip from its tone events, in order of their start. A frame is final once every event that starts
/// before it is rendered. In a looping clip the tails that run past the end are added onto its beginning, so
/// that the loop joins exactly as the music would continue.
/// </summary>
internal sealed class EventClipRenderer : IClipRenderer
{
    /// <summary>The shortest stretch worth a core of its own when a whole clip renders at once.</summary>
    private const float MinStretchSeconds = 2f;

    private readonly SoundEvent[] _events;
    private readonly SoundEvent[] _wrapping;
    private readonly int _frameCount;
    private readonly int _sampleRate;
    private readonly bool _loops;
    private int _next;
    private bool _wrappingDone;

    public EventClipRenderer(IEnumerable<SoundEvent> events, int frameCount, int sampleRate, bool loops)
    {
        _frameCount = frameCount;
        _sampleRate = sampleRate;
        _loops = loops;
        var ordered = events.OrderBy(e => e.StartFrame).ToLookup(e => loops && Wraps(e));
        _wrapping = [.. ordered[true]];
        _events = [.. ordered[false]];
    }

    public int RenderUpTo(float[] samples, int frameEnd)
    {
        if (!_wrappingDone)
        {
            _wrappingDone = true;
            foreach (var e in _wrapping)
            {
                Render(samples, e);
            }
        }

        while (_next < _events.Length && _events[_next].StartFrame < frameEnd)
        {
            Render(samples, _events[_next++]);
        }

        return _next < _events.Length ? _events[_next].StartFrame : _frameCount;
    }

    /// <summary>
    /// Renders every event on several cores. The clip is cut into stretches longer than any event, so an event
    /// writes into its own stretch and the next one only: the even stretches render side by side, then the odd ones.
    /// Each sample sums its events in the same order whatever the cores do, so the result never varies.
    /// </summary>
    public void RenderAll(float[] samples)
    {
        if (_next > 0)
        {
            RenderUpTo(samples, _frameCount);
            return;
        }

        RenderUpTo(samples, 0);
        var stretch = (int)(MinStretchSeconds * _sampleRate);
        foreach (var e in _events)
        {
            stretch = Math.Max(stretch, e.LengthFrames(_sampleRate));
        }

        var stretches = new List<SoundEvent>[(_frameCount / stretch) + 1];
        for (var i = 0; i < stretches.Length; i++)
        {
            stretches[i] = [];
        }

        foreach (var e in _events)
        {
            stretches[Math.Min(e.StartFrame, _frameCount) / stretch].Add(e);
        }

        for (var phase = 0; phase < 2; phase++)
        {
            Parallel.For(0, (stretches.Length + 1 - phase) / 2, k =>
            {
                foreach (var e in stretches[(2 * k) + phase])
                {
                    Render(samples, e);
                }
            });
        }

        _next = _events.Length;
    }

    private bool Wraps(SoundEvent e) => e.StartFrame + e.LengthFrames(_sampleRate) > _frameCount;

    private void Render(float[] samples, in SoundEvent e)
    {
        var voice = new ToneVoice(e, _sampleRate);
        var length = e.LengthFrames(_sampleRate);
        var start = Math.Min(e.StartFrame, _frameCount);
        var inside = Math.Min(length, _frameCount - start);
        voice.RenderAdd(samples.AsSpan(start, inside));
        var beyond = Math.Min(length - inside, _frameCount);
        if (beyond > 0 && _loops)
        {
            voice.RenderAdd(samples.AsSpan(0, beyond));
        }
    }
}
