using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Blocks;

/// <summary>
/// Stands still until the stage releases it (<see cref="MoveOnCommand"/>); then it goes down to the bottom
/// point and from there shuttles between the bottom and the top point for ever.
/// </summary>
public sealed class UnlockablePlatforms : Platform
{
    /// <summary>Seconds of every leg.</summary>
    public float duration = 1f;

    /// <summary>Ease of the shuttle legs; the first leg down keeps the tweens' default.</summary>
    public Ease ease = Tween.DefaultEase;

    public Entity? top;
    public Entity? bottom;

    public Vector2 vTop;
    public Vector2 vBottom;

    public void MoveOnCommand() =>
        Entity.TweenPosition(vBottom, duration)
            .SetUpdate(UpdateType.Fixed)
            .OnComplete(Shuttle);

    protected override void Awake()
    {
        vTop = Required(top, nameof(top)).Position;
        vBottom = Required(bottom, nameof(bottom)).Position;
    }

    private void Shuttle() =>
        Entity.TweenPosition(vTop, duration)
            .SetEase(ease)
            .SetUpdate(UpdateType.Fixed)
            .SetLoops(-1, LoopType.Yoyo);

    private Entity Required(Entity? point, string field) =>
        point ?? throw new InvalidOperationException($"{this}: set '{field}' to the entity that marks that end of the shuttle.");
}
