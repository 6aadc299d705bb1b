using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Physics;
using Brelko.Engine.Scenes;
using Brelko.Game.Blocks;
using Brelko.Game.Presentation.Hud;

namespace Brelko.Game.Bosses;

/// <summary>
/// Stage 22's hit receiver: every rocket that reaches it rumbles the pad, vanishes and takes a hit off the boss.
/// The boss takes <see cref="bossHp"/> + 1 hits; the last one is the killing hit. Nothing guards it afterwards, so
/// the stage switches it off when the boss dies.
/// </summary>
public sealed class S22_BOSS_UI : Component
{
    public const string RocketTag = "Rocket";

    /// <summary>Hits left before the killing hit.</summary>
    public int bossHp;

    /// <summary>Every hit that does not kill.</summary>
    public StageEvent _onBossHitted = new();

    /// <summary>The killing hit.</summary>
    public StageEvent _onBossDeath = new();

    /// <summary>Every hit that does not kill, with the new <see cref="bossHp"/>.</summary>
    public OnBossDamage _onBossDamage = new();

    [Required]
    public BossEnergyBar? _energyBar;

    /// <summary>Strength and seconds of the rumble of each rocket.</summary>
    public float amount;
    public float duration;

    protected override void Awake()
    {
        Log.Write("Init");
        _energyBar!.Init(bossHp + 1);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(RocketTag))
        {
            return;
        }

        G.ControlsManager?.Rumble(amount, duration, -1);
        Destroy(other.Entity);
        if (bossHp != 0)
        {
            bossHp -= 1;
            _energyBar!.Hitted(bossHp + 1);
            _onBossHitted.Invoke();
            _onBossDamage.Invoke(bossHp);
        }
        else
        {
            _energyBar!.Hitted(0);
            _onBossDeath.Invoke();
        }
    }
}
