using Brelko.Engine.Core;

namespace Brelko.Game.Blocks;

/// <summary>
/// Removes its entity <see cref="_seconds"/> seconds after each time it is switched on: a thrown or shot copy taken
/// from a pool is parked again when its life ends, ready for the next throw.
/// </summary>
public sealed class LifeSpan : Component
{
    public float _seconds = 3f;

    protected override void OnEnable() => Destroy(Entity, _seconds);
}
