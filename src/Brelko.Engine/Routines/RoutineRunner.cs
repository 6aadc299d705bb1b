/*
 * Drives enumerator bodies through three phases: frame, end of frame and physics step. Start runs
 * a body to its first wait at once and parks it in _started; each step method merges that list
 * into _routines, then advances the routines whose recorded wait fits its phase. Advance turns
 * what a body yields into a wait stored on the Routine, and IsDue reads that record back at later
 * steps. Stopping only clears IsRunning, so it may happen in the middle of a step; the entry
 * itself goes at the next merge.
 */
using System.Collections;
using Brelko.Engine.Core;

namespace Brelko.Engine.Routines;

/// <summary>
/// Steps every timed routine once per frame, after the frame updates, in the order the routines were started.
/// A routine stops when its host's entity is destroyed or deactivated, or when stopped by hand.
/// </summary>
public sealed class RoutineRunner
{
    private readonly GameTime _time;
    private readonly List<Routine> _routines = [];
    /// <summary>
    /// Newcomers stay here until the next Merge, so a routine that starts another during a step
    /// does not change the list being walked.
    /// </summary>
    private readonly List<Routine> _started = [];
    private long _order;

    internal RoutineRunner(GameTime time) => _time = time;

    public int Count => _routines.Count + _started.Count;

    /// <summary>Routines still running (stopped ones leave <see cref="Count"/> only at the next step); for leak checks.</summary>
    public int RunningCount => _routines.Count(static r => r.IsRunning) + _started.Count(static r => r.IsRunning);

    internal Routine Start(Component host, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(host, body, _order++);
        // The caller still gets a Routine, already ended, so another routine that yields it goes
        // on without waiting.
        if (!host.Entity.ActiveInHierarchy || host.IsDestroyed)
        {
            // As with a deactivated host: nothing runs.
            routine.IsRunning = false;
            return routine;
        }

        // The routine runs at once up to its first wait.
        Advance(routine);
        // A body that ended or was stopped during its first run is not listed. A routine it
        // started in that run is already in _started and so is stepped ahead of it.
        if (routine.IsRunning)
        {
            _started.Add(routine);
        }

        return routine;
    }

    internal void Stop(Routine? routine)
    {
        if (routine is not null)
        {
            routine.IsRunning = false;
        }
    }

    internal void StopAll(Component host)
    {
        foreach (var r in _routines)
        {
            if (r.Host == host)
            {
                r.IsRunning = false;
            }
        }

        foreach (var r in _started)
        {
            if (r.Host == host)
            {
                r.IsRunning = false;
            }
        }
    }

    /// <summary>Stops every routine hosted on the entity or its descendants.</summary>
    internal void StopAllOn(Entity entity)
    {
        StopWhere(_routines, entity);
        StopWhere(_started, entity);
    }

    /// <summary>
    /// Climbs from each host's entity through its parents, so a routine on a grandchild stops with
    /// the grandparent.
    /// </summary>
    private static void StopWhere(List<Routine> routines, Entity entity)
    {
        foreach (var r in routines)
        {
            for (var e = r.Host.Entity; e is not null; e = e.Parent)
            {
                if (e == entity)
                {
                    r.IsRunning = false;
                    break;
                }
            }
        }
    }

    /// <summary>Routines started since the last frame join the list; the stopped ones leave it.</summary>
    private void Merge()
    {
        if (_started.Count > 0)
        {
            _routines.AddRange(_started);
            _started.Clear();
        }

        // Comes after the newcomers are added, so one stopped between Start and this step leaves
        // without being advanced.
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    internal void StepFrame() => Step(WaitKind.NextFrame);

    internal void StepEndOfFrame() => Step(WaitKind.EndOfFrame);

    internal void StepPhysics() => Step(WaitKind.PhysicsStep);

    private void Step(WaitKind phase)
    {
        Merge();
        // Starting and stopping leave _routines as it is, so the count and the indexes hold while
        // bodies run.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning)
            {
                continue;
            }

            if (IsDue(r, phase))
            {
                Advance(r);
            }
        }
    }

    /// <summary>
    /// End-of-frame, physics and next-frame waits answer only to their own phase; times, conditions
    /// and awaited routines are looked at in the frame phase alone.
    /// </summary>
    private bool IsDue(Routine r, WaitKind phase)
    {
        switch (r.Waiting)
        {
            case WaitKind.EndOfFrame:
                return phase == WaitKind.EndOfFrame;
            case WaitKind.PhysicsStep:
                return phase == WaitKind.PhysicsStep;
            case WaitKind.NextFrame:
                return phase == WaitKind.NextFrame;
        }

        if (phase != WaitKind.NextFrame)
        {
            return false;
        }

        // The small tolerance absorbs rounding in summed times: a wait of 0.5 begun at 10.0 is due
        // once the clock reads 10.5, even if the sum falls a hair short.
        return r.Waiting switch
        {
            WaitKind.ScaledTime => _time.Time >= r.ResumeAt - 1e-9,
            WaitKind.RealTime => _time.UnscaledTime >= r.ResumeAt - 1e-9,
            WaitKind.Condition => r.Condition!(),
            WaitKind.OtherRoutine => !r.Awaited!.IsRunning,
            _ => false,
        };
    }

    /// <summary>
    /// Loops until the body yields something that must be waited for, ends, or is stopped.
    /// </summary>
    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch
            {
                // Cleared before rethrowing so that the next merge drops the routine and its
                // broken enumerator is not resumed.
                r.IsRunning = false;
                throw;
            }

            // The body may have stopped its own routine, for instance by deactivating its host;
            // what it yielded is then ignored.
            if (!r.IsRunning)
            {
                return;
            }

            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.IsRunning = false;
                    return;
                }

                // The outer routine resumes right away when a nested one ends.
                continue;
            }

            switch (top.Current)
            {
                case null:
                    r.Waiting = WaitKind.NextFrame;
                    return;
                case WaitSeconds w:
                    r.Waiting = w.RealTime ? WaitKind.RealTime : WaitKind.ScaledTime;
                    r.ResumeAt = (w.RealTime ? _time.UnscaledTime : _time.Time) + w.Duration;
                    // A zero or negative wait acts like yielding null: it resumes at the next
                    // frame step, not within this one.
                    if (w.Duration <= 0f)
                    {
                        r.Waiting = WaitKind.NextFrame;
                    }

                    return;
                case WaitUntil u:
                    // A condition that already holds costs no frame, and the body runs on in this
                    // same call.
                    if (u.Condition())
                    {
                        continue;
                    }

                    r.Waiting = WaitKind.Condition;
                    r.Condition = u.Condition;
                    return;
                case WaitEndOfFrame:
                    r.Waiting = WaitKind.EndOfFrame;
                    return;
                case WaitPhysicsStep:
                    r.Waiting = WaitKind.PhysicsStep;
                    return;
                case Routine other:
                    // A routine stopped by hand counts as ended here, just like one that ran out.
                    if (!other.IsRunning)
                    {
                        continue;
                    }

                    r.Waiting = WaitKind.OtherRoutine;
                    r.Awaited = other;
                    return;
                case IEnumerator nested:
                    // The nested body becomes the top of the stack, and its first part runs now,
                    // without a frame between.
                    r.Stack.Push(nested);
                    continue;
                default:
                    throw new InvalidOperationException($"Routine on {r.Host} yielded {top.Current.GetType().Name}; yield null, a Wait, a Routine or an IEnumerator.");
            }
        }
    }
}
