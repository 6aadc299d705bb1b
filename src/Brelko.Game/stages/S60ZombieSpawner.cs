using Brelko.Engine.Core;
using Brelko.Engine.Scenes;

namespace Brelko.Game.Stages;

/// <summary>Stage 60's spawner: a new zombie under <see cref="spawnTarget"/> after <see cref="delay"/> seconds, then every <see cref="repeatrate"/> seconds.</summary>
public sealed class S60ZombieSpawner : Component
{
    /// <summary>The zombie to copy, kept out of play.</summary>
    [Required]
    public Entity? zombieRef;

    public Entity? spawnTarget;

    public float delay;

    public float repeatrate = 1f;

    // Zombies come for the whole stage: the ones that are gone are parked for later ones. The pool is not filled
    // ahead, since a zombie groans as it climbs out and a filled pool would groan all at once as the stage opens.
    private CopyPool? _zombies;

    public void Spawn()
    {
        if (zombieRef is null)
        {
            return;
        }

        _zombies ??= new CopyPool(zombieRef);
        _zombies.Take(zombieRef.Position, parent: spawnTarget).SetActive(true);
    }

    protected override void Awake() => InvokeRepeating(nameof(Spawn), delay, repeatrate);
}
