using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;

namespace Brelko;

/// <summary>
/// Stage 23's walking carrier: paces between where it starts and the world x <see cref="distance"/> for ever,
/// turning its sprite round at the end of every leg so that it faces the way it walks. The hero rides it.
/// </summary>
public sealed class S23_PepitoMovement : Platform
{
    /// <summary>The world x of the far end.</summary>
    public float distance;

    /// <summary>Seconds of one leg.</summary>
    public float duration = 1f;

    public Ease ease = Tween.DefaultEase;

    private SpriteRenderer? _sprite;
    private Action? _turn;

    public override void Move() =>
        Entity.TweenPositionX(distance, duration)
            .SetEase(ease)
            .SetUpdate(UpdateType.Fixed)
            .SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(_turn);

    protected override void Awake()
    {
        _sprite = GetComponent<SpriteRenderer>() ?? Entity.GetComponentInChildren<SpriteRenderer>();
        _turn = Turn;
    }

    private void Turn()
    {
        if (_sprite is not null)
        {
            _sprite.FlipX = !_sprite.FlipX;
        }
    }
}
