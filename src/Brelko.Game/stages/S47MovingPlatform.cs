using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 47's platform that swings once started: a first leg to the world y <see cref="distance"/>, then up and
/// down between there and <see cref="distance2"/> for ever, each leg twice as long as the first.
/// </summary>
public sealed class S47MovingPlatform : Brelko.Platform
{
    public float distance;
    public float duration = 1f;
    public float distance2;
    public Ease ease = Tween.DefaultEase;
    public Ease ease2 = Tween.DefaultEase;

    private Action? _loopTween;

    public void StartTween() =>
        Entity.TweenPositionY(distance, duration)
            .SetEase(ease)
            .SetUpdate(UpdateType.Fixed)
            .OnComplete(_loopTween ??= LoopTween);

    public void LoopTween() =>
        Entity.TweenPositionY(distance2, 2f * duration)
            .SetEase(ease2)
            .SetUpdate(UpdateType.Fixed)
            .SetLoops(-1, LoopType.Yoyo);
}
