using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>Stage 18's creature walking across the room to a set x, and back to where it was placed.</summary>
public sealed class S18_PepitoMove : Component
{
    /// <summary>World x it walks to.</summary>
    public float distance;

    public float duration;
    public Ease ease;
    public StageEvent onTweenCompleted = new();
    public Vector2 _originalPosition;

    public void StartMoving() => Entity.TweenPositionX(distance, duration).SetEase(ease).OnComplete(onTweenCompleted.Invoke);

    public void ResetPosition() => Entity.Position = _originalPosition;

    protected override void Awake() => _originalPosition = Entity.Position;
}
