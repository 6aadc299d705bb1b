using Brelko.Engine.Core;

namespace Brelko.Game.Presentation.Effects;

/// <summary>Starts a flash sequence when the scene begins.</summary>
public sealed class StartBlink : Component
{
    public FlashSpriteRenderer? fsr;

    protected override void Awake() => fsr?.Flash();
}
