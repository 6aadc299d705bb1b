using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>Stage 41's red platform: it swings up and down in its parent's frame, from −<see cref="S41Swing.distance"/>/2 to +<see cref="S41Swing.distance"/>.</summary>
public sealed class S41_PlatformRed : S41Swing
{
    private protected override ValueTween TweenAxis(float end, float seconds) => Entity.TweenLocalPositionY(end, seconds);
}
