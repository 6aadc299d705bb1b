namespace Brelko.Engine.Tweening;

/// <summary>
/// Tweens, pauses and callbacks laid out on one timeline that plays as a whole. <see cref="Append"/> places
/// a tween at the current end, <see cref="Join"/> beside the last appended one, <see cref="Insert"/> at a set
/// time; a tween's own delay shifts it further. Build the sequence completely right after creating it: the
/// tweens inside take their start values when the playhead first reaches them, and advance only with the
/// sequence. Restart loops put every tween back to its start (firing their rewind callbacks, last first);
/// yoyo loops play the timeline backwards. Callbacks run when the playhead passes them going forward.
/// </summary>
public sealed class Sequence : Tween
{
    // The playhead of a timeline that has not begun, so that items at time 0 are passed when it does.
    private const double BeforeStart = -1.0;

    private readonly List<Item> _items = [];
    private double _lastAppend;
    private double _head = BeforeStart;

    internal Sequence(TweenSystem system, object target)
        : base(system, target, 0f)
    {
    }

    private protected override bool HasEase => false;

    public Sequence Append(Tween tween)
    {
        _lastAppend = Length;
        return Place(Length, tween);
    }

    /// <summary>Places the tween at the same time as the last appended one.</summary>
    public Sequence Join(Tween tween) => Place(_lastAppend, tween);

    public Sequence Insert(float time, Tween tween) => Place(Math.Max(0f, time), tween);

    public Sequence AppendInterval(float seconds)
    {
        RequireEditable();
        Length += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(Length, callback);

    public Sequence InsertCallback(float time, Action callback) => PlaceCallback(Math.Max(0f, time), callback);

    private Sequence Place(double time, Tween tween)
    {
        RequireEditable();
        CheckInsertable(tween);
        tween.Parent = this;
        var start = time + tween.Delay;
        _items.Add(new Item(start, tween, null));
        Length = Math.Max(Length, start + tween.FullLength);

        // From now on the sequence drives it; the system drops it from its own list.
        System.RequestSweep();
        return this;
    }

    private Sequence PlaceCallback(double time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireEditable();
        _items.Add(new Item(time, null, callback));
        Length = Math.Max(Length, time);
        return this;
    }

    private void RequireEditable() => RequireConfigurable("Adding to a sequence");

    private void CheckInsertable(Tween tween)
    {
        string? problem = null;
        if (tween.System != System)
        {
            problem = "it belongs to another runtime";
        }
        else if (!tween.IsActive)
        {
            problem = "it has already ended";
        }
        else if (tween.Parent is not null)
        {
            problem = "it is already part of a sequence";
        }
        else if (tween.HasStarted)
        {
            problem = "it is already running; add tweens right after creating them";
        }
        else if (tween.Loops < 0)
        {
            problem = "it loops without end";
        }
        else if (tween is ValueTween { IsSpeedBased: true })
        {
            problem = "it is speed-based, so its length is known only when it starts";
        }

        for (var s = this; problem is null && s is not null; s = s.Parent)
        {
            if (s == tween)
            {
                problem = "a sequence cannot hold itself";
            }
        }

        if (problem is not null)
        {
            throw new InvalidOperationException($"Cannot add {tween} to the sequence of {Target}: {problem}.");
        }
    }

    private protected override void CheckLoopType(LoopType loopType)
    {
        if (loopType == LoopType.Incremental)
        {
            throw new ArgumentException($"The sequence of {Target} can loop by restart or yoyo only.", nameof(loopType));
        }
    }

    private protected override void Render(int loop, double position) =>
        PlayTo(IsBackwardLoop(loop) ? Length - position : position);

    private protected override void OnLoopRestart()
    {
        for (var i = _items.Count - 1; i >= 0 && !IsKilled; i--)
        {
            _items[i].Tween?.BackToStart();
        }

        _head = BeforeStart;
    }

    private protected override void OnForgetStart()
    {
        foreach (var item in _items)
        {
            item.Tween?.ForgetStart();
        }

        _head = BeforeStart;
    }

    private void PlayTo(double time)
    {
        if (time >= _head)
        {
            for (var i = 0; i < _items.Count && !IsKilled; i++)
            {
                var item = _items[i];
                if (item.Tween is { } tween)
                {
                    if (time >= item.Start)
                    {
                        tween.MoveTo(Math.Min(time - item.Start, tween.FullLength));
                    }
                }
                else if (_head < item.Start && item.Start <= time)
                {
                    item.Callback!();
                }
            }

            _head = time;
            return;
        }

        // Backwards the later tweens go first, so the earliest one leaves its start value in place.
        for (var i = _items.Count - 1; i >= 0 && !IsKilled; i--)
        {
            var item = _items[i];
            if (item.Tween is not { } tween)
            {
                continue;
            }

            if (time >= item.Start)
            {
                tween.MoveTo(Math.Min(time - item.Start, tween.FullLength));
            }
            else
            {
                tween.BackToStart();
            }
        }

        _head = time > 0.0 ? time : BeforeStart;
    }

    internal override bool IsOrphaned()
    {
        if (base.IsOrphaned())
        {
            return true;
        }

        foreach (var item in _items)
        {
            if (item.Tween is { } tween && tween.IsOrphaned())
            {
                return true;
            }
        }

        return false;
    }

    private protected override void OnDie()
    {
        foreach (var item in _items)
        {
            item.Tween?.KillSilently();
        }
    }

    private readonly record struct Item(double Start, Tween? Tween, Action? Callback);
}
