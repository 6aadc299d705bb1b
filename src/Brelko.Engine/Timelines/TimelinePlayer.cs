using Brelko.Engine.Core;
using Brelko.Engine.Data;
using Brelko.Engine.Events;

namespace Brelko.Engine.Timelines;

/// <summary>
/// Plays a <see cref="Timeline"/> on the entities below its own entity, every frame in scaled time (real time
/// with <see cref="UnscaledTime"/>). Each frame the tracks show the new time, then the calls the playhead
/// passed run in time order, then, on reaching the end, <see cref="Finished"/> is raised and <see cref="Wrap"/>
/// decides what follows. Paths are bound to entities when the timeline first plays. While the component is
/// disabled or its entity inactive the playhead does not move.
/// <para>
/// Jumping with <see cref="CurrentTime"/> shows the tracks at once and skips the calls in between;
/// <see cref="Stop"/> puts the playhead back at 0 and leaves every entity as it is.
/// </para>
/// </summary>
public sealed class TimelinePlayer : Component
{
    private Timeline? _timeline;
    private Timeline? _bound;
    private TrackState[] _tracks = [];
    private object[] _callTargets = [];
    private PlayState _state;
    private double _time;
    private int _nextCall;
    private bool _endReported;

    // Counts the changes made from outside (play, stop, jumps): a call or handler that makes one ends the pass it runs in.
    private int _generation;

    private enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>The timeline to play; scene files name it ("Timeline": "GameOver"). Changing it stops the player.</summary>
    public Timeline? Timeline
    {
        get => _timeline;
        set
        {
            if (value != _timeline)
            {
                Stop();
                _timeline = value;
            }
        }
    }

    /// <summary>Starts playing when the entity first becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public TimelineWrap Wrap { get; set; } = TimelineWrap.Hold;

    /// <summary>Plays in real time, so that a time scale of 0 does not hold it.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Raised when the playhead reaches the end (at every pass, when looping).</summary>
    public StageEvent Finished { get; } = new();

    /// <summary>Seconds from the start of the timeline to the playhead.</summary>
    [RunTimeState]
    public double CurrentTime
    {
        get => _time;
        set => JumpTo(value);
    }

    /// <summary>Seconds of the timeline; 0 without one.</summary>
    public double Duration => _timeline?.Duration ?? 0.0;

    public bool IsPlaying => _state == PlayState.Playing;

    /// <summary>Plays from the start, or goes on after <see cref="Pause"/>. Does nothing while playing.</summary>
    public void Play()
    {
        if (_state == PlayState.Playing)
        {
            return;
        }

        if (_timeline is null)
        {
            throw new InvalidOperationException($"{this} has no timeline to play; set its Timeline first.");
        }

        _generation++;
        if (_state == PlayState.Paused && !_endReported)
        {
            _state = PlayState.Playing;
            return;
        }

        Bind();
        _state = PlayState.Playing;
        _time = 0.0;
        _nextCall = 0;
        _endReported = false;
        foreach (var t in _tracks)
        {
            t.Reset();
        }

        Show();
    }

    /// <summary>Holds the playhead where it is.</summary>
    public void Pause()
    {
        if (_state == PlayState.Playing)
        {
            _generation++;
            _state = PlayState.Paused;
        }
    }

    /// <summary>Ends playback and puts the playhead back at the start, leaving every entity as it is.</summary>
    public void Stop()
    {
        _generation++;
        _state = PlayState.Stopped;
        _time = 0.0;
        _nextCall = 0;
        _endReported = false;
    }

    /// <summary>Shows the tracks at the current time, whether playing or not.</summary>
    public void Evaluate()
    {
        if (_timeline is not null)
        {
            Bind();
            Show();
        }
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake && _timeline is not null)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        if (_state != PlayState.Playing || _timeline is null || (_endReported && Wrap == TimelineWrap.Hold))
        {
            return;
        }

        var delta = UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (delta > 0f)
        {
            Advance(delta);
        }
    }

    private void Advance(double delta)
    {
        var duration = Duration;
        var to = _time + delta;
        var generation = _generation;
        while (true)
        {
            if (to < duration)
            {
                _time = to;
                Show();
                RunCalls(to, generation);
                return;
            }

            _time = duration;
            Show();
            if (!RunCalls(duration, generation))
            {
                return;
            }

            _endReported = true;
            Finished.Invoke();
            if (generation != _generation || IsDestroyed)
            {
                return;
            }

            switch (Wrap)
            {
                case TimelineWrap.Loop when duration > 0.0:
                    to -= duration;
                    _time = 0.0;
                    _nextCall = 0;
                    _endReported = false;
                    continue;
                case TimelineWrap.None:
                    _state = PlayState.Stopped;
                    return;
                default:
                    return;
            }
        }
    }

    /// <summary>Runs the calls up to <paramref name="to"/>; false when one of them changed the playback.</summary>
    private bool RunCalls(double to, int generation)
    {
        var calls = _timeline!.Calls;
        while (_nextCall < calls.Count && calls[_nextCall].Time <= to)
        {
            var i = _nextCall++;
            calls[i].Invoke(_callTargets[i]);
            if (generation != _generation || IsDestroyed)
            {
                return false;
            }
        }

        return true;
    }

    private void JumpTo(double time)
    {
        _generation++;
        _time = Math.Clamp(time, 0.0, Duration);
        _endReported = false;
        if (_timeline is null)
        {
            return;
        }

        var calls = _timeline.Calls;
        _nextCall = 0;
        while (_nextCall < calls.Count && calls[_nextCall].Time <= _time)
        {
            _nextCall++;
        }

        Bind();
        Show();
    }

    private void Show()
    {
        foreach (var t in _tracks)
        {
            t.Evaluate(_time);
        }
    }

    private void Bind()
    {
        if (_bound == _timeline || _timeline is not { } timeline)
        {
            return;
        }

        var tracks = new TrackState[timeline.Tracks.Count];
        for (var i = 0; i < tracks.Length; i++)
        {
            var track = timeline.Tracks[i];
            var entity = Resolve(timeline, track.Path, track.Component, track.Line);
            tracks[i] = track.Bind(entity);
        }

        var targets = new object[timeline.Calls.Count];
        for (var i = 0; i < targets.Length; i++)
        {
            var call = timeline.Calls[i];
            var entity = Resolve(timeline, call.Path, call.Component, call.Line);
            targets[i] = call.Component == typeof(Entity) ? entity : entity.GetComponent(call.Component)!;
        }

        _tracks = tracks;
        _callTargets = targets;
        _bound = timeline;
    }

    /// <summary>The entity at a path from this one: "." is this entity, ".." its parent, names its children.</summary>
    private Entity Resolve(Timeline timeline, string path, Type? component, int line)
    {
        Entity? current = Entity;
        var rest = path.StartsWith("./", StringComparison.Ordinal) ? path[2..] : path;
        foreach (var part in rest.Split('/'))
        {
            current = part switch
            {
                "." => current,
                ".." => current.Parent,
                _ => current.Children.FirstOrDefault(c => c.Name == part && !c.IsDestroyed),
            };

            if (current is null)
            {
                throw new ContentException(timeline.File, line, $"there is no entity '{path}' from '{Entity.Path}', which plays this timeline.");
            }
        }

        if (component is not null && component != typeof(Entity) && current.GetComponent(component) is null)
        {
            throw new ContentException(timeline.File, line, $"'{current.Path}' has no {component.Name} component, which this timeline needs.");
        }

        return current;
    }
}
