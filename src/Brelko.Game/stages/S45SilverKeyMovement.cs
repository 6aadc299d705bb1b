using System.Numerics;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>Stage 45's silver key: released, it flies to the world position <see cref="destination"/>.</summary>
public sealed class S45SilverKeyMovement : S45KeyRelease
{
    public Vector2 destination;

    private protected override int Motor => 1;

    private protected override ValueTween MoveToPlace() => Entity.TweenPosition(destination, duration);
}
