using Brelko.Engine.Tweening;

namespace Brelko.Game.Blocks;

/// <summary>Moves its entity along world x to <see cref="AxisMove.distance"/>.</summary>
public sealed class TransformDOMoveX : AxisMove
{
    private protected override ValueTween TweenAxis() => Entity.TweenPositionX(distance, duration);
}
