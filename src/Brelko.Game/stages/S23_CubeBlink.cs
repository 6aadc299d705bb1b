using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 23's crumbling cube: told to blink, it flashes, its parent trembles sideways, and after
/// <see cref="delay"/> it drops to <see cref="distance"/> and is gone.
/// </summary>
public sealed class S23_CubeBlink : Component
{
    public const string BlinkTrigger = "Blink";

    /// <summary>The world y the cube drops to.</summary>
    public float distance;

    public float duration = 1f;

    /// <summary>Seconds between the blink and both the drop and the tremble.</summary>
    public float delay;

    public Ease ease = Tween.DefaultEase;

    public Animator? anim;

    private Action? _destroySelf;

    public void Blink()
    {
        anim?.SetTrigger(BlinkTrigger);
        Entity.TweenPositionY(distance, duration)
            .SetEase(ease)
            .SetDelay(delay)
            .SetUpdate(UpdateType.Fixed)
            .OnComplete(_destroySelf);

        Entity.Parent?.ShakePosition(new ShakeSettings(duration, new Vector2(0.2f, 0f), Vibrato: 10, Randomness: 0.5f, Snapping: false, FadeOut: true))
            .SetEase(ease)
            .SetDelay(delay)
            .SetUpdate(UpdateType.Fixed);
    }

    protected override void Awake() => _destroySelf = () => Destroy(Entity);
}
