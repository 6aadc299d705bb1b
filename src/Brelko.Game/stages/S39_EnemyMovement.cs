using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// An enemy of stage 39's endless run: it scrolls left <see cref="speed"/> units every physics step and wraps from
/// <see cref="minDistance"/> back to <see cref="startDistance"/>. Each <see cref="AddSpeed"/> flashes it twice and
/// makes it faster for good, its animation too.
/// </summary>
public sealed class S39_EnemyMovement : Component
{
    /// <summary>Units moved left per physics step.</summary>
    public float speed;

    /// <summary>World x below which it wraps.</summary>
    public float minDistance;

    /// <summary>World x it wraps to.</summary>
    public float startDistance;

    public float speedToAdd;

    public SpriteRenderer? _sr;

    public void Move() => S39Scroll.Step(Entity, speed, minDistance, startDistance);

    public void AddSpeed()
    {
        _sr?.TweenFloat(Material.FlashAmount, 1f, 0.07f).SetLoops(4, LoopType.Yoyo);
        speed += speedToAdd;
        if ((GetComponent<Animator>() ?? Entity.GetComponentInChildren<Animator>()) is { } animator)
        {
            animator.Speed *= 1.2f;
        }
    }

    protected override void Awake() => _sr = GetComponent<SpriteRenderer>() ?? Entity.GetComponentInChildren<SpriteRenderer>();

    protected override void FixedUpdate() => Move();
}
