using Brelko.Engine.Core;

namespace Brelko.Engine.Tweening;

/// <summary>
/// The chainable set-up of every kind of tween. Each returns the tween itself, typed as it was, so that
/// <c>seq.SetLoops(-1).Append(...)</c> keeps working on the sequence. A callback set again replaces the last one.
/// </summary>
public static class TweenSettings
{
    /// <summary>
    /// The ease of every loop. <paramref name="overshoot"/> is how far the back eases overshoot and how many
    /// legs the flash eases blink; <paramref name="period"/> is the elastic eases' period and the flash
    /// eases' fading (see <see cref="Ease"/>).
    /// </summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = EaseFunctions.DefaultOvershoot, float period = 0f)
        where T : Tween
    {
        tween.ApplyEase(ease, overshoot, period, null);
        return tween;
    }

    /// <summary>Eases by a curve read over times 0 to 1.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.ApplyEase(tween.Ease, tween.Overshoot, tween.Period, curve);
        return tween;
    }

    /// <summary><paramref name="loops"/> loops in all, −1 for endless.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        tween.ApplyLoops(loops, loopType);
        return tween;
    }

    /// <summary>Seconds to wait before the start values are read and the tween begins.</summary>
    public static T SetDelay<T>(this T tween, float delay)
        where T : Tween
    {
        tween.ApplyDelay(delay);
        return tween;
    }

    /// <summary>When the tween advances; with <paramref name="realTime"/> frame and late tweens ignore the time scale.</summary>
    public static T SetUpdate<T>(this T tween, UpdateType updateType, bool realTime = false)
        where T : Tween
    {
        tween.ApplyUpdate(updateType, realTime);
        return tween;
    }

    /// <summary>Ends the tween silently when <paramref name="entity"/> is destroyed, as it does with its target.</summary>
    public static T SetLink<T>(this T tween, Entity entity)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(entity);
        tween.ApplyLink(entity);
        return tween;
    }

    /// <summary>Ends the tween silently when <paramref name="component"/> (or its entity) is destroyed.</summary>
    public static T SetLink<T>(this T tween, Component component)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(component);
        tween.ApplyLink(component);
        return tween;
    }

    /// <summary>
    /// Without auto-kill the tween stays when it finishes, at its end, to be played again with
    /// <see cref="Tween.Restart"/> instead of making a new one; killing it, or destroying its target, still ends it.
    /// A component that asks for motion after motion of one kind holds a <see cref="KeptTween{TValue}"/> for this.
    /// </summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true)
        where T : Tween
    {
        tween.ApplyAutoKill(autoKill);
        return tween;
    }

    /// <summary>Runs when the last loop ends (each time, for a tween inside a looping sequence).</summary>
    public static T OnComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Runs at the end of every loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.StepCompleteCallback = callback;
        return tween;
    }

    /// <summary>
    /// Runs when the tween is put back to its start after it had played: by <see cref="Tween.Goto"/> to 0, by
    /// <see cref="Tween.Rewind"/> or <see cref="Tween.Restart"/>, or by its sequence going back.
    /// </summary>
    public static T OnRewind<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.RewindCallback = callback;
        return tween;
    }

    /// <summary>Runs after every update that moved the tween's values.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Runs when the tween ends, completed or killed; not when it ends silently with its target.</summary>
    public static T OnKill<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }
}
