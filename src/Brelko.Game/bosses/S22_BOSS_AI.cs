using System.Collections;
using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Routines;
using Brelko.Engine.Scenes;
using Brelko.Engine.Tweening;
using Brelko.Game.Achievements;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Bosses;

/// <summary>
/// Stage 22's boss: it shows itself in three blinking warm-ups, then travels a wavy path (three sine waves across
/// a width of 6π / <see cref="omega"/>, run back and forth along the curve <see cref="c"/>) until it dies: then it
/// stops, trembles, flashes the decor, sinks to <see cref="deathDistance"/> and opens the exit portal.
/// </summary>
public sealed class S22_BOSS_AI : Component
{
    public const string HittedStaticParameter = "HittedStatic";
    public const string DeathParameter = "Death";

    private const float SixPi = 18.849556f;
    private const int DeathRumblePulses = 40;

    /// <summary>What travels the path.</summary>
    [Required]
    public Entity? boss;

    /// <summary>From the path phase (0 to 1) to the share of the path travelled.</summary>
    public AnimationCurve c = new();

    public FlashSpriteRenderer? fsrVoid;
    public FlashSpriteRenderer? fsrButton1;
    public FlashSpriteRenderer? fsrButton2;

    [Required]
    public S22_ShakeBoss? bossShake;

    public Animator? bossAnimator;

    /// <summary>The exit portal's picture and trigger, off until the boss has sunk.</summary>
    public Entity? portalGFX;
    public Entity? portal;

    /// <summary>Hidden until the first warm-up.</summary>
    [Required]
    public SpriteRenderer? bossSR;

    [Required]
    public S22_FirewallSpawner? firewallSpawer;

    /// <summary>Seconds from creation to the first warm-up.</summary>
    public float startDelay;

    public float duration;
    public int loops;
    public float duration2;
    public int loops2;
    public float duration3;
    public int loops3;

    /// <summary>Switched on when the warm-up ends, so the boss cannot be touched before.</summary>
    public Collider? bossCollider;

    public bool warmedUp;

    public float flashDuration;
    public int flashLoops;
    public Color flashColor = Color.White;

    public SpriteRenderer? srVoid;
    public SpriteRenderer? srButton1;
    public SpriteRenderer? srButton2;

    /// <summary>Added to the path clock at creation, to start elsewhere on the path.</summary>
    public float startPosOffset;

    /// <summary>Pace added by one <see cref="AddSpeedFixedAmount"/>.</summary>
    public float fixedAmount;

    /// <summary>Half the height of the wave.</summary>
    public float amplitude;

    /// <summary>Angular frequency of the wave; it fixes the path's width.</summary>
    public float omega = 1f;

    /// <summary>World x of the path's left end.</summary>
    public float offsetx;

    /// <summary>World y of the path's mid-line.</summary>
    public float offsety;

    /// <summary>Pace of the path clock.</summary>
    public float speed;

    /// <summary>The path clock; it runs backwards.</summary>
    public float elapsedtime = 1f;

    /// <summary>The path's width.</summary>
    public float h;

    public bool isAlive = true;

    /// <summary>World y the boss sinks to.</summary>
    public float deathDistance;

    public float deathDuration;

    public Ease ease = Tween.DefaultEase;

    private Action? _warmUp2;
    private Action? _warmUp3;
    private Action? _warmedUp;

    protected override void Awake()
    {
        _warmUp2 = WarmUP2;
        _warmUp3 = WarmUP3;
        _warmedUp = EndWarmUp;
        elapsedtime += startPosOffset;
        ExtM.RunDelayed(this, startDelay, WarmUP1);
    }

    protected override void FixedUpdate()
    {
        if (!warmedUp || !isAlive)
        {
            return;
        }

        h = SixPi / omega;
        elapsedtime -= Time.FixedDeltaTime;
        var p = Waves.PingPong(elapsedtime * speed, 1f);
        var a = c.Evaluate(p);
        boss!.Position = new Vector2((a * h) + offsetx, (MathF.Sin(a * h * omega) * amplitude) + offsety);
    }

    public void WarmUP1()
    {
        bossSR!.Enabled = true;
        Blink(duration, loops, _warmUp2);
    }

    public void WarmUP2() => Blink(duration2, loops2, _warmUp3);

    public void WarmUP3() => Blink(duration3, loops3, _warmedUp);

    /// <summary>Starts the death sequence; the second half follows when the first shake ends.</summary>
    public void Death()
    {
        StartRoutine(RumbleFreak(DeathRumblePulses));
        isAlive = false;
        bossAnimator?.SetBool(HittedStaticParameter, true);
        bossShake!.Shake1();
        G.LevelController?.GetComponent<AchievementsCalls>()?.BloodyMaysBaby();
    }

    public void StartMovingDown()
    {
        Flash();
        bossAnimator?.SetBool(DeathParameter, true);
        bossShake!.Shake2();
        Entity.TweenPositionY(deathDistance, deathDuration)
            .SetEase(ease)
            .SetUpdate(UpdateType.Fixed)
            .OnComplete(ActivatePortalGFX);
    }

    public void Flash()
    {
        fsrVoid?.Flash();
        fsrButton1?.Flash();
        fsrButton2?.Flash();
    }

    public void Flash1()
    {
        FlashColour(srVoid);
        FlashColour(srButton1);
        FlashColour(srButton2);
    }

    public void ActivatePortalGFX()
    {
        portalGFX?.SetActive(true);
        portal?.SetActive(true);
    }

    /// <summary>Raises the pace without moving the boss: the clock is scaled so that clock × pace stays the same.</summary>
    public void AddSpeedFixedAmount()
    {
        var s = speed;
        var raised = s + fixedAmount;
        elapsedtime = elapsedtime * s / raised;
        speed = raised;
    }

    /// <summary><paramref name="times"/> random pulses on the first motor, 0.1 s apart, then a short stop on both.</summary>
    public IEnumerator RumbleFreak(int times) => BossRumble.Pattern(Runtime, times);

    public float RandF(float max) => BossRumble.RandF(Runtime, max);

    public int RandI() => BossRumble.RandI(Runtime);

    private void Blink(float time, int count, Action? then) =>
        bossSR!.TweenAlpha(0f, time)
            .SetEase(Ease.InOutFlash)
            .SetLoops(count, LoopType.Yoyo)
            .OnComplete(then);

    private void EndWarmUp()
    {
        warmedUp = true;
        if (bossCollider is not null)
        {
            bossCollider.Enabled = true;
        }

        var sr = bossSR!;
        sr.Color = sr.Color with { A = 1f };
        firewallSpawer!.SpawnWall();
    }

    private void FlashColour(SpriteRenderer? sr)
    {
        if (sr is not null)
        {
            ExtM.FlashSprite(sr, flashDuration, flashLoops, flashColor);
        }
    }
}
