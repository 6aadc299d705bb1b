using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Bosses;

/// <summary>A rocket's last climb, to <see cref="distance"/>, after which it is gone.</summary>
public sealed class S22_RocketScript : Component
{
    /// <summary>World y of the end of the climb.</summary>
    public float distance;

    public float duration;

    public Ease ease = Tween.DefaultEase;

    private Action? _autoDestroy;

    protected override void Awake() => _autoDestroy = AutoDestroy;

    public void StartTween()
    {
        if (IsDestroyed || Entity.IsDestroyed)
        {
            return;
        }

        // The climb's tweens die with the rocket, wherever they are.
        Entity.TweenPositionY(distance, duration).SetEase(ease).SetUpdate(UpdateType.Fixed).OnComplete(_autoDestroy);
    }

    public void AutoDestroy() => Destroy(Entity);
}
