using Brelko.Engine.Tweening;

namespace Brelko;

/// <summary>
/// Stage 24's looping platform: rises (or sinks) at a steady <see cref="speed"/> and, each time its local y
/// passes <see cref="maxH"/> (or <see cref="minH"/>), jumps back to the other limit and goes on, for ever.
/// </summary>
public sealed class S24_MovePlatform : Platform
{
    /// <summary>Travel of one run: positive goes up, negative down.</summary>
    public float distance;

    /// <summary>Units per second.</summary>
    public float speed = 1f;

    /// <summary>Local-y limits of the loop.</summary>
    public float minH;
    public float maxH;

    private Action? _onUpdate;

    public override void Move()
    {
        // A platform given no speed stands still, rather than taking for ever over its run.
        if (speed <= 0f)
        {
            return;
        }

        Entity.TweenPositionY(distance, speed)
            .SetRelative()
            .SetSpeedBased()
            .SetEase(Ease.Linear)
            .SetUpdate(UpdateType.Fixed)
            .OnUpdate(_onUpdate);
    }

    public void OnUpdate()
    {
        var local = Entity.LocalPosition;
        var rising = distance > 0f && local.Y > maxH;
        var sinking = distance < 0f && local.Y < minH;
        if (!rising && !sinking)
        {
            return;
        }

        Runtime.Tweens().Kill(Entity);
        Entity.LocalPosition = local with { Y = rising ? minH : maxH };
        Move();
    }

    protected override void Awake() => _onUpdate = OnUpdate;
}
