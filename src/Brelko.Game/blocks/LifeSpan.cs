using Brelko.Engine.Core;

namespace Brelko.Game.Blocks;

/// <summary>
/// Removes its entity <see cref="_seconds"/> seconds after each time it is switched on, or at once through
/// <see cref="End"/>: a thrown or shot copy taken from a pool is parked again, ready for the next throw. The
/// time is counted here rather than by a delayed destroy, so an early end leaves no old timer to cut a later
/// life short.
/// </summary>
public sealed class LifeSpan : Component
{
    public float _seconds = 3f;

    private float _left;

    public void End() => Destroy(Entity);

    protected override void OnEnable() => _left = _seconds;

    protected override void Update()
    {
        _left -= Time.DeltaTime;
        if (_left <= 0f)
        {
            End();
        }
    }
}
