using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>Stage 41's white platform: it swings left and right in its parent's frame, from −<see cref="S41Swing.distance"/>/2 to +<see cref="S41Swing.distance"/>.</summary>
public sealed class S41_PlatformWhite : S41Swing
{
    private protected override ValueTween TweenAxis(float end, float seconds) => Entity.TweenLocalPositionX(end, seconds);
}
