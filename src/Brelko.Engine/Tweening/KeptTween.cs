namespace Brelko.Engine.Tweening;

/// <summary>
/// One kept tween that a component reuses for motion after motion of one kind (a leg to a point, a walk to an x,
/// a flash), so that steady play makes none. <see cref="To"/> asks for the motion to an end value over a duration:
/// when the kept tween is idle (finished, or paused while its copy was parked) it is aimed there and replayed from
/// wherever its target is now; otherwise a new one is made through the maker given once, and kept. A call while
/// the kept tween still runs lets that one play on to its end and die. The maker sets up everything else (ease,
/// update kind, loops, callbacks that do not change); replays keep that set-up as it was made.
/// <para>Make one in the component's <c>Awake</c>: a run-time copy of the component makes its own there.</para>
/// </summary>
/// <typeparam name="TValue">What the tween moves: float, Vector2 or Color.</typeparam>
public sealed class KeptTween<TValue>
    where TValue : struct
{
    private readonly Func<TValue, float, ValueTween> _make;

    /// <param name="make">Makes the tween to an end value over a duration; the kept tween's auto-kill is turned off here.</param>
    public KeptTween(Func<TValue, float, ValueTween> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        _make = make;
    }

    /// <summary>The tween kept now, for reading its playhead or setting its callbacks; null before the first call.</summary>
    public ValueTween? Tween { get; private set; }

    /// <summary>
    /// Plays the motion to <paramref name="endValue"/> over <paramref name="duration"/> seconds (a change, for a
    /// relative tween), from where the target is now; returns the tween that plays it.
    /// </summary>
    public ValueTween To(TValue endValue, float duration)
    {
        duration = Math.Max(0f, duration);
        if (Tween is { IsActive: true, IsPlaying: false } kept)
        {
            kept.ChangeEnd(endValue, duration);
            kept.Restart(fromCurrentValues: true);
            return kept;
        }

        Tween?.SetAutoKill();
        var made = _make(endValue, duration);
        if (made is not IEndValue<TValue>)
        {
            throw new InvalidOperationException($"The maker of a kept tween of {typeof(TValue).Name} made {made}, which moves another kind of value; make a tween of {typeof(TValue).Name}.");
        }

        Tween = made.SetAutoKill(false);
        return made;
    }
}
