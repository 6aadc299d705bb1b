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

    public ValueTween SetSpeedBased(bool speedBased = true)
    {
        RequireConfigurable(nameof(SetSpeedBased));
        if (speedBased && Length <= 0.0)
        {
            throw new ArgumentException($"A speed-based tween of {Target} needs a speed above 0 in place of the duration.", nameof(speedBased));
        }

        IsSpeedBased = speedBased;
        return this;
    }

    private protected sealed override void OnStart()
    {
        var distance = ReadStart();
        if (IsSpeedBased)
        {
            Length = distance / Length;
        }
    }

    /// <summary>Reads the start value and fixes the end value; returns the distance between them.</summary>
    private protected abstract double ReadStart();
}
