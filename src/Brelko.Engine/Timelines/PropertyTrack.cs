using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Engine.Timelines;

/// <summary>
/// Animates one value (a position, a colour, an alpha, a float or vector member) through its keys: the
/// first key's value before it, the last key's value after it, eased in between. It sets the value at
/// every evaluation while the timeline plays.
/// </summary>
public abstract class PropertyTrack : TimelineTrack
{
    private protected PropertyTrack(string path, Type? component, string property, int line)
        : base(path, component, line)
    {
        Property = property;
    }

    /// <summary>What it animates, as the file names it ("position", "color", "SpriteRenderer.Color"...).</summary>
    public string Property { get; }
}

/// <summary>A property track of one value type; <paramref name="bindSetter"/> finds the value's setter on the bound entity.</summary>
internal sealed class PropertyTrack<TValue, TMath> : PropertyTrack
    where TValue : struct
    where TMath : struct, ITweenMath<TValue>
{
    private readonly PropertyKey<TValue>[] _keys;
    private readonly Func<Entity, Action<TValue>> _bindSetter;

    public PropertyTrack(string path, Type? component, string property, PropertyKey<TValue>[] keys, Func<Entity, Action<TValue>> bindSetter, int line)
        : base(path, component, property, line)
    {
        _keys = keys;
        _bindSetter = bindSetter;
    }

    internal override double End => _keys[^1].Time;

    public TValue ValueAt(double time)
    {
        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        var last = _keys.Length - 1;
        if (time >= _keys[last].Time)
        {
            return _keys[last].Value;
        }

        var i = 0;
        while (_keys[i + 1].Time <= time)
        {
            i++;
        }

        var a = _keys[i];
        var b = _keys[i + 1];
        var share = (float)((time - a.Time) / (b.Time - a.Time));
        return TMath.Lerp(a.Value, b.Value, EaseFunctions.Evaluate(a.Ease, share, a.Overshoot, a.Period));
    }

    internal override TrackState Bind(Entity target) => new State(this, _bindSetter(target));

    private sealed class State(PropertyTrack<TValue, TMath> track, Action<TValue> setter) : TrackState
    {
        public override void Evaluate(double time) => setter(track.ValueAt(time));
    }
}
