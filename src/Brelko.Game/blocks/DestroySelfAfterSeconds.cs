using Brelko.Engine.Core;

namespace Brelko.Game.Blocks;

/// <summary>Removes its entity <see cref="_seconds"/> seconds of game time after creation.</summary>
public sealed class DestroySelfAfterSeconds : Component
{
    public float _seconds;

    protected override void Awake() => Destroy(Entity, _seconds);
}
