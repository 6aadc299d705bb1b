using Brelko.Engine.Tweening;

namespace Brelko;

/// <summary>Goes up by <see cref="_shift"/> and back down for ever, in the physics step.</summary>
public sealed class VerticalPlatform : Platform
{
    /// <summary>Height of the swing above the start, in world units; negative swings down.</summary>
    public float _shift;

    /// <summary>Seconds of one leg, or units per second with <see cref="_speedBased"/>.</summary>
    public float _time_velocity = 1f;

    public bool _speedBased;

    public Ease _ease = Tween.DefaultEase;

    public override void Move() =>
        Entity.TweenPositionY(_shift, _time_velocity)
            .SetRelative()
            .SetSpeedBased(_speedBased)
            .SetEase(_ease)
            .SetUpdate(UpdateType.Fixed)
            .SetLoops(-1, LoopType.Yoyo);
}
