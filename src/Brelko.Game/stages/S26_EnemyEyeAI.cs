using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 26's floating eye. It rises and sinks along a path of height <see cref="h"/> with a sideways wave,
/// and shoots when told: its attack animation calls <see cref="Blink"/>, which shows the attack picture and
/// flashes the eye; when the flash ends a copy of the bullet flies off towards <see cref="direction"/>.
/// </summary>
public sealed class S26_EnemyEyeAI : Component
{
    public const string ShootTrigger = "Shoot";

    public Animator? animator;
    public SpriteRenderer? spriteRenderer;

    /// <summary>Half-width of the sideways wave.</summary>
    public float amplitude;

    /// <summary>Frequency of the sideways wave along the height.</summary>
    public float omega = 1f;

    /// <summary>Maps the phase (0 to 1) to the share of the height travelled.</summary>
    public AnimationCurve? curve;

    /// <summary>World x of the wave's centre line, world y of the path's bottom.</summary>
    public float offsetx;
    public float offsety;

    /// <summary>Pace of the phase.</summary>
    public float speed = 1f;

    /// <summary>Scale of the path height.</summary>
    public float lenght = 1f;

    /// <summary>Share of the path height at which the clock starts.</summary>
    public float startingOffset;

    /// <summary>Runs the clock backwards and mirrors the path downwards.</summary>
    public bool backward;

    /// <summary>The clock and the path height, set when the eye is made.</summary>
    public float elapsedtime;
    public float h;

    /// <summary>The bullet, carrying an <see cref="S26_Bullet"/>; each shot is a copy of it.</summary>
    public Entity? BulletRef;

    /// <summary>Positive: bullets fly towards +distance; zero or negative: towards −distance.</summary>
    public int direction;

    /// <summary>The flash before a shot.</summary>
    public float duration = 0.1f;
    public int loops = 4;
    public Color color = Color.White;

    public Sprite? attackSprite;

    /// <summary>Seconds from the start of an attack to its rumble.</summary>
    public float invokedelay;

    // Shots go on all the stage long: spent bullets are parked for the next one.
    private CopyPool? _bullets;
    private Action? _rumble;
    private Action? _spawnBullet;

    public void invokeDelayed(float delay) => Invoke(nameof(Shoot), delay);

    public void Shoot() => animator?.SetTrigger(ShootTrigger);

    public void Blink()
    {
        ExtM.RunDelayed(this, invokedelay, _rumble);
        if (animator is not null)
        {
            animator.Enabled = false;
        }

        if (spriteRenderer is null)
        {
            SpawnBullet();
            return;
        }

        if (attackSprite is not null)
        {
            spriteRenderer.Sprite = attackSprite;
        }

        ExtM.FlashSprite(spriteRenderer, duration, loops, color, _spawnBullet);
    }

    public void SpawnBullet()
    {
        if (animator is not null)
        {
            animator.Enabled = true;
        }

        if (_bullets is null)
        {
            return;
        }

        var bullet = _bullets.Take(Entity.Position);
        bullet.SetActive(true);
        bullet.GetComponent<S26_Bullet>()?.StartMove(direction);
    }

    protected override void Awake()
    {
        // A path with no wave frequency would be endless; such an eye stays on its bottom line.
        var x = omega != 0f ? lenght * 6.2831855f / omega : 0f;
        elapsedtime = x * startingOffset;
        h = x;
        _rumble = Rumble;
        _spawnBullet = SpawnBullet;
        if (BulletRef is not null)
        {
            _bullets = new CopyPool(BulletRef);
        }
    }

    protected override void Start() => FillPool();

    protected override void FixedUpdate()
    {
        elapsedtime += backward ? -Time.FixedDeltaTime : Time.FixedDeltaTime;
        var p = Waves.PingPong(elapsedtime * speed, 1f);
        var a = (curve?.Evaluate(p) ?? p) * h;
        if (backward)
        {
            a = -a;
        }

        Entity.Position = new Vector2((MathF.Sin(omega * a) * amplitude) + offsetx, a + offsety);
    }

    private static void Rumble() => G.ControlsManager?.Rumble(0.3f, 0.1f, -1);

    /// <summary>
    /// Makes as many bullets as can be in the air at once (one per flash over a bullet's flight, and a spare)
    /// as the stage starts, so that no shot in play has to.
    /// </summary>
    private void FillPool()
    {
        if (_bullets is null || BulletRef?.GetComponent<S26_Bullet>() is not { } bullet)
        {
            return;
        }

        var betweenShots = Math.Max(duration * Math.Max(loops, 1), 0.1f);
        var count = (int)MathF.Ceiling(bullet.duration / betweenShots) + 1;
        for (var i = _bullets.ParkedCount; i < count; i++)
        {
            var copy = _bullets.Take(BulletRef.Position);
            copy.SetActive(true);
            Destroy(copy);
        }
    }
}
