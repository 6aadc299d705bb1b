using Brelko.Engine.Core;
using Brelko.Engine.Scenes;
using Brelko.Game.Blocks;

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

    // Zombies come for the whole stage: the ones that are gone are parked for later ones.
    private CopyPool? _zombies;

    public void Spawn()
    {
        if (zombieRef is null)
        {
            return;
        }

        Zombies(zombieRef).Take(zombieRef.Position, parent: spawnTarget).SetActive(true);
    }

    protected override void Awake() => InvokeRepeating(nameof(Spawn), delay, repeatrate);

    /// <summary>As many zombies as walk at once (and a spare) are made as the stage starts, so that no spawn in play has to.</summary>
    protected override void Start()
    {
        if (zombieRef?.GetComponent<S60Zombie>() is { speed: > 0f } walker)
        {
            var walk = (zombieRef.Position.X - walker.maxX) / walker.speed * Time.FixedDeltaTime;
            Zombies(zombieRef).Fill(CopyPoolFill.InPlay(MathF.Max(0f, walk) + walker.disappearDelay, repeatrate));
        }
    }

    private CopyPool Zombies(Entity original) => _zombies ??= new CopyPool(original);
}
