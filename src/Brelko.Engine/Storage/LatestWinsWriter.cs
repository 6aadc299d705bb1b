namespace Brelko.Engine.Storage;

/// <summary>
/// Writes items on a background thread, one at a time, in the order given. An item that arrives while a
/// write is running waits; a newer item replaces a waiting one, because only the latest state matters.
/// </summary>
internal sealed class LatestWinsWriter<T>
    where T : class
{
    private readonly object _gate = new();
    private readonly Action<T> _write;
    private T? _waiting;
    private bool _running;

    /// <param name="write">Writes one item; it must not throw, as nobody is there to catch it.</param>
    public LatestWinsWriter(Action<T> write)
    {
        _write = write;
    }

    public void Submit(T item)
    {
        lock (_gate)
        {
            _waiting = item;
            if (_running)
            {
                return;
            }

            _running = true;
        }

        ThreadPool.QueueUserWorkItem(static writer => writer.Drain(), this, preferLocal: false);
    }

    /// <summary>Blocks until every submitted item has been written or replaced.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_running)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    private void Drain()
    {
        while (true)
        {
            T item;
            lock (_gate)
            {
                if (_waiting is null)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }

                item = _waiting;
                _waiting = null;
            }

            _write(item);
        }
    }
}
