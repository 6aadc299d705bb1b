using System.Collections;
using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Physics;
using Brelko.Engine.Scenes;
using Brelko.Engine.Tweening;
using Brelko.Game.Achievements;
using Brelko.Game.Presentation.Effects;
using Brelko.Game.Presentation.Hud;

namespace Brelko.Game.Bosses;

/// <summary>
/// Stage 43's boss. Once switched on it sweeps the arena along two independent triangle waves, a horizontal one
/// shaped by <see cref="cx"/> and a vertical one; rockets above the world's y = 0 take hits off it and every hit
/// that does not kill quickens the horizontal sweep. The last hit makes it tremble, then sink with its carrier;
/// the end of its death animation reports and removes it.
/// </summary>
public sealed class S43_BOSS : Component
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

    private const float TwoPi = 6.2831855f;
    private const int DeathRumblePulses = 40;

    public int status;

    public int bossHp;

    /// <summary>On while fighting, off from the death on.</summary>
    public Collider[] colliders = [];

    public float distance;
    public float omega = 1f;

    /// <summary>World position of the path's left end and bottom.</summary>
    public float offsetx;
    public float offsety;

    public float yLenght;
    public float yMultiplier;
    public float yMultiplier2;

    /// <summary>Pace of the horizontal sweep, raised by every hit that does not kill.</summary>
    public float speed;

    public float fixedAmount;
    public float startPercentage;

    /// <summary>From the horizontal phase (0 to 1) to the share of the width travelled.</summary>
    public AnimationCurve cx = new();

    /// <summary>The path clock; it runs backwards.</summary>
    public float elapsedtime;

    /// <summary>The path's width.</summary>
    public float h;

    /// <summary>Sideways step of the death tremble, per physics step.</summary>
    public float shakeSpeed;

    public float shakeDistance;

    /// <summary>Drop of the carrier per physics step once it sinks.</summary>
    public float fallSpeed;

    public float fallDelay;

    public StageEvent onDeathComplete = new();

    public float minX;
    public float maxX;
    public bool _right = true;
    public bool _goingDown;

    [Required]
    public Animator? _anim;

    [Required]
    public FlashScreen? _fs;

    [Required]
    public BossEnergyBar? _bossEnergyBar;

    /// <summary>Strength and seconds of the rumble of each rocket that counts.</summary>
    public float amount;
    public float duration;

    // The vertical bob keeps a clock of its own: a hit rescales the path clock to quicken the sweep, and on the
    // shared clock that would throw the bob to another height in one step.
    private float _yClock;

    private Action? _startSinking;
    private BossRumblePatterns? _deathRumble;

    protected override void Awake()
    {
        _startSinking = StartSinking;
        _deathRumble = new BossRumblePatterns(this);
        elapsedtime = startPercentage;
        _yClock = startPercentage;
        _bossEnergyBar!.Init(bossHp);
    }

    protected override void FixedUpdate()
    {
        if (status == (int)Status.DEAD)
        {
            DeadMove();
        }
        else if (status == (int)Status.DEFAULT)
        {
            ActivateCollisions();
            Move();
        }
    }

    public void SwitchStatus(int s) => status = s;

    public void Move()
    {
        h = distance * TwoPi / omega;
        elapsedtime -= Time.FixedDeltaTime;
        _yClock -= Time.FixedDeltaTime;
        var a = cx.Evaluate(Waves.PingPong(elapsedtime * speed, 1f));
        var q = Waves.PingPong(_yClock * yMultiplier, yLenght);
        Entity.Position = new Vector2((a * h) + offsetx, (q * yMultiplier2) + offsety);
    }

    public void DeadMove()
    {
        // A new pattern in every step, as many running at once as steps in one pattern's four seconds.
        _deathRumble!.Begin(DeathRumblePulses);

        var x = Entity.Position.X;
        if (_right && x < maxX)
        {
            Entity.Position += new Vector2(shakeSpeed, 0f);
        }
        else
        {
            _right = false;
            if (x > minX)
            {
                Entity.Position -= new Vector2(shakeSpeed, 0f);
            }
            else
            {
                _right = true;
            }
        }

        if (_goingDown && Entity.Parent is { } carrier)
        {
            carrier.Position -= new Vector2(0f, fallSpeed);
        }
    }

    public void ActivateCollisions() => SetColliders(true);

    public void DisableCollisions() => SetColliders(false);

    public void Die()
    {
        var x = Entity.Position.X;
        minX = x - shakeDistance;
        maxX = x + shakeDistance;
        _anim!.SetTrigger(DeathTrigger);
        status = (int)Status.DEAD;
        DisableCollisions();
        G.LevelController?.GetComponent<AchievementsCalls>()?.PrinceOfDarkness();
    }

    /// <summary>Raises the pace without moving the boss: the clock is scaled so that clock × pace stays the same.</summary>
    public void AddSpeedFixedAmount()
    {
        var s = speed;
        var raised = s + fixedAmount;
        elapsedtime = elapsedtime * s / raised;
        speed = raised;
    }

    /// <summary>The end of the death animation.</summary>
    public void AnimDeath()
    {
        onDeathComplete.Invoke();
        Destroy(Entity);
    }

    public void FlashScreen() => _fs!.FlashTheScreen();

    public IEnumerator RumbleFreak(int times) => BossRumble.Pattern(Runtime, times);

    public float RandF(float max) => BossRumble.RandF(Runtime, max);

    public int RandI() => BossRumble.RandI(Runtime);

    protected override void OnTriggerEnter(Collider other)
    {
        // Rockets count only once they have climbed over the arena's y = 0 line.
        if (!other.CompareTag(RocketTag) || other.Entity.Position.Y <= 0f)
        {
            return;
        }

        G.ControlsManager?.Rumble(amount, duration, -1);
        var before = bossHp;
        bossHp -= 1;
        if (before == 1)
        {
            _bossEnergyBar!.Hitted(0);
            Die();
            ExtM.RunDelayed(this, fallDelay, _startSinking);
            return;
        }

        Destroy(other.Entity);
        _anim!.SetTrigger(HittedTrigger);
        AddSpeedFixedAmount();
        _bossEnergyBar!.Hitted(bossHp);
    }

    private void StartSinking() => _goingDown = true;

    private void SetColliders(bool on)
    {
        foreach (var collider in colliders)
        {
            collider.Enabled = on;
        }
    }
}
