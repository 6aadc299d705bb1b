using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Physics;
using Brelko.Game.Hero;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 27's key, touched once. A touch while the hero is still flashing from a hit does not count, so a
/// key grabbed in the same moment as the skull strikes stays where it is for a later try.
/// </summary>
public sealed class S27_Key : Component
{
    public const string PlayerTag = "Player";

    public PlayerController? pc;

    public StageEvent _OnCollisionOccurred = new();

    public bool _used;

    protected override void Awake()
    {
        if (pc is null)
        {
            throw new InvalidOperationException($"{this}: set 'pc' to the hero's PlayerController; the key asks it whether the hero is invulnerable.");
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag) || _used || pc!.isInIFrame)
        {
            return;
        }

        _used = true;
        _OnCollisionOccurred.Invoke();
    }
}
