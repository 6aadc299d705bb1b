using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Physics;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 49's moving button: once told, it slides to the world x <see cref="distance"/>, and only there does its
/// collider <see cref="c2d"/> come on; a touch by the hero then reports through <see cref="OnTriggerWithPlayer"/>.
/// </summary>
public sealed class S49ButtonMovement : Component
{
    public const string PlayerTag = "Player";

    public float distance;
    public float duration = 1f;

    /// <summary>Off until the slide ends.</summary>
    public Collider? c2d;

    public StageEvent OnTriggerWithPlayer = new();
    public Ease ease = Tween.DefaultEase;

    private Action? _arrived;

    public void StartMove() =>
        Entity.TweenPositionX(distance, duration)
            .SetEase(ease)
            .SetUpdate(UpdateType.Fixed)
            .OnComplete(_arrived ??= () =>
            {
                if (c2d is not null)
                {
                    c2d.Enabled = true;
                }
            });

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Write(other.Entity.Tag);
        if (other.Entity.Tag == PlayerTag)
        {
            OnTriggerWithPlayer.Invoke();
        }
    }
}
