namespace Brelko.Engine.Tweening;

/// <summary>
/// A curve through keyframes, cubic Hermite between neighbouring keys, flat before the first key and after
/// the last. Used as a tween's ease (read over times 0 to 1) and by scripts that shape a motion directly.
/// Scene data writes one as <c>{"keys": [{"time": 0, "value": 0, "outTangent": 2}, {"time": 1, "value": 1}]}</c>.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve()
    {
        _keys = [];
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Sorted(keys);
    }

    /// <summary>The keys in time order (a copy; set them when the curve is made).</summary>
    public Keyframe[] Keys
    {
        get => [.. _keys];
        init => _keys = Sorted(value ?? []);
    }

    // A stable sort keeps two keys at one time in the order given (a jump in the curve).
    private static Keyframe[] Sorted(Keyframe[] keys) => [.. keys.OrderBy(static k => k.Time)];

    public float Evaluate(float time)
    {
        if (_keys.Length == 0)
        {
            return 0f;
        }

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
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return a.Value;
        }

        var span = b.Time - a.Time;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        return (h00 * a.Value) + (h10 * span * a.OutTangent) + (h01 * b.Value) + (h11 * span * b.InTangent);
    }
}
