using Brelko.Engine.Core;
using Brelko.Engine.Physics;

namespace Brelko.Game.Stages;

/// <summary>Stage 13's spikes: the pad rumbles on every motor when a bubble bursts on them.</summary>
public sealed class S13_SpikeRumbleTrigger : Component
{
    public const string BubbleTag = "Bubble";

    public float amount;
    public float duration;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(BubbleTag))
        {
            G.ControlsManager?.Rumble(amount, duration, -1);
        }
    }
}
