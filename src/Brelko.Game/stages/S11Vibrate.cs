using Brelko.Engine.Core;

namespace Brelko.Game.Stages;

/// <summary>Stage 11's rumble cue, on every motor.</summary>
public sealed class S11Vibrate : Component
{
    public float amount;
    public float duration;

    public void Vibrate() => G.ControlsManager?.Rumble(amount, duration, -1);
}
