/*
 * Moves a value from what its getter returns at the start to an end value, writing through its
 * setter. ReadStart fixes both ends, then Render blends between them by the eased share.
 */
namespace Brelko.Engine.Tweening;

/// <summary>A value tween of one value type, its arithmetic given by <typeparamref name="TMath"/>.</summary>
internal sealed class LerpTween<TValue, TMath> : ValueTween, IEndValue<TValue>
    where TValue : struct
    where TMath : struct, ITweenMath<TValue>
{
    private readonly Func<TValue> _getter;
    private readonly Action<TValue> _setter;
    /// <summary>
    /// Kept as the caller gave it, so that each new start can work out a relative end afresh.
    /// </summary>
    private TValue _endOrChange;
    private TValue _start;
    private TValue _end;

    public LerpTween(TweenSystem system, object target, Func<TValue> getter, Action<TValue> setter, TValue endValue, float duration)
        : base(system, target, duration)
    {
        _getter = getter;
        _setter = setter;
        _endOrChange = endValue;
    }

    public void ChangeEnd(TValue endValue)
    {
        _endOrChange = endValue;
        if (HasStarted)
        {
            _end = IsRelative ? TMath.Add(_start, _endOrChange) : _endOrChange;
        }
    }

    private protected override double ReadStart()
    {
        _start = _getter();
        _end = IsRelative ? TMath.Add(_start, _endOrChange) : _endOrChange;
        return TMath.Distance(_start, _end);
    }

    private protected override void Render(int loop, double position)
    {
        // An incremental loop k runs from start + k·change to start + (k + 1)·change.
        var loopsDone = LoopType == LoopType.Incremental ? loop : 0;
        // From 0 to 10, incremental loop 2 at share 0.5 passes 2.5 and gives 25, so Lerp must not
        // clamp shares above 1.
        _setter(TMath.Lerp(_start, _end, loopsDone + EasedShare(loop, position)));
    }
}
