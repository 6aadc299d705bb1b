using Brelko.Engine.Core;

namespace Brelko.Engine.Tweening;

/// <summary>
/// A running animation and the handle game code keeps to control it. Its timeline is an optional delay,
/// then <see cref="Loops"/> loops of <see cref="Duration"/> seconds each (endless with −1). Start values are
/// read when the delay is over, so a tween made now moves from wherever its target is then.
/// A finished or killed tween is gone for good: controlling it again does nothing. A tween kept with
/// <c>SetAutoKill(false)</c> stays when it finishes, at its end, so that <see cref="Restart"/> can play it again
/// without making a new one; it still ends when it is killed or its target is destroyed.
/// Set a tween up (with the methods of <see cref="TweenSettings"/>) right after creating it; the timing
/// settings cannot change once it runs or sits in a sequence, except on a kept tween just restarted from current
/// values, which waits to read them.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease of a tween that sets none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    // Float frame times add up to a hair less than a whole; a loop this close to its end counts as ended.
    private protected const double Epsilon = 1e-6;

    private double _delayLeft;
    private int _loop;
    private double _position;
    private bool _playing = true;

    private protected Tween(TweenSystem system, object target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        System = system;
        Target = target;
        Length = Math.Max(0f, duration);
    }

    /// <summary>What the tween animates; <see cref="TweenSystem.Kill(object, bool)"/> finds tweens by it.</summary>
    public object Target { get; }

    /// <summary>An entity or component whose destruction ends the tween, besides its target.</summary>
    public object? Link { get; private set; }

    /// <summary>Seconds of one loop; for a speed-based tween known once it has started.</summary>
    public float Duration => (float)Length;

    /// <summary>Number of loops, −1 for endless.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public float Delay { get; private set; }

    public UpdateType UpdateType { get; private set; }

    /// <summary>Advances by real time, so a time scale of 0 does not stop it.</summary>
    public bool IsRealTime { get; private set; }

    public Ease Ease { get; private set; } = DefaultEase;

    /// <summary>When set, the ease is this curve read over times 0 to 1.</summary>
    public AnimationCurve? EaseCurve { get; private set; }

    public float Overshoot { get; private set; } = EaseFunctions.DefaultOvershoot;

    public float Period { get; private set; }

    /// <summary>False once the tween has been killed, or has completed unless it is kept.</summary>
    public bool IsActive => !IsKilled;

    /// <summary>Whether finishing kills the tween (the default); a tween that is not auto-killed is kept for replays.</summary>
    public bool AutoKill { get; private set; } = true;

    public bool IsPlaying => IsActive && !IsComplete && (Parent?.IsPlaying ?? _playing);

    /// <summary>The start values have been read and the timeline has begun.</summary>
    public bool HasStarted { get; private set; }

    public bool IsComplete { get; private set; }

    public int CompletedLoops => IsComplete ? Loops : _loop;

    internal TweenSystem System { get; }

    internal Sequence? Parent { get; set; }

    /// <summary>The update pass during which the tween was last restarted; it waits for the next pass.</summary>
    internal int RestartedInPass { get; private set; }

    internal bool IsKilled { get; private set; }

    /// <summary>Seconds of one loop, in full precision.</summary>
    private protected double Length { get; set; }

    /// <summary>Seconds of all loops; infinite for endless loops.</summary>
    internal double FullLength => Loops < 0 ? double.PositiveInfinity : Length * Loops;

    private double ElapsedTotal => (_loop * Length) + _position;

    /// <summary>Whether this kind of tween has an ease of its own.</summary>
    private protected virtual bool HasEase => true;

    // ---- reading the playhead ----

    /// <summary>Seconds played, of all loops or only of the current one; the delay is not counted.</summary>
    public float Elapsed(bool includeLoops = true) => (float)(includeLoops ? ElapsedTotal : _position);

    /// <summary>
    /// The share played, 0 to 1: of all loops, or only of the current loop. An endless tween gives the share
    /// of its current loop either way.
    /// </summary>
    public float ElapsedPercentage(bool includeLoops = true)
    {
        if (Length <= Epsilon)
        {
            return IsComplete ? 1f : 0f;
        }

        return (float)(includeLoops && Loops > 0 ? ElapsedTotal / FullLength : _position / Length);
    }

    // ---- control ----

    public void Pause()
    {
        if (IsActive)
        {
            RequireRoot(nameof(Pause));
            _playing = false;
        }
    }

    public void Play()
    {
        if (IsActive)
        {
            RequireRoot(nameof(Play));
            _playing = true;
        }
    }

    /// <summary>
    /// Moves the playhead to <paramref name="time"/> seconds (loops included, delay skipped), firing the loop
    /// and completion callbacks on the way forward. The tween is paused there unless <paramref name="andPlay"/>.
    /// </summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!IsActive)
        {
            return;
        }

        RequireRoot(nameof(Goto));
        _playing = andPlay;
        EnsureStarted();
        MoveTo(Loops < 0 ? Math.Max(0.0, time) : Math.Clamp(time, 0.0, FullLength));
    }

    /// <summary>
    /// Plays the tween again from the beginning of its timeline, its delay included; a kept tween that has
    /// finished starts over. With the start values it read the first time it replays the same motion (and its
    /// rewind callback runs if it had played); with <paramref name="fromCurrentValues"/> it reads them again when
    /// the delay is over, as a tween made now would, so a relative tween moves by its change from wherever its
    /// target is then.
    /// </summary>
    public void Restart(bool fromCurrentValues = false)
    {
        if (!IsActive)
        {
            return;
        }

        RequireRoot(nameof(Restart));
        if (fromCurrentValues || !HasStarted)
        {
            var wasPlayed = HasStarted && (ElapsedTotal > 0.0 || IsComplete);
            ForgetStart();
            if (wasPlayed)
            {
                Notify(RewindCallback);
            }
        }
        else
        {
            JumpBack(0.0);
        }

        _delayLeft = Delay;
        _playing = true;
        RestartedInPass = System.CurrentPass;
    }

    /// <summary>Puts the tween back to its start values and pauses it there; <see cref="Play"/> goes on from there.</summary>
    public void Rewind()
    {
        if (!IsActive)
        {
            return;
        }

        RequireRoot(nameof(Rewind));
        _playing = false;
        if (HasStarted)
        {
            JumpBack(0.0);
        }

        _delayLeft = Delay;
    }

    /// <summary>
    /// Jumps to the end (an endless tween to the end of its current loop) and runs the completion callback;
    /// the tween is then killed unless it is kept.
    /// </summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }

        RequireRoot(nameof(Complete));
        CompleteNow();
        if (AutoKill)
        {
            Die(fireKill: true);
        }
    }

    /// <summary>
    /// Ends the tween. Without <paramref name="complete"/> its values stay where they are now; with it they
    /// jump to the end (an endless tween to the end of its current loop) and the completion callback runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        RequireRoot(nameof(Kill));
        if (complete)
        {
            CompleteNow();
        }

        Die(fireKill: true);
    }

    // ---- settings, reached through TweenSettings ----

    internal void ApplyEase(Ease ease, float overshoot, float period, AnimationCurve? curve)
    {
        if (!HasEase)
        {
            throw new InvalidOperationException($"A {GetType().Name} has no ease of its own; set the ease of each tween inside it.");
        }

        Ease = ease;
        Overshoot = overshoot;
        Period = period;
        EaseCurve = curve;
    }

    internal void ApplyLoops(int loops, LoopType loopType)
    {
        RequireConfigurable(nameof(TweenSettings.SetLoops));
        ArgumentOutOfRangeException.ThrowIfLessThan(loops, -1);
        CheckLoopType(loopType);
        Loops = loops == 0 ? 1 : loops;
        LoopType = loopType;
    }

    internal void ApplyDelay(float delay)
    {
        RequireConfigurable(nameof(TweenSettings.SetDelay));
        Delay = Math.Max(0f, delay);
        _delayLeft = Delay;
    }

    internal void ApplyUpdate(UpdateType updateType, bool realTime)
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException($"The tween of {Target} is part of a sequence and advances with it; set the update kind on the sequence.");
        }

        UpdateType = updateType;
        IsRealTime = realTime;
    }

    internal void ApplyLink(object owner) => Link = owner;

    internal void ApplyAutoKill(bool autoKill) => AutoKill = autoKill;

    internal Action? CompleteCallback { get; set; }

    internal Action? StepCompleteCallback { get; set; }

    internal Action? RewindCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? KillCallback { get; set; }

    private protected virtual void CheckLoopType(LoopType loopType)
    {
    }

    private protected void RequireConfigurable(string setting)
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException($"{setting}: the tween of {Target} is already part of a sequence; set it up before adding it.");
        }

        if (HasStarted)
        {
            throw new InvalidOperationException($"{setting}: the tween of {Target} is already running; set it up right after creating it.");
        }
    }

    private protected void RequireRoot(string operation)
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException($"{operation}: the tween of {Target} is part of a sequence; control the sequence instead.");
        }
    }

    // ---- what each kind of tween does ----

    /// <summary>Reads the start values; runs once, when the timeline begins.</summary>
    private protected virtual void OnStart()
    {
    }

    /// <summary>Shows the state at <paramref name="position"/> seconds into loop <paramref name="loop"/>.</summary>
    private protected abstract void Render(int loop, double position);

    /// <summary>A new loop of kind restart begins.</summary>
    private protected virtual void OnLoopRestart()
    {
    }

    /// <summary>The tween is to read its start values again, as if it had never begun.</summary>
    private protected virtual void OnForgetStart()
    {
    }

    private protected virtual void OnDie()
    {
    }

    /// <summary>The target or the linked entity is gone.</summary>
    internal virtual bool IsOrphaned() => IsGone(Target) || (Link is not null && IsGone(Link));

    private static bool IsGone(object target) => target switch
    {
        Entity e => e.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    /// <summary>Yoyo loops with an odd index run backwards.</summary>
    private protected bool IsBackwardLoop(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    /// <summary>The eased share of the change at a point of a loop, backward loops mirrored.</summary>
    private protected float EasedShare(int loop, double position)
    {
        var share = Length <= Epsilon ? (IsComplete ? 1.0 : 0.0) : position / Length;
        var t = (float)(IsBackwardLoop(loop) ? 1.0 - share : share);
        return EaseCurve?.Evaluate(t) ?? EaseFunctions.Evaluate(Ease, t, Overshoot, Period);
    }

    // ---- the timeline ----

    /// <summary>One update of a tween that is not inside a sequence.</summary>
    internal void Update(double delta)
    {
        if (!_playing || IsComplete || delta <= 0.0)
        {
            return;
        }

        if (_delayLeft > 0.0)
        {
            _delayLeft -= delta;
            if (_delayLeft > 0.0)
            {
                return;
            }

            delta = -_delayLeft;
            _delayLeft = 0.0;
        }

        Advance(delta);
    }

    /// <summary>Driven by the sequence that holds it: moves to a time of its own timeline.</summary>
    internal void MoveTo(double time)
    {
        var now = ElapsedTotal;
        if (!HasStarted || time > now)
        {
            Advance(Math.Max(0.0, time - now));
        }
        else if (time < now - Epsilon)
        {
            JumpBack(time);
        }
    }

    /// <summary>Driven by the sequence that holds it: back to the state before it began.</summary>
    internal void BackToStart()
    {
        if (HasStarted)
        {
            JumpBack(0.0);
        }
    }

    /// <summary>Back to before the timeline began, to read the start values again when it does.</summary>
    internal void ForgetStart()
    {
        HasStarted = false;
        IsComplete = false;
        _loop = 0;
        _position = 0.0;
        OnForgetStart();
    }

    /// <summary>A kept tween of a copy going back to its pool: it waits, paused, for the copy's next life.</summary>
    internal void Park() => _playing = false;

    /// <summary>Killed without any callback: its target is gone, or its sequence ended.</summary>
    internal void KillSilently() => Die(fireKill: false);

    private void EnsureStarted()
    {
        if (HasStarted)
        {
            return;
        }

        HasStarted = true;
        _delayLeft = 0.0;
        OnStart();
    }

    private void Advance(double delta)
    {
        EnsureStarted();
        if (Length <= Epsilon)
        {
            FinishAtOnce();
            return;
        }

        _position += delta;
        while (_position >= Length - Epsilon)
        {
            if (Loops >= 0 && _loop >= Loops - 1)
            {
                _position = Length;
                IsComplete = true;
                Render(_loop, _position);
                if (Notify(UpdateCallback))
                {
                    Finish();
                }

                return;
            }

            var carry = _position - Length;
            Render(_loop, Length);
            _loop++;
            _position = 0.0;
            if (!Notify(StepCompleteCallback))
            {
                return;
            }

            if (LoopType == LoopType.Restart)
            {
                OnLoopRestart();
                if (IsKilled)
                {
                    return;
                }
            }

            _position = Math.Max(0.0, carry);
        }

        Render(_loop, _position);
        Notify(UpdateCallback);
    }

    /// <summary>A timeline of no length ends the moment it begins; an endless one just shows its start.</summary>
    private void FinishAtOnce()
    {
        if (Loops < 0)
        {
            Render(0, 0.0);
            return;
        }

        if (IsComplete)
        {
            return;
        }

        _loop = Loops - 1;
        _position = 0.0;
        IsComplete = true;
        Render(_loop, _position);
        if (Notify(UpdateCallback))
        {
            Finish();
        }
    }

    private void Finish()
    {
        if (Notify(StepCompleteCallback) && Notify(CompleteCallback) && Parent is null && AutoKill)
        {
            Die(fireKill: true);
        }
    }

    private void JumpBack(double time)
    {
        var wasPlayed = ElapsedTotal > 0.0 || IsComplete;
        IsComplete = false;
        if (Length <= Epsilon)
        {
            _loop = 0;
            _position = 0.0;
        }
        else
        {
            _loop = (int)Math.Floor(time / Length);
            if (Loops > 0)
            {
                _loop = Math.Min(_loop, Loops - 1);
            }

            _position = time - (_loop * Length);
        }

        Render(_loop, _position);
        if (Notify(UpdateCallback) && time <= Epsilon && wasPlayed)
        {
            Notify(RewindCallback);
        }
    }

    private void CompleteNow()
    {
        EnsureStarted();
        if (Loops >= 0)
        {
            MoveTo(FullLength);
            return;
        }

        _position = Length;
        IsComplete = true;
        Render(_loop, _position);
        if (Notify(UpdateCallback))
        {
            Notify(CompleteCallback);
        }
    }

    /// <summary>Runs a callback; false when the tween did not survive it.</summary>
    private bool Notify(Action? callback)
    {
        if (IsKilled)
        {
            return false;
        }

        callback?.Invoke();
        return !IsKilled;
    }

    private void Die(bool fireKill)
    {
        if (IsKilled)
        {
            return;
        }

        IsKilled = true;
        System.RequestSweep();
        OnDie();
        if (fireKill)
        {
            KillCallback?.Invoke();
        }
    }

    public override string ToString() => $"{GetType().Name} of {Target}";
}
