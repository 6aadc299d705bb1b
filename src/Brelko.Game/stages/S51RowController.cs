using System.Collections;
using Brelko.Engine.Animation;
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Routines;
using Brelko.Engine.Tweening;
using Brelko.Game.Hero;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 51's lighting cycle: the rows light up one after another for ever, each with a sound, a white flash and a
/// rumble, then start their own animation; after the last row the cycle rests and begins again with the first.
/// While the hero is invulnerable after a hit, the rows' platforms are not solid, so a hit drops it through them.
/// </summary>
public sealed class S51RowController : Component
{
    public const string StartParameter = "Start";
    public const float FlashLeg = 0.05f;
    public const int FlashLoops = 8;
    public const float BetweenRows = 0.1f;
    public const float BeforeRestart = 0.2f;

    /// <summary>The rows in lighting order, each with a sprite and an animator.</summary>
    public Entity[] rows = [];

    public float StartingDelay;
    public float delayBetweenSpawn;
    public float delayBetweenLastSpawn;

    /// <summary>The row lit next; the stage data gives where the cycle begins.</summary>
    public int i;

    public Collider[] PlatformColliders = [];
    public PlayerController? pc;
    public AudioClip? FECHA;

    /// <summary>Rumble strength while a row is lit.</summary>
    public float amount;

    // A wait may be yielded again and again, so the cycle allocates none after its first turn.
    private Wait? _startingWait;
    private Wait? _spawnWait;
    private Wait? _lastSpawnWait;
    private readonly Wait _betweenRowsWait = Wait.Seconds(BetweenRows);
    private readonly Wait _beforeRestartWait = Wait.Seconds(BeforeRestart);

    // Each row's flash is kept and replayed, for the same reason.
    private KeptTween<float>[] _flashes = [];

    protected override void Awake()
    {
        _startingWait = Wait.Seconds(StartingDelay);
        _spawnWait = Wait.Seconds(delayBetweenSpawn);
        _lastSpawnWait = Wait.Seconds(delayBetweenLastSpawn);
        _flashes = new KeptTween<float>[rows.Length];
        for (var r = 0; r < rows.Length; r++)
        {
            _flashes[r] = FlashOf(rows[r]);
        }

        StartRoutine(ActivateRows());
    }

    protected override void FixedUpdate()
    {
        var solid = pc is not { isInIFrame: true };
        foreach (var platform in PlatformColliders)
        {
            if (platform is not null)
            {
                platform.Enabled = solid;
            }
        }
    }

    private IEnumerator ActivateRows()
    {
        yield return _startingWait;
        while (rows.Length > 0)
        {
            var row = rows[i];
            var sprite = row.GetComponent<SpriteRenderer>();
            if (FECHA is not null)
            {
                AudioManager.Instance?.Play(FECHA, null, 0f, 1f);
            }

            if (sprite is not null)
            {
                _flashes[i].To(1f, FlashLeg);
            }

            G.ControlsManager?.Rumble(amount, delayBetweenSpawn, -1);
            yield return _spawnWait;

            if (sprite is not null)
            {
                sprite.Color = Color.White;
            }

            row.GetComponent<Animator>()?.SetTrigger(StartParameter);
            if (i < rows.Length - 1)
            {
                yield return _betweenRowsWait;
                i++;
            }
            else
            {
                G.ControlsManager?.Rumble(amount, delayBetweenLastSpawn, -1);
                yield return _lastSpawnWait;
                i = 0;
                yield return _beforeRestartWait;
            }
        }
    }

    // The flash goes to whichever sprite the row has when it is made, as the cycle finds it.
    private static KeptTween<float> FlashOf(Entity row) =>
        new((end, seconds) => row.GetComponent<SpriteRenderer>()!.TweenFloat(Material.FlashAmount, end, seconds)
            .SetEase(Ease.InSine)
            .SetLoops(FlashLoops, LoopType.Yoyo)
            .SetUpdate(UpdateType.Normal));
}
