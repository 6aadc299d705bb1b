using Brelko.Engine.Animation;
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Scenes;
using Brelko.Engine.Tweening;
using Brelko.Game.Blocks;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 8's policeman: his animation calls <see cref="Shoot"/> (and may call <see cref="Flash"/>); each shot is a
/// copy of the bullet that flies along his facing and is gone after <see cref="BulletLife"/> seconds. Several
/// policemen shoot out of step by starting their animation <see cref="_delay"/> seconds in.
/// </summary>
public sealed class Police_S8 : Component
{
    public const float BulletLife = 5f;

    /// <summary>The bullet to copy; its entity stays out of play and each shot is a copy of it.</summary>
    [Required]
    public Body? _rb;

    /// <summary>Where bullets appear.</summary>
    [Required]
    public Entity? _spawnPoint;

    /// <summary>Units per second.</summary>
    public float _bulletVelocity;

    public AnimationCurve? _flashCurve;

    /// <summary>Seconds into the animation the policeman starts at.</summary>
    public float _delay;

    public AudioClip? _shoot;

    public SpriteRenderer? _spriteRenderer;
    public Material? _material;
    public Animator? _animator;

    // Bullets are fired all the stage long: the pool parks spent ones for the next shot.
    private CopyPool? _bullets;
    private Func<float>? _getFlash;
    private Action<float>? _setFlash;

    public void Shoot()
    {
        G.ControlsManager?.Rumble(0.2f, 0.2f, -1);
        if (_shoot is not null)
        {
            AudioManager.Instance?.Play(_shoot);
        }

        if (_rb is null || _spawnPoint is null)
        {
            return;
        }

        var bullet = Bullets(_rb).Take(_spawnPoint.Position);

        // The original stays out of play, so its copies come out as inactive as it is.
        bullet.SetActive(true);
        var flipped = _spriteRenderer?.FlipX ?? false;
        if (bullet.GetComponentInChildren<SpriteRenderer>() is { } sprite)
        {
            sprite.FlipX = flipped;
        }

        if (bullet.GetComponent<Body>() is { } body)
        {
            body.Velocity = Entity.Right * (flipped ? -_bulletVelocity : _bulletVelocity);
        }

        Destroy(bullet, BulletLife);
    }

    public void Flash()
    {
        if (_spriteRenderer is null || _material is null)
        {
            return;
        }

        Runtime.Tweens().Kill(_material);
        _material.SetFloat(Material.FlashAmount, 0f);
        var flash = Runtime.Tweens().To(_material, _getFlash!, _setFlash!, 1f, 0.1f)
            .SetLink(_spriteRenderer)
            .SetLoops(6, LoopType.Restart);
        if (_flashCurve is not null)
        {
            flash.SetEase(_flashCurve);
        }
    }

    protected override void Awake()
    {
        _spriteRenderer = GetComponent<SpriteRenderer>() ?? Entity.GetComponentInChildren<SpriteRenderer>();
        _material = _spriteRenderer?.Material;
        _animator = GetComponent<Animator>() ?? Entity.GetComponentInChildren<Animator>();
        if (_material is { } material)
        {
            // Made once, so that a flash allocates no more than its tween.
            _getFlash = () => material.GetFloat(Material.FlashAmount);
            _setFlash = v => material.SetFloat(Material.FlashAmount, v);
        }
    }

    /// <summary>Once the animator is in its first state, the policeman moves into it by his phase.</summary>
    protected override void Start()
    {
        if (_animator?.Controller is { AnimationClips: [var first, ..] } && first.Length > 0f)
        {
            var state = _animator.GetCurrentAnimatorStateInfo(0);
            _animator.Play(state.NameHash, 0, _delay / first.Length);
            FillPool(first.Length);
        }
    }

    private CopyPool Bullets(Body original) => _bullets ??= new CopyPool(original.Entity);

    /// <summary>
    /// Makes the bullets of one bullet's life at a shot a round (and a spare) as the stage starts, so that no
    /// shot in play has to.
    /// </summary>
    private void FillPool(float round)
    {
        if (_rb is not null)
        {
            Bullets(_rb).Fill(CopyPoolFill.InPlay(BulletLife, round));
        }
    }
}
