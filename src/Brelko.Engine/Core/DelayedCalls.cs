/*
 * Keeps a list of timed calls and runs the due ones on each Step. Add puts new calls in a separate
 * list that Step merges in before its pass, and Cancel only marks calls, so an action may add or
 * cancel calls while Step is walking the list. Marked calls and those of destroyed components are
 * dropped at the start of the next Step.
 */
namespace Brelko.Engine.Core;

/// <summary>
/// Calls of a component's operation by name after a delay of scaled time, once or repeating.
/// They run after the frame's routines, in the order they were made, and end with the component.
/// </summary>
public sealed class DelayedCalls
{
    private readonly GameTime _time;
    private readonly List<Call> _calls = [];
    private readonly List<Call> _added = [];

    internal DelayedCalls(GameTime time) => _time = time;

    /// <summary>
    /// Still includes cancelled calls that no Step has removed yet.
    /// </summary>
    public int Count => _calls.Count + _added.Count;

    /// <summary>Calls still to come: not cancelled and not of a destroyed component; for leak checks.</summary>
    public int PendingCount => _calls.Count(static c => !c.Cancelled && !c.Target.IsDestroyed) + _added.Count(static c => !c.Cancelled && !c.Target.IsDestroyed);

    internal void Add(Component target, string operation, float delay, float rate)
    {
        // The name is resolved here, once, so Step only has to invoke the delegate. A negative
        // delay counts as zero.
        var action = Operations.Bind(target.GetType(), operation);
        _added.Add(new Call(target, operation, action, _time.Time + Math.Max(0f, delay), rate));
    }

    internal void Cancel(Component target, string? operation)
    {
        foreach (var c in _calls)
        {
            if (c.Target == target && (operation is null || c.Operation == operation))
            {
                c.Cancelled = true;
            }
        }

        foreach (var c in _added)
        {
            if (c.Target == target && (operation is null || c.Operation == operation))
            {
                c.Cancelled = true;
            }
        }
    }

    internal bool IsPending(Component target, string operation)
    {
        foreach (var c in _calls)
        {
            if (!c.Cancelled && c.Target == target && c.Operation == operation)
            {
                return true;
            }
        }

        foreach (var c in _added)
        {
            if (!c.Cancelled && c.Target == target && c.Operation == operation)
            {
                return true;
            }
        }

        return false;
    }

    internal void Step()
    {
        if (_added.Count > 0)
        {
            _calls.AddRange(_added);
            _added.Clear();
        }

        _calls.RemoveAll(static c => c.Cancelled || c.Target.IsDestroyed);
        var count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _calls[i];
            // Checked again because an earlier action in this same pass may have cancelled the
            // call or destroyed its target. The small tolerance lets a call run when rounding
            // leaves the clock just short of its due time.
            if (c.Cancelled || c.Target.IsDestroyed || _time.Time < c.Due - 1e-9)
            {
                continue;
            }

            if (c.Rate > 0f)
            {
                // Moves on from the due time, not from now, so late frames cause no drift. A call
                // runs at most once per Step: due at 1.0 with rate 0.1, a Step at 1.25 runs it
                // once and leaves it due at 1.1.
                c.Due += c.Rate;
            }
            else
            {
                // Marked before the action runs, so IsPending no longer reports this call from
                // inside it.
                c.Cancelled = true;
            }

            c.Action(c.Target);
        }
    }

    private sealed class Call(Component target, string operation, Action<object> action, double due, float rate)
    {
        public Component Target { get; } = target;

        public string Operation { get; } = operation;

        public Action<object> Action { get; } = action;

        public double Due { get; set; } = due;

        public float Rate { get; } = rate;

        public bool Cancelled { get; set; }
    }
}
