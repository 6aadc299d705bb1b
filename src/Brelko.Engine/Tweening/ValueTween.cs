using System.Numerics;
using Brelko.Engine.Core;

namespace Brelko.Engine.Tweening;

/// <summary>A tween of one value read and written through a getter and a setter (float, Vector2 or Color).</summary>
public abstract class ValueTween : Tween
{
    private protected ValueTween(TweenSystem system, object target, float duration)
        : base(system, target, duration)
    {
    }

    /// <summary>The end value given is a change from the start value.</summary>
    public bool IsRelative { get; private set; }

    /// <summary>The duration given is a speed in units per second; one loop lasts distance / speed.</summary>
    public bool IsSpeedBased { get; private set; }

    public ValueTween SetRelative(bool relative = true)
    {
        RequireConfigurable(nameof(SetRelative));
        IsRelative = relative;
        return this;
    }

    private double _speed;

    public ValueTween SetSpeedBased(bool speedBased = true)
    {
        RequireConfigurable(nameof(SetSpeedBased));
        if (speedBased && Length <= 0.0)
        {
            throw new ArgumentException($"A speed-based tween of {Target} needs a speed above 0 in place of the duration.", nameof(speedBased));
        }

        IsSpeedBased = speedBased;
        _speed = Length;
        return this;
    }

    /// <summary>
    /// Aims the tween at a new end value (a new change, for a relative tween) and, when <paramref name="duration"/>
    /// is 0 or more, gives it a new duration (a new speed, for a speed-based tween): for a kept tween, before it is
    /// restarted. A tween under way heads for the new end value from its start at once.
    /// </summary>
    public ValueTween ChangeEndValue(float endValue, float duration = -1f) => ChangeEnd(endValue, duration);

    /// <inheritdoc cref="ChangeEndValue(float, float)"/>
    public ValueTween ChangeEndValue(Vector2 endValue, float duration = -1f) => ChangeEnd(endValue, duration);

    /// <inheritdoc cref="ChangeEndValue(float, float)"/>
    public ValueTween ChangeEndValue(Color endValue, float duration = -1f) => ChangeEnd(endValue, duration);

    internal ValueTween ChangeEnd<T>(T endValue, float duration)
        where T : struct
    {
        if (this is not IEndValue<T> typed)
        {
            throw new InvalidOperationException($"{this} does not tween a {typeof(T).Name}; give it an end value of its own kind.");
        }

        RequireRoot(nameof(ChangeEndValue));
        typed.ChangeEnd(endValue);
        if (duration >= 0f)
        {
            if (IsSpeedBased)
            {
                ArgumentOutOfRangeException.ThrowIfZero(duration);
                _speed = duration;
            }
            else
            {
                Length = duration;
            }
        }

        return this;
    }

    private protected sealed override void OnStart()
    {
        var distance = ReadStart();
        if (IsSpeedBased)
        {
            // Read again on every restart, so the speed is kept apart from the length it gives.
            Length = distance / _speed;
        }
    }

    /// <summary>Reads the start value and fixes the end value; returns the distance between them.</summary>
    private protected abstract double ReadStart();
}

/// <summary>A value tween whose end value can be changed, seen from code that knows only the value type.</summary>
internal interface IEndValue<in TValue>
{
    void ChangeEnd(TValue endValue);
}
