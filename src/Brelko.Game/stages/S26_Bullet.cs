using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 26's bullet: flies to the world x <see cref="distance"/>, or to −<see cref="distance"/> when fired
/// towards the negative side, and is gone when it gets there.
/// </summary>
public sealed class S26_Bullet : Component
{
    /// <summary>The world x where a flight to the positive side ends.</summary>
    public float distance;

    public float duration = 1f;

    public Ease ease = Tween.DefaultEase;

    private float _setDistance;
    private Action? _destroySelf;
    private Func<float>? _getX;
    private Action<float>? _setX;

    public void StartMove(int direction)
    {
        if (direction <= 0)
        {
            distance = -distance;
        }

        Runtime.Tweens().To(Entity, _getX!, _setX!, distance, duration)
            .SetEase(ease)
            .SetUpdate(UpdateType.Fixed)
            .OnComplete(_destroySelf);
    }

    protected override void Awake()
    {
        _setDistance = distance;
        _destroySelf = () => Destroy(Entity);

        // Made once, so that a flight allocates no more than its tween.
        var entity = Entity;
        _getX = () => entity.Position.X;
        _setX = x => entity.Position = entity.Position with { X = x };
    }

    // A pooled bullet is fired again after it landed: each flight starts from the distance the stage set.
    protected override void OnEnable() => distance = _setDistance;
}
