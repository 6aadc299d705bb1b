using Brelko.Engine.Scenes;

namespace Brelko.Engine.Timelines;

/// <summary>
/// A cut-scene as data, read from <c>content/timelines/NAME.json</c>: tracks that switch entities on and off
/// and animate their properties over the timeline's seconds, and calls of operations at set times. Every
/// path in it starts at the entity of the <see cref="TimelinePlayer"/> that plays it. One timeline can be
/// played by several players at once; each binds it to its own entities.
/// </summary>
public sealed class Timeline : IOwnerReferences
{
    internal Timeline(string name, string file, double duration, IReadOnlyList<TimelineTrack> tracks, IReadOnlyList<TimelineCall> calls)
    {
        Name = name;
        File = file;
        Duration = duration;
        Tracks = tracks;
        Calls = calls;
    }

    public string Name { get; }

    /// <summary>The file it was read from, for messages.</summary>
    public string File { get; }

    /// <summary>Seconds from the start to the end.</summary>
    public double Duration { get; }

    /// <summary>The activation and property tracks, in file order.</summary>
    public IReadOnlyList<TimelineTrack> Tracks { get; }

    /// <summary>Every call of every calls track, in time order (file order among equal times).</summary>
    public IReadOnlyList<TimelineCall> Calls { get; }

    IEnumerable<OwnerReference> IOwnerReferences.OwnerReferences
    {
        get
        {
            foreach (var track in Tracks)
            {
                yield return new OwnerReference(track.Path, track.Component, File, track.Line);
            }

            foreach (var call in Calls)
            {
                yield return new OwnerReference(call.Path, call.Component, File, call.Line);
            }
        }
    }

    public override string ToString() => $"timeline '{Name}'";
}
