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

    // Enough walls for the most that can burn at once, and never an absurd number on odd stage data.
    private const int MostWallsMadeAhead = 32;

    private CopyPool? _walls;

    protected override void Awake()
    {
        // Walls come all through the fight, so they are pooled: a wall that has gone comes back as a later one.
        _walls = new CopyPool(fireWallRef!);
        MakeWallsAhead();
    }

    public void SpawnWall()
    {
        _tempWall = _walls!.Take(targetSpawner!.Position);
        _tempWall.SetActive(true);
    }

    /// <summary>
    /// Makes, as the stage starts, the walls that can burn at once: a wall falls until its "Bubble" part reaches
    /// this trigger before the next one comes, and each lives <c>maxTime</c> less the age it starts at. The drop
    /// point rides on the boss and may sit lower than at the start, so three spares are made besides. So no wall of the fight has to be
    /// made during it.
    /// </summary>
    private void MakeWallsAhead()
    {
        var wall = fireWallRef!.GetComponent<S22_Firewall>();
        var below = 0f;
        foreach (var part in fireWallRef.Children)
        {
            if (part.CompareTag(BubbleTag))
            {
                below = MathF.Max(below, -part.LocalPosition.Y);
            }
        }

        var spacing = targetSpawner!.Position.Y - below - Entity.Position.Y;
        if (wall is null || wall.speed <= 0f || spacing <= 0f)
        {
            return;
        }

        var lifeDistance = (wall.maxTime - wall.elapsedtime) / Time.FixedDeltaTime * wall.speed;
        var count = Math.Min(MostWallsMadeAhead, (int)MathF.Ceiling(lifeDistance / spacing) + 3);
        for (var i = 0; i < count; i++)
        {
            // Switched on once where the original waits out of play, so that its body and parts are made now.
            var made = _walls!.Take(fireWallRef.Position);
            made.SetActive(true);
            Destroy(made);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(BubbleTag))
        {
            SpawnWall();
        }
    }
}
