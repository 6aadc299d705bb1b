using Brelko.Engine.Tweening;

namespace Brelko.Game.Blocks;

/// <summary>Moves its entity along world y to <see cref="AxisMove.distance"/>.</summary>
public sealed class TransformDOMoveY : AxisMove
{
    private protected override ValueTween TweenAxis() => Entity.TweenPositionY(distance, duration);
}
