using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>Stage 27's skateboard: it rolls in when it first appears, stops, and only then can the hero reach it.</summary>
public sealed class S27_SkateboardIntro : Component
{
    /// <summary>World x where the board stops.</summary>
    public float distance;

    /// <summary>Seconds of the roll.</summary>
    public float duration = 1f;

    public Ease ease = Tween.DefaultEase;

    /// <summary>The board's animator, with the trigger "Stop".</summary>
    public Animator? animator;

    /// <summary>Switched off until the board stands still; what lets the hero reach it.</summary>
    public Entity? playerCanCollide;

    public void Stopped()
    {
        animator?.SetTrigger("Stop");
        playerCanCollide?.SetActive(true);
    }

    protected override void Start() =>
        Entity.TweenPositionX(distance, duration)
            .SetEase(ease)
            .SetUpdate(UpdateType.Fixed)
            .OnComplete(Stopped);
}
