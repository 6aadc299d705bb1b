using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Scenes;

namespace Brelko.Game.Bosses;

/// <summary>
/// Releases stage 22's walls of fire at <see cref="targetSpawner"/>: the first when the boss is warmed up, each
/// later one when something tagged "Bubble" enters this trigger.
/// </summary>
public sealed class S22_FirewallSpawner : Component
{
    public const string BubbleTag = "Bubble";

    /// <summary>The wall every wall is a copy of.</summary>
    [Required]
    public Entity? fireWallRef;

    /// <summary>Where walls appear.</summary>
    [Required]
    public Entity? targetSpawner;

    /// <summary>The wall made last.</summary>
    public Entity? _tempWall;

    private CopyPool? _walls;

    protected override void Awake()
    {
        // Walls come all through the fight, so they are pooled: a wall that has gone comes back as a later one.
        _walls = new CopyPool(fireWallRef!);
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
