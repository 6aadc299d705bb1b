using Brelko.Engine.Core;

namespace Brelko.Game.Stages;

/// <summary>Stage 64's soft rumble, started and stopped by the stage.</summary>
public sealed class S64GrundaRumble : Component
{
    /// <summary>A rumble with no end, until <see cref="StopRumble"/>.</summary>
    public void StartRumble() => G.ControlsManager?.Rumble(0.05f, -1f, -1);

    /// <summary>A last pulse of a hundredth of a second replaces the endless rumble; without one running it is still felt.</summary>
    public void StopRumble() => G.ControlsManager?.Rumble(0.05f, 0.01f, -1);
}
