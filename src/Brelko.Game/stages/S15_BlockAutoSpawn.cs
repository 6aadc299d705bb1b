using Brelko.Engine.Core;

namespace Brelko.Game.Stages;

/// <summary>Stage 15: a block that appears, with a rumble, a set time after the stage begins.</summary>
public sealed class S15_BlockAutoSpawn : Component
{
    /// <summary>Seconds before the block appears.</summary>
    public float delay;

    /// <summary>The block, switched off until then.</summary>
    public Entity? gObject;

    public void Spawn()
    {
        G.ControlsManager?.Rumble(0.3f, 0.2f, -1);
        gObject?.SetActive(true);
    }

    protected override void Awake() => Invoke(nameof(Spawn), delay);
}
