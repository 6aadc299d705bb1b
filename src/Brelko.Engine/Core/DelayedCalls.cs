namespace Brelko.Engine.Core;

/// <summary>
/// Calls of a component's operation by name after a delay of scaled time, once or repeating.
/// They run after the frame's routines, in the order they were made, and end with the component.
/// </summary>
public sealed class DelayedCalls
{
    private readonly GameTime _time;
    private readonly List<Call> _calls = new(16);
    private readonly List<Call> _added = new(16);

    // Finished calls are kept for the next ones, so a call made again and again (a flash ended later) allocates nothing.
    private readonly Stack<Call> _free = new(16);

    internal DelayedCalls(GameTime time) => _time = time;

    public int Count => _calls.Count + _added.Count;

    /// <summary>Calls still to come: not cancelled and not of a destroyed component; for leak checks.</summary>
    public int PendingCount => _calls.Count(static c => !c.Cancelled && !c.Target.IsDestroyed) + _added.Count(static c => !c.Cancelled && !c.Target.IsDestroyed);

    internal void Add(Component target, string operation, float delay, float rate)
    {
        var action = Operations.Bind(target.GetType(), operation);
        var call = _free.TryPop(out var kept) ? kept : new Call();
        call.Set(target, operation, action, _time.Time + Math.Max(0f, delay), rate);
        _added.Add(call);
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

        RemoveEnded();
        var count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || c.Target.IsDestroyed || _time.Time < c.Due - 1e-9)
            {
                continue;
            }

            if (c.Rate > 0f)
            {
                c.Due += c.Rate;
            }
            else
            {
                c.Cancelled = true;
            }

            c.Action(c.Target);
        }
    }

    private void RemoveEnded()
    {
        var write = 0;
        for (var read = 0; read < _calls.Count; read++)
        {
            var c = _calls[read];
            if (c.Cancelled || c.Target.IsDestroyed)
            {
                c.Clear();
                _free.Push(c);
            }
            else
            {
                _calls[write++] = c;
            }
        }

        _calls.RemoveRange(write, _calls.Count - write);
    }

    private sealed class Call
    {
        public Component Target { get; private set; } = null!;

        public string Operation { get; private set; } = "";

        public Action<object> Action { get; private set; } = null!;

        public double Due { get; set; }

        public float Rate { get; private set; }

        public bool Cancelled { get; set; }

        public void Set(Component target, string operation, Action<object> action, double due, float rate)
        {
            (Target, Operation, Action, Due, Rate, Cancelled) = (target, operation, action, due, rate, false);
        }

        /// <summary>Lets go of the component, which may be destroyed and gone, while the call waits for reuse.</summary>
        public void Clear() => (Target, Action) = (null!, null!);
    }
}
