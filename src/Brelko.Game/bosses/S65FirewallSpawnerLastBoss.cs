using System.Collections;
using Brelko.Engine.Core;
using Brelko.Engine.Routines;
using Brelko.Engine.Scenes;
using Brelko.Game.Blocks;

namespace Brelko.Game.Bosses;

/// <summary>
/// Drops the final boss's walls of fire at <see cref="spawnPointTarget"/>, one every <see cref="spawnDelay"/>
/// seconds for as long as <see cref="canFire"/> holds. The walls are this spawner's children, so switching the
/// spawner off puts out the fire and stops the rhythm at once.
/// </summary>
public sealed class S65FirewallSpawnerLastBoss : Component
{
    // Never an absurd number of walls made ahead on odd stage data.
    private const int MostWallsMadeAhead = 32;

    // As a timed wait of the routines: a due time a rounding error away counts as reached.
    private const double Slack = 1e-9;

    public bool canFire;

    /// <summary>The wall every wall is a copy of.</summary>
    [Required]
    public Entity? firewallRef;

    /// <summary>Where walls appear.</summary>
    [Required]
    public Entity? spawnPointTarget;

    /// <summary>Seconds between walls, read as each wait begins.</summary>
    public float spawnDelay;

    /// <summary>The wall made last.</summary>
    public Entity? _tempFirewall;

    private CopyPool? _walls;
    private S22_Firewall? _original;

    /// <summary>The wall made last while it is still falling; null once it has gone.</summary>
    public Entity? CurrentWall => _tempFirewall is { IsDestroyed: false, ActiveSelf: true } wall ? wall : null;

    /// <summary>Starts one more stream of walls; two calls give two interleaved streams.</summary>
    public void StartSpawn() => StartRoutine(Spawn());

    /// <summary>Makes the walls that can burn at once when one comes every <paramref name="shortestDelay"/> seconds.</summary>
    public void MakeWallsAhead(float shortestDelay)
    {
        var life = Original is { } wall ? wall.maxTime - wall.elapsedtime : 0f;
        var count = shortestDelay > 0f ? CopyPoolFill.InPlay(life, shortestDelay) : MostWallsMadeAhead;
        Walls.Fill(Math.Min(count, MostWallsMadeAhead));
    }

    // Walls come all through the fight, so they are pooled: a wall that has gone comes back as a later one.
    private CopyPool Walls => _walls ??= new CopyPool(firewallRef!);

    private S22_Firewall? Original => _original ??= firewallRef!.GetComponent<S22_Firewall>();

    private IEnumerator Spawn()
    {
        // One wait for the whole stream, made once: a wait of its own length per wall would be made every time.
        var nextWallAt = 0.0;
        var untilNextWall = Wait.Until(() => Time.Time >= nextWallAt - Slack);
        while (canFire)
        {
            if (spawnDelay > 0f)
            {
                nextWallAt = Time.Time + spawnDelay;
                yield return untilNextWall;
            }
            else
            {
                yield return null;
            }

            var wall = Walls.Take(spawnPointTarget!.Position, 0f, Entity);

            // A wall handed out again falls at the speed its original has now, as a fresh copy would.
            if (Original is { } original && wall.GetComponent<S22_Firewall>() is { } falling)
            {
                falling.speed = original.speed;
            }

            _tempFirewall = wall;
            wall.SetActive(true);
        }
    }
}
