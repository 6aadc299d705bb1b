namespace Brelko.Engine.Events;

/// <summary>
/// The ordered handlers of a stage-data event: those the scene file wired come first, in their order,
/// then the run-time listeners, which can be removed. Changes made while the event runs take effect
/// on its next call.
/// </summary>
public abstract class HandlerList<THandler> : IHandlerCount
    where THandler : Delegate
{
    private readonly List<THandler> _persistent = [];

    // For each persistent handler wired to a target: the target and how to wire the same call to another,
    // so that a copy of the entity calls its own parts. Null for handlers added as plain delegates.
    private readonly List<(object Target, Func<object, THandler> Rebind)?> _wiring = [];
    private readonly List<THandler> _listeners = [];
    private THandler[] _snapshot = [];
    private bool _dirty;

    public int PersistentCount => _persistent.Count;

    public int ListenerCount => _listeners.Count;

    int IHandlerCount.Count => _persistent.Count + _listeners.Count;

    /// <summary>Adds a handler that the scene data wired; these cannot be removed at run time.</summary>
    public void AddPersistent(THandler handler)
    {
        _persistent.Add(handler);
        _wiring.Add(null);
        _dirty = true;
    }

    /// <summary>Adds a persistent handler that calls <paramref name="target"/>; <paramref name="bind"/> makes the call for a target.</summary>
    public void AddPersistent(object target, Func<object, THandler> bind)
    {
        _persistent.Add(bind(target));
        _wiring.Add((target, bind));
        _dirty = true;
    }

    /// <summary>
    /// Gives <paramref name="other"/> this event's persistent handlers, each aimed at the target
    /// <paramref name="retarget"/> names for its own (a copy's part in place of the original's).
    /// Run-time listeners stay with this event.
    /// </summary>
    public void CopyPersistentTo(HandlerList<THandler> other, Func<object, object> retarget)
    {
        for (var i = 0; i < _persistent.Count; i++)
        {
            if (_wiring[i] is var (target, bind))
            {
                other.AddPersistent(retarget(target), bind);
            }
            else
            {
                other.AddPersistent(_persistent[i]);
            }
        }
    }

    public void AddListener(THandler listener)
    {
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(THandler listener)
    {
        if (_listeners.Remove(listener))
        {
            _dirty = true;
        }
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>The handlers to call now, persistent ones first.</summary>
    protected THandler[] Handlers
    {
        get
        {
            if (_dirty)
            {
                _snapshot = [.. _persistent, .. _listeners];
                _dirty = false;
            }

            return _snapshot;
        }
    }
}

/// <summary>How many handlers an event holds, whatever their type; for leak checks.</summary>
internal interface IHandlerCount
{
    int Count { get; }
}
