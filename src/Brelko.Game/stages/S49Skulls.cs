using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Tweening;
using Brelko.Game.Hero;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 49's skulls and the key they guard. The skulls cross the room to the world x <see cref="distance"/> again
/// and again, each crossing after the first starting at −<see cref="distance"/>. The key can be taken only while
/// the hero is neither blinking after a hit nor flying the jetpack: its collider follows that every frame.
/// </summary>
public sealed class S49Skulls : Component
{
    public PlayerController? _pc;
    public Collider? keyCollider2d;

    /// <summary>World x where a crossing ends; the next one starts at −distance.</summary>
    public float distance;

    /// <summary>Seconds of the first crossing, which starts wherever the skulls are.</summary>
    public float duration = 1f;

    /// <summary>Seconds of each later crossing.</summary>
    public float duration2 = 1f;

    public Ease ease = Tween.DefaultEase;

    private Action? _loopTween;

    public void TweenOne() =>
        Entity.TweenPositionX(distance, duration)
            .SetEase(ease)
            .SetUpdate(UpdateType.Fixed)
            .OnComplete(_loopTween ??= () =>
            {
                Entity.Position = new Vector2(-distance, Entity.Position.Y);
                LoopTween();
            });

    public void LoopTween() =>
        Entity.TweenPositionX(distance, duration2)
            .SetEase(ease)
            .SetUpdate(UpdateType.Fixed)
            .SetLoops(-1, LoopType.Restart);

    protected override void Start() => TweenOne();

    protected override void Update()
    {
        if (keyCollider2d is null || keyCollider2d.IsDestroyed || keyCollider2d.Entity.IsDestroyed || _pc is null)
        {
            return;
        }

        keyCollider2d.Enabled = !_pc.isInIFrame && !_pc._useJetpack;
    }
}
