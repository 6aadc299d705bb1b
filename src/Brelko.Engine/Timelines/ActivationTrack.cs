using Brelko.Engine.Core;

namespace Brelko.Engine.Timelines;

/// <summary>
/// Keeps an entity active (or, naming a component, that component enabled) during its clips, and off
/// between them. A clip covers its start up to, not
/// including, its end; a clip that ends with the timeline also covers the end, so a figure shown to the last
/// moment stays while the player holds the end. The track sets the entity only when its own answer changes,
/// so code may switch it meanwhile.
/// </summary>
public sealed class ActivationTrack : TimelineTrack
{
    private readonly (double Start, double End)[] _clips;
    private readonly double _duration;

    internal ActivationTrack(string path, Type? component, (double Start, double End)[] clips, double duration, int line)
        : base(path, component, line)
    {
        _clips = clips;
        _duration = duration;
    }

    public IReadOnlyList<(double Start, double End)> Clips => _clips;

    internal override double End => _clips.Length == 0 ? 0.0 : _clips.Max(static c => c.End);

    public bool IsActiveAt(double time)
    {
        foreach (var (start, end) in _clips)
        {
            if (time >= start && (time < end || (end >= _duration && time >= end)))
            {
                return true;
            }
        }

        return false;
    }

    internal override TrackState Bind(Entity target)
    {
        if (Component is null)
        {
            return new State(this, target.SetActive);
        }

        var component = target.GetComponent(Component)!;
        return new State(this, on => component.Enabled = on);
    }

    private sealed class State(ActivationTrack track, Action<bool> turn) : TrackState
    {
        private bool? _shown;

        public override void Evaluate(double time)
        {
            var active = track.IsActiveAt(time);
            if (_shown != active)
            {
                _shown = active;
                turn(active);
            }
        }

        public override void Reset() => _shown = null;
    }
}
