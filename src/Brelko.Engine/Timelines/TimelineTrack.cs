using Brelko.Engine.Core;

namespace Brelko.Engine.Timelines;

/// <summary>One track of a timeline: it acts on the entity at <see cref="Path"/>, or on a component of it.</summary>
public abstract class TimelineTrack
{
    private protected TimelineTrack(string path, Type? component, int line)
    {
        Path = path;
        Component = component;
        Line = line;
    }

    /// <summary>The entity it acts on, from the player's entity.</summary>
    public string Path { get; }

    /// <summary>The component it needs on that entity, if any.</summary>
    public Type? Component { get; }

    /// <summary>Where the file writes the track.</summary>
    public int Line { get; }

    /// <summary>The last time at which the track changes anything.</summary>
    internal abstract double End { get; }

    /// <summary>The track's run-time state for one player, acting on <paramref name="target"/>.</summary>
    internal abstract TrackState Bind(Entity target);
}

/// <summary>What a track needs while one player plays it.</summary>
internal abstract class TrackState
{
    /// <summary>Shows the track's state at <paramref name="time"/> seconds.</summary>
    public abstract void Evaluate(double time);

    /// <summary>Forgets what was last shown, so the next evaluation sets everything again.</summary>
    public virtual void Reset()
    {
    }
}
