using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>Stage 25's stalactite: told to fall, it rumbles and flashes, then after <see cref="delay"/> drops to <see cref="distance"/> and stays there.</summary>
public sealed class S25_StalactiteFall : Component
{
    public const string FlashTrigger = "Flash";

    /// <summary>Its own animator, looked up when it is made.</summary>
    public Animator? _anim;

    /// <summary>The world y it falls to.</summary>
    public float distance;

    public float duration = 0.5f;

    /// <summary>Seconds between the warning and the fall.</summary>
    public float delay;

    public Ease ease = Tween.DefaultEase;

    public void Fall()
    {
        G.ControlsManager?.Rumble(0.4f, 0.1f, -1);
        _anim?.SetTrigger(FlashTrigger);
        Entity.TweenPositionY(distance, duration)
            .SetEase(ease)
            .SetDelay(delay)
            .SetUpdate(UpdateType.Fixed);
    }

    protected override void Awake() => _anim = GetComponent<Animator>();
}
