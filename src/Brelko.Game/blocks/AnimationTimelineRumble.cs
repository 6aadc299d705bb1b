using Brelko.Engine.Core;

namespace Brelko.Game.Blocks;

/// <summary>Rumbles every motor each frame while enabled, for that frame's length, so the rumble lasts as long as a timeline keeps it on.</summary>
public sealed class AnimationTimelineRumble : Component
{
    /// <summary>Motor level, 0 to 1.</summary>
    public float amount;

    protected override void Update() => G.ControlsManager?.Rumble(amount, Time.DeltaTime, -1);
}
