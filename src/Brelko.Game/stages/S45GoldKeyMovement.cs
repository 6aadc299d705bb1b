using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>Stage 45's gold key: released, it drops (or rises) to the world y <see cref="distance"/>.</summary>
public sealed class S45GoldKeyMovement : S45KeyRelease
{
    public float distance;

    private protected override int Motor => 0;

    private protected override ValueTween MoveToPlace() => Entity.TweenPositionY(distance, duration);
}
