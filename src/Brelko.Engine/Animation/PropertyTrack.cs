using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Animation;

/// <summary>The properties a clip can animate besides the sprite.</summary>
public enum TrackProperty
{
    /// <summary>An offset from the target's local position when the animator first ran, in its parent's units.</summary>
    Position,

    /// <summary>The target entity's own active flag; switches at each key.</summary>
    Active,

    /// <summary>The colour of the target's sprite renderer or image.</summary>
    Color,

    /// <summary>The background colour of the target's camera.</summary>
    BackgroundColor,

    /// <summary>Whether the target's colliders are enabled; switches at each key.</summary>
    Collider,

    /// <summary>Whether one component of the target, of the track's <see cref="PropertyTrack.Component"/> type, is enabled; switches at each key.</summary>
    Enabled,

    /// <summary>A factor on the target's local scale when the animator first ran, x and y.</summary>
    Scale,

    /// <summary>Degrees added to the target's local rotation when the animator first ran.</summary>
    Rotation,
}

/// <summary>
/// Keys of one property of one entity, found by its path below the animator's entity ("" for the entity
/// itself). Values are held as four numbers: x and y of a position or scale, degrees of a rotation, r, g, b, a
/// of a colour, 1 or 0 for a flag. Numbers run in straight lines between keys; flags hold each key's value
/// until the next.
/// </summary>
public sealed class PropertyTrack
{
    public PropertyTrack(string path, TrackProperty property, IReadOnlyList<float> times, IReadOnlyList<Vector4> values, string file = "", int line = 0, Type? component = null)
    {
        if ((property == TrackProperty.Enabled) != (component is not null) || (component is not null && !typeof(Component).IsAssignableFrom(component)))
        {
            throw new ArgumentException("An enabled track names the component type it switches, and only an enabled track does.", nameof(component));
        }

        if (times.Count == 0 || times.Count != values.Count)
        {
            throw new ArgumentException("A track needs at least one key, and one value per key time.", nameof(times));
        }

        for (var i = 1; i < times.Count; i++)
        {
            if (times[i] < times[i - 1])
            {
                throw new ArgumentException("Track key times must not decrease.", nameof(times));
            }
        }

        Path = path;
        Property = property;
        Times = [.. times];
        Values = [.. values];
        File = file;
        Line = line;
        Component = component;
    }

    public string Path { get; }

    public TrackProperty Property { get; }

    public IReadOnlyList<float> Times { get; }

    public IReadOnlyList<Vector4> Values { get; }

    /// <summary>For <see cref="TrackProperty.Enabled"/>: the type of the component switched.</summary>
    public Type? Component { get; }

    /// <summary>Where the track is written, for messages.</summary>
    public string File { get; }

    public int Line { get; }

    /// <summary>The component the target needs for this property, or null when the entity itself is animated.</summary>
    public Type? TargetComponent => Property switch
    {
        TrackProperty.Color => typeof(ISpriteDisplay),
        TrackProperty.BackgroundColor => typeof(Camera),
        TrackProperty.Collider => typeof(ICollider),
        TrackProperty.Enabled => Component,
        _ => null,
    };

    public bool IsFlag => Property is TrackProperty.Active or TrackProperty.Collider or TrackProperty.Enabled;

    public Vector4 Evaluate(float time)
    {
        var times = Times;
        if (time <= times[0])
        {
            return Values[0];
        }

        var last = times.Count - 1;
        if (time >= times[last])
        {
            return Values[last];
        }

        var i = 0;
        while (times[i + 1] <= time)
        {
            i++;
        }

        if (IsFlag)
        {
            return Values[i];
        }

        var span = times[i + 1] - times[i];
        return span <= 0f ? Values[i + 1] : Vector4.Lerp(Values[i], Values[i + 1], (time - times[i]) / span);
    }
}
