namespace Brelko.Engine.Audio.Synthesis;

/// <summary>
/// Renders a clip from its tone events, in order of their start. A frame is final once every event that starts
/// before it is rendered. In a looping clip the tails that run past the end are added onto its beginning, so
/// that the loop joins exactly as the music would continue.
/// </summary>
internal sealed class EventClipRenderer : IClipRenderer
{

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
