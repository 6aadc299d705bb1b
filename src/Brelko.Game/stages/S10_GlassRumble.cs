using Brelko.Engine.Core;

namespace Brelko.Game.Stages;

/// <summary>Stage 10's glass: it rumbles the pad once, when it first becomes active.</summary>
public sealed class S10_GlassRumble : Component
{
    public float amount;
    public float duration;

    protected override void Start() => G.ControlsManager?.Rumble(amount, duration, -1);
}
