using Brelko.Engine.Core;
using Brelko.Game.Hero;

namespace Brelko.Game.Stages;

/// <summary>Stage 9: turns the hero's gravity upside down and puts the hero at a door on the ceiling.</summary>
public sealed class GravityChanger_S9 : Component
{
    public PlayerController? _player;

    /// <summary>Where the hero is put once its gravity has turned.</summary>
    public Entity? _targetDoor;

    public void ChangeGravityAndSpawnOnDoor()
    {
        var player = _player ?? throw new InvalidOperationException($"{this}: set '_player' to the hero.");
        var door = _targetDoor ?? throw new InvalidOperationException($"{this}: set '_targetDoor' to where the hero should appear.");
        player.SetGravitySign(-1);
        player.Entity.Position = door.Position;
    }
}
