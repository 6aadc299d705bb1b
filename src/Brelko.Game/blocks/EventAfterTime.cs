using System.Collections;
using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Routines;

namespace Brelko.Game.Blocks;

/// <summary>Tells the stage once, <see cref="_time"/> seconds after it was started, in game time or in real time.</summary>
public sealed class EventAfterTime : Component
{
    /// <summary>Which clock the wait runs on.</summary>
    public enum UpdateMode
    {
        Normal = 0,
        Physics = 1,

        /// <summary>Real time: the wait goes on while the game is paused.</summary>
        UnscaledTime = 2,
    }

    public float _time;

    /// <summary>Start at creation.</summary>
    public bool _auto;
    public UpdateMode _mode;
    public StageEvent OnTimePassed = new();
    public bool _executed;

    /// <summary>Starts the wait; a second call starts nothing.</summary>
    public void GO()
    {
        if (_executed)
        {
            return;
        }

        _executed = true;
        StartRoutine(WaitThenFire());
    }

    protected override void Awake()
    {
        if (_auto)
        {
            GO();
        }
    }

    private IEnumerator WaitThenFire()
    {
        yield return _mode >= UpdateMode.UnscaledTime ? Wait.RealSeconds(_time) : Wait.Seconds(_time);
        OnTimePassed.Invoke();
    }
}
