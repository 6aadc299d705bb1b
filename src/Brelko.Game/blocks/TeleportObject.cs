using Brelko.Engine.Core;
using Brelko.Engine.Events;

namespace Brelko.Game.Blocks;

/// <summary>Moves an entity (its own when none is given) to another entity's position, <see cref="delay"/> seconds after <see cref="Teleport"/>.</summary>
public sealed class TeleportObject : Component
{
    public float delay;
    public Entity? gObject;
    public Entity? target;
    public StageEvent _OnTeleportEnded = new();

    public void Teleport() => Invoke(nameof(StartTeleport), delay);

    public void StartTeleport()
    {
        var to = target ?? throw new InvalidOperationException($"{this}: set 'target' to the entity to move to.");
        (gObject ?? Entity).Position = to.Position;
        _OnTeleportEnded.Invoke();
    }
}
