using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Blocks;

/// <summary>Moves its entity once to where another entity is when the move starts, then reports the arrival.</summary>
public sealed class MoveToTarget : Component
{
    public Entity? target;
    public Ease ease = Tween.DefaultEase;

    /// <summary>Seconds the move takes.</summary>
    public float time = 1f;

    public bool playOnAwake;
    public StageEvent _TargetReached = new();

    /// <summary>The target's position, read when the move started.</summary>
    public Vector2 _vTarget;

    public void StartMoveToTarget()
    {
        var to = target ?? throw new InvalidOperationException($"{this}: set 'target' to the entity to move to.");
        _vTarget = to.Position;
        Entity.TweenPosition(_vTarget, time)
            .SetUpdate(UpdateType.Fixed)
            .SetEase(ease)
            .OnComplete(_TargetReached.Invoke);
    }

    protected override void Awake()
    {
        if (playOnAwake)
        {
            StartMoveToTarget();
        }
    }
}
