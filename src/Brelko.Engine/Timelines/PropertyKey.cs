using Brelko.Engine.Tweening;

namespace Brelko.Engine.Timelines;

/// <summary>A value of a property track at a time; <see cref="Ease"/> shapes the way from this key to the next.</summary>
public readonly record struct PropertyKey<T>(double Time, T Value, Ease Ease = Ease.Linear, float Overshoot = EaseFunctions.DefaultOvershoot, float Period = 0f)
    where T : struct;
