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
        _dirty = true;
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
