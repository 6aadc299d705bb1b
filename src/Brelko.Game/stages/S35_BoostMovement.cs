using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 35's boost pickup bobs about its placed height from its first activation, starting there and moving up;
/// taken, it stops, fades (<see cref="DestroyBoost"/>) and is removed when the fade ends (<see cref="DeleteBoost"/>).
/// The push itself is the pickup's <c>BoostStats</c>, handled by the hero.
/// </summary>
public sealed class S35_BoostMovement : Component
{
    /// <summary>Height of the bob.</summary>
    public float endValue;

    /// <summary>Seconds of one leg.</summary>
    public float duration = 1f;

    public Ease ease = Ease.InOutSine;

    /// <summary>The pickup's animator, with the trigger "FadeOut".</summary>
    public Animator? anim;

    /// <summary>The bob, kept to stop it when the pickup is taken.</summary>
    public Tween? t;

    public void DestroyBoost()
    {
        t?.Kill();
        anim?.SetTrigger("FadeOut");
    }

    public void DeleteBoost() => Destroy(Entity);

    protected override void Start()
    {
        Entity.Position = Entity.Position with { Y = Entity.Position.Y - 0.5f * endValue };
        t = Entity.TweenPositionY(endValue, duration)
            .SetRelative()
            .SetEase(ease)
            .SetUpdate(UpdateType.Fixed)
            .SetLoops(-1, LoopType.Yoyo);
        t.Goto(0.5f * duration, andPlay: true);
    }
}
