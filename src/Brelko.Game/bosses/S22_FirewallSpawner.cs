using Brelko.Engine.Core;
using Brelko.Engine.Physics;

namespace Brelko.Game.Bosses;

/// <summary>
/// Releases stage 22's walls of fire at <see cref="targetSpawner"/>: the first when the boss is warmed up, each
/// later one when something tagged "Bubble" enters this trigger.
/// </summary>
public sealed class S22_FirewallSpawner : Component
{
    public const string BubbleTag = "Bubble";

    /// <summary>The wall every wall is a copy of.</summary>
    public Entity? fireWallRef;

    /// <summary>Where walls appear.</summary>
    public Entity? targetSpawner;

    /// <summary>The wall made last.</summary>
    public Entity? _tempWall;

    private CopyPool? _walls;

    protected override void Awake()
    {
        var wall = fireWallRef ?? throw new InvalidOperationException($"{this}: set 'fireWallRef' to the wall of fire to copy.");
        if (targetSpawner is null)
        {
            throw new InvalidOperationException($"{this}: set 'targetSpawner' to where the walls appear.");
        }

        // Walls come all through the fight, so they are pooled: a wall that has gone comes back as a later one.
        _walls = new CopyPool(wall);
    }

    public void SpawnWall()
    {
        _tempWall = _walls!.Take(targetSpawner!.Position);
        _tempWall.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(BubbleTag))
        {
            SpawnWall();
        }
    }
}
