using System.Numerics;
using Brelko.Engine.Core;

namespace Brelko.Engine.Tweening;

/// <summary>
/// Owns and advances every tween of a runtime, in the order they were made: frame tweens after the frame's
/// routines and delayed calls, late tweens after the late updates, physics-step tweens in each physics step
/// (add this system after the physics so they run after the world step), manual tweens in
/// <see cref="ManualUpdate"/>. A tween whose target or linked entity (or component) is destroyed ends silently.
/// <para>
/// Other modules add tweens of their own types as thin extension methods over <c>To</c>, with the object
/// as the target so that killing by target and dying with a destroyed component both work, for example:
/// <code>
/// public static ValueTween TweenAlpha(this SpriteRenderer sr, float end, float duration) =>
///     sr.Runtime.Tweens().To(sr, () => sr.Color.A, a => sr.Color = sr.Color.WithAlpha(a), end, duration);
/// </code>
/// A target that is neither an entity nor a component should be linked to its owner with <c>SetLink</c>.
/// </para>
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> _tweens = [];
    private int _passDepth;
    private int _passCount;
    private bool _sweepDue;

    /// <summary>Tweens alive and not inside a sequence.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var t in _tweens)
            {
                if (IsLive(t))
                {
                    count++;
                }
            }

            return count;
        }
    }

    // ---- making tweens ----

    public ValueTween To(object target, Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new LerpTween<float, FloatMath>(this, target, getter, setter, endValue, duration));

    public ValueTween To(object target, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new LerpTween<Vector2, Vector2Math>(this, target, getter, setter, endValue, duration));

    public ValueTween To(object target, Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new LerpTween<Color, ColorMath>(this, target, getter, setter, endValue, duration));

    /// <summary>A shake of a Vector2 value; the randomness comes from the runtime's seeded random numbers.</summary>
    public Tween Shake(object target, Func<Vector2> getter, Action<Vector2> setter, ShakeSettings shake) =>
        Add(new ShakeTween(this, target, getter, setter, shake, Runtime.Random));

    /// <summary>An empty sequence; <paramref name="target"/> is what it belongs to, for killing by target.</summary>
    public Sequence Sequence(object target) => Add(new Sequence(this, target));

    private T Add<T>(T tween)
        where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    // ---- killing ----

    /// <summary>
    /// Kills every tween whose target is <paramref name="target"/> (not those inside sequences) but
    /// <paramref name="except"/>, a kept one its owner is about to replay; returns how many.
    /// </summary>
    public int Kill(object target, bool complete = false, Tween? except = null) => KillWhere(target, complete, except);

    public int KillAll(bool complete = false) => KillWhere(null, complete, null);

    private int KillWhere(object? target, bool complete, Tween? except)
    {
        var killed = 0;

        // Tweens made by the callbacks of the ones being killed are left alone.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (IsLive(t) && t != except && (target is null || ReferenceEquals(t.Target, target)))
            {
                t.Kill(complete);
                killed++;
            }
        }

        SweepIfIdle();
        return killed;
    }

    // A parked copy's tweens end with its life, as they would with the entity; kept ones belong to a component
    // that lives on in the pool, so they only pause until it restarts them in the copy's next life.
    protected internal override void EntityParked(Entity root)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (IsLive(t) && (BelongsTo(t.Target, root) || (t.Link is { } link && BelongsTo(link, root))))
            {
                if (t.AutoKill)
                {
                    t.KillSilently();
                }
                else
                {
                    t.Park();
                }
            }
        }

        SweepIfIdle();
    }

    private static bool BelongsTo(object target, Entity root) => target switch
    {
        Entity e => e.IsUnder(root),
        Component c => c.Entity.IsUnder(root),
        _ => false,
    };

    // ---- advancing ----

    /// <summary>Advances the tweens of kind <see cref="UpdateType.Manual"/>.</summary>
    public void ManualUpdate(float deltaTime, float unscaledDeltaTime) => RunPass(UpdateType.Manual, deltaTime, unscaledDeltaTime, false);

    protected internal override void PhysicsStep()
    {
        var step = Runtime.Time.FixedDeltaTime;
        RunPass(UpdateType.Fixed, step, step, false);
    }

    // The frame pass also ends the tweens of destroyed targets that no pass of theirs would reach.
    protected internal override void Frame() => RunPass(UpdateType.Normal, Runtime.Time.FrameDeltaTime, Runtime.Time.UnscaledDeltaTime, true);

    protected internal override void LateFrame() => RunPass(UpdateType.Late, Runtime.Time.FrameDeltaTime, Runtime.Time.UnscaledDeltaTime, false);

    protected internal override void Shutdown()
    {
        foreach (var t in _tweens)
        {
            t.KillSilently();
        }

        _tweens.Clear();
    }

    /// <summary>The pass under way, or 0 between passes.</summary>
    internal int CurrentPass => _passDepth > 0 ? _passCount : 0;

    private void RunPass(UpdateType kind, float scaled, float unscaled, bool checkAll)
    {
        _passDepth++;
        var pass = ++_passCount;
        try
        {
            // Tweens made or restarted during the pass wait for the next one, so a kept tween that is replayed
            // moves when a new one made in its place would.
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!IsLive(t) || (!checkAll && t.UpdateType != kind))
                {
                    continue;
                }

                if (t.IsOrphaned())
                {
                    t.KillSilently();
                }
                else if (t.UpdateType == kind && t.RestartedInPass != pass)
                {
                    Step(t, t.IsRealTime ? unscaled : scaled);
                }
            }
        }
        finally
        {
            _passDepth--;
        }

        SweepIfIdle();
    }

    private void Step(Tween tween, float delta)
    {
        try
        {
            tween.Update(delta);
        }
        catch (Exception e) when (!Runtime.Strict)
        {
            Log.Write($"{tween}: a callback failed, so the tween was stopped: {e}");
            tween.KillSilently();
        }
    }

    private static bool IsLive(Tween t) => t.IsActive && t.Parent is null;

    /// <summary>A tween ended or went into a sequence: it leaves the list once no pass walks it.</summary>
    internal void RequestSweep() => _sweepDue = true;

    private void SweepIfIdle()
    {
        if (_sweepDue && _passDepth == 0)
        {
            _sweepDue = false;
            _tweens.RemoveAll(static t => !IsLive(t));
        }
    }
}
