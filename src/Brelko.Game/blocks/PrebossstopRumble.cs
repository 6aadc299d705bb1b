using Brelko.Engine.Core;

namespace Brelko.Game.Blocks;

/// <summary>Stops any rumble when it first becomes active.</summary>
public sealed class PrebossstopRumble : Component
{
    protected override void Start() => G.ControlsManager?.Rumble(0f, 0f, -1);
}
