using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>Stage 45's red key: released, it slides to the world x <see cref="distance"/>.</summary>
public sealed class S45RedKeyScript : S45KeyRelease
{
    public float distance;

    private protected override int Motor => 0;

    private protected override ValueTween MoveToPlace() => Entity.TweenPositionX(distance, duration);
}
