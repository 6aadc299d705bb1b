using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Scenes;
using Brelko.Engine.Tweening;
using Brelko.Game.Achievements;
using Brelko.Game.Presentation.Effects;
using Brelko.Game.Presentation.Hud;

namespace Brelko.Game.Bosses;

/// <summary>
/// The final boss. It comes down into the arena blinking, its picture changing at four heights, and once below
/// <see cref="f5"/> it circles a closed figure while its spawner drops walls of fire. Every rocket takes a hit
/// off it; each one that does not kill quickens the boss and the walls and shortens the wait between walls. The
/// killing hit hides it, flashes the screen and tells the stage; its remains then sink along a second figure.
/// </summary>
public sealed class S65Boss : Component
{
    public enum Status
    {
        WARMUP = 0,
        DEFAULT = 1,
        DEAD = 2,
    }

    public const string RocketTag = "Rocket";
    public const string HittedTrigger = "Hitted";
    public const string DeathTrigger = "Death";

    private const int DeathRumblePulses = 40;

    // Where the remains are put as the death begins, before their own figure takes them.
    private static readonly Vector2 DeathStart = new(0f, 1f);

    [Required]
    public BossEnergyBar? _energyBar;

    public int status;

    public int bossHp;

    [Required]
    public SpriteRenderer? bossSr;

    /// <summary>Off until the fight starts, so the entrance pictures are not overridden.</summary>
    [Required]
    public Animator? bossAn;

    /// <summary>On when the fight starts, off at the death.</summary>
    [Required]
    public Collider? bossCollider;

    [Required]
    public FlashScreen? fs;

    [Required]
    public FlashScreen? fs2;

    [Required]
    public S65FirewallSpawnerLastBoss? firewallSpawner;

    /// <summary>The walls' original: every hit makes the walls still to come faster.</summary>
    [Required]
    public S22_Firewall? firewall;

    /// <summary>A further hazard of the boss, off at the death.</summary>
    public Collider? firecollider;

    /// <summary>Wall speed added per hit.</summary>
    public float speedToAddFire;

    /// <summary>Seconds taken off the wait between walls per hit.</summary>
    public float speedToAddDelay;

    /// <summary>Descent per physics step during the entrance.</summary>
    public float downSpeed;

    /// <summary>Descending heights that bound the four entrance pictures; below <see cref="f5"/> the fight starts.</summary>
    public float f1;
    public float f2;
    public float f3;
    public float f4;
    public float f5;

    /// <summary>The four entrance pictures.</summary>
    public Sprite[] sprites = [];

    /// <summary>The killing hit.</summary>
    public StageEvent onBossDeath = new();

    /// <summary>The entrance blink: seconds of one colour tween, its loops (-1 for ever) and the colour.</summary>
    public float duration;
    public int loops;
    public Color c = Color.White;

    public float amplitude;
    public float amplitude2;
    public float distance = 1f;
    public float omega = 1f;
    public float offsetx;
    public float offsety;

    /// <summary>Pace of the fight figure, raised by every hit that does not kill.</summary>
    public float speed;

    public float fixedAmount;
    public float startPercentage;

    /// <summary>The fight figure's clock; it runs backwards.</summary>
    public float elapsedtime;

    public float d_amplitude;
    public float d_amplitude2;
    public float d_distance = 1f;
    public float d_omega = 1f;
    public float d_offsetx;

    /// <summary>The death figure's mid-line; it sinks by <see cref="d_downspeed"/> a second.</summary>
    public float d_offsety;

    public float d_speed;
    public float d_downspeed;
    public float d_elapsedtime;

    public bool _switchedToIdle = true;
    public bool _switchedToDeath = true;

    public Tween? _flashTween;

    /// <summary>Strength and seconds of the rumble of each rocket.</summary>
    public float amount;
    public float durationrumble;

    private BossRumblePatterns? _rumbles;

    protected override void Awake()
    {
        _rumbles = new BossRumblePatterns(this);
        elapsedtime = startPercentage;
        Flash();
        _energyBar!.Init(bossHp);

        // The walls the fight keeps burning at once at its quickest are made now, so none is made mid-fight.
        firewallSpawner!.MakeWallsAhead(firewallSpawner.spawnDelay - (Math.Max(bossHp - 1, 0) * speedToAddDelay));
    }

    protected override void FixedUpdate()
    {
        switch ((Status)status)
        {
            case Status.WARMUP:
                Warmup();
                break;
            case Status.DEFAULT:
                if (_switchedToIdle)
                {
                    StartFight();
                }

                Move();
                break;
            case Status.DEAD:
                if (_switchedToDeath)
                {
                    StartDeath();
                }

                DeathMove();
                break;
        }
    }

    /// <summary>Blinks the boss towards <see cref="c"/> and back while it comes down.</summary>
    public void Flash() =>
        _flashTween = bossSr!.TweenColor(c, duration).SetLoops(loops, LoopType.Yoyo);

    public void Warmup()
    {
        Entity.Position -= new Vector2(0f, downSpeed);
        var y = Entity.Position.Y;

        // Strict bounds: a height exactly on one changes nothing in that step.
        if (f2 < y && y < f1)
        {
            ShowPicture(0);
        }
        else if (f3 < y && y < f2)
        {
            ShowPicture(1);
        }
        else if (f4 < y && y < f3)
        {
            ShowPicture(2);
        }
        else if (f5 < y && y < f4)
        {
            ShowPicture(3);
        }

        if (y < f5)
        {
            status = (int)Status.DEFAULT;
        }
    }

    public void Move()
    {
        elapsedtime -= Time.FixedDeltaTime;
        Entity.Position = Figure(elapsedtime * speed, amplitude, amplitude2, omega, distance, offsetx, offsety);
    }

    public void DeathMove()
    {
        RumbleFreak(DeathRumblePulses);
        d_offsety -= Time.FixedDeltaTime * d_downspeed;
        d_elapsedtime -= Time.FixedDeltaTime;
        Entity.Position = Figure(d_elapsedtime * d_speed, d_amplitude, d_amplitude2, d_omega, d_distance, d_offsetx, d_offsety);
    }

    public void FireSpawn() => firewallSpawner!.StartSpawn();

    /// <summary>Quickens the boss without moving it (the clock is scaled so that clock × pace stays), and the walls.</summary>
    public void AddSpeedFixedAmount()
    {
        var s = speed;
        var raised = s + fixedAmount;
        elapsedtime = elapsedtime * s / raised;
        speed = raised;

        var spawner = firewallSpawner!;
        spawner.spawnDelay -= speedToAddDelay;
        firewall!.speed += speedToAddFire;
        if (spawner.CurrentWall?.GetComponent<S22_Firewall>() is { } current)
        {
            current.speed += speedToAddFire;
        }
    }

    /// <summary>What the killing hit shows: the boss gone from its sprite, the stage told, the screen flashed.</summary>
    public void DeathAnimator()
    {
        bossSr!.Enabled = false;
        onBossDeath.Invoke();
        fs2!.FlashTheScreen();
        G.LevelController?.GetComponent<AchievementsCalls>()?.NewKingOfCastle();
    }

    public void FlashTheScreen() => fs!.FlashTheScreen();

    public void FlashTheScreen2() => fs2!.FlashTheScreen();

    /// <summary>Starts one more pattern of <paramref name="times"/> random pulses on the first motor, 0.1 s apart, closed by a short stop on both.</summary>
    public void RumbleFreak(int times) => _rumbles!.Begin(times);

    public float RandF(float max) => BossRumble.RandF(Runtime, max);

    public int RandI() => BossRumble.RandI(Runtime);

    protected override void OnTriggerEnter(Collider other)
    {
        // Once dead the boss counts nothing more, even a rocket that arrives in the step of the killing hit.
        if (!other.CompareTag(RocketTag) || status == (int)Status.DEAD)
        {
            return;
        }

        G.ControlsManager?.Rumble(amount, durationrumble, -1);
        Destroy(other.Entity);
        var before = bossHp;
        bossHp -= 1;
        if (before == 1)
        {
            _energyBar!.Hitted(0);
            status = (int)Status.DEAD;
            DeathAnimator();
        }
        else
        {
            bossAn!.SetTrigger(HittedTrigger);
            AddSpeedFixedAmount();
        }

        _energyBar!.Hitted(bossHp);
    }

    // The closed figure both the fight and the death follow, each with its own settings.
    private static Vector2 Figure(float t, float amplitudeX, float amplitudeY, float omega, float distance, float offsetX, float offsetY) =>
        new((amplitudeX * MathF.Cos(t)) + offsetX, (amplitudeY * MathF.Sin(omega * t) / distance) + offsetY);

    private void ShowPicture(int index) => bossSr!.Sprite = sprites[index];

    private void StartFight()
    {
        firewallSpawner!.StartSpawn();
        _flashTween?.Kill();
        bossSr!.Color = Color.White;
        bossAn!.Enabled = true;
        bossCollider!.Enabled = true;
        _switchedToIdle = false;
    }

    private void StartDeath()
    {
        if (firewallSpawner!.CurrentWall is { } wall)
        {
            Destroy(wall);
        }

        if (firecollider is not null)
        {
            firecollider.Enabled = false;
        }

        bossCollider!.Enabled = false;
        Entity.Position = DeathStart;
        bossAn!.SetTrigger(DeathTrigger);
        _switchedToDeath = false;
    }
}
