/*
 * Checks the order in which StageEvent calls its handlers, and what removing one does between
 * calls or in the middle of one, by letting handlers append to a log that is compared whole.
 */
using Brelko.Engine.Events;

namespace Brelko.Engine.Tests.Core;

public class StageEventTests
{
    [Fact]
    public void Handlers_run_in_order_persistent_first_and_removed_listeners_stop()
    {
        var log = new List<string>();
        var e = new StageEvent();
        void Listener() => log.Add("listener");
        e.AddListener(Listener);
        // Added after the listener, yet both persistent handlers come before it in the log.
        e.AddPersistent(() => log.Add("data 1"));
        e.AddPersistent(() => log.Add("data 2"));
        e.Invoke();
        e.RemoveListener(Listener);
        e.Invoke();
        Assert.Equal(["data 1", "data 2", "listener", "data 1", "data 2"], log);
    }

    [Fact]
    public void A_listener_removed_while_the_event_runs_still_finishes_that_call()
    {
        var log = new List<int>();
        var e = new StageEvent<int>();
        Action<int> second = v => log.Add(v * 10);
        e.AddListener(v =>
        {
            log.Add(v);
            // Takes effect from the next Invoke: the first call still logs 1 * 10 from second, the
            // next logs only 2. That next call removes it again, so removing an absent listener
            // must not throw.
            e.RemoveListener(second);
        });
        e.AddListener(second);
        e.Invoke(1);
        e.Invoke(2);
        Assert.Equal([1, 10, 2], log);
    }
}
