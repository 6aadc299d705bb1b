using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Bosses;

/// <summary>A block of stage 43 that slides to the world x <see cref="distance"/> the first time it is active.</summary>
public sealed class S43_BlockMoving : Component
{
    public float distance;
    public float duration;
    public Ease ease = Tween.DefaultEase;
    public StageEvent onMovementComplete = new();

    private Action? _complete;

    protected override void Start()
    {
        _complete = onMovementComplete.Invoke;
        Entity.TweenPositionX(distance, duration).SetEase(ease).SetUpdate(UpdateType.Fixed).OnComplete(_complete);
    }
}
