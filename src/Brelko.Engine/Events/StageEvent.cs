namespace Brelko.Engine.Events;

/// <summary>
/// A named moment of a component to which the stage data attaches an ordered list of handlers.
/// Handlers from the scene file come first, in their order; run-time listeners follow and can be removed.
/// </summary>
public sealed class StageEvent
{
    private readonly List<Action> _persistent = [];
    private readonly List<Action> _listeners = [];
    private Action[] _snapshot = [];
    private bool _dirty;

    public int PersistentCount => _persistent.Count;

    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a handler that the scene data wired; these cannot be removed at run time.</summary>
    public void AddPersistent(Action handler)
    {
        _persistent.Add(handler);
        _dirty = true;
    }

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action listener)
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

    /// <summary>Calls every handler in order. Handlers added or removed meanwhile take effect on the next call.</summary>
    public void Invoke()
    {
        if (_dirty)
        {
            _snapshot = [.. _persistent, .. _listeners];
            _dirty = false;
        }

        foreach (var h in _snapshot)
        {
            h();
        }
    }
}

/// <summary>The variant of <see cref="StageEvent"/> that carries one value.</summary>
public sealed class StageEvent<T>
{
    private readonly List<Action<T>> _persistent = [];
    private readonly List<Action<T>> _listeners = [];
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    public int PersistentCount => _persistent.Count;

    public int ListenerCount => _listeners.Count;

    public void AddPersistent(Action<T> handler)
    {
        _persistent.Add(handler);
        _dirty = true;
    }

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener)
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

    public void Invoke(T value)
    {
        if (_dirty)
        {
            _snapshot = [.. _persistent, .. _listeners];
            _dirty = false;
        }

        foreach (var h in _snapshot)
        {
            h(value);
        }
    }
}
