using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 57's ball: it flashes while it waits; <see cref="Move"/> sends it straight up at <see cref="_speed"/>, and
/// every time it leaves a wall its flight turns by a random angle of up to <see cref="_randomAngle"/> degrees, keeping its speed.
/// </summary>
public sealed class Ball_S57 : Component
{
    public float _speed;
    public float _randomAngle;

    /// <summary>Seconds of one leg of the waiting flash.</summary>
    public float _flashTime = 0.2f;

    public Ease _flashEase = Ease.InOutSine;
    public Body? _rb;
    public Material? _material;
    public bool _isMoving;

    private SpriteRenderer? _sr;

    public void Move()
    {
        if (_isMoving)
        {
            return;
        }

        _isMoving = true;
        if (_rb is not null)
        {
            _rb.Velocity = new Vector2(0f, _speed);
        }

        StopFlash();
    }

    public void FlashMaterial() =>
        _sr?.TweenFloat(Material.FlashAmount, 1f, _flashTime).SetEase(_flashEase).SetLoops(-1, LoopType.Yoyo);

    public void StopFlash()
    {
        if (_material is null)
        {
            return;
        }

        Runtime.Tweens().Kill(_material);
        _material.SetFloat(Material.FlashAmount, 0f);
    }

    protected override void Awake()
    {
        _rb = GetComponent<Body>();
        _sr = GetComponent<SpriteRenderer>() ?? Entity.GetComponentInChildren<SpriteRenderer>();
        _material = _sr?.Material;
        FlashMaterial();
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (_rb is null)
        {
            return;
        }

        var angle = Runtime.Random.Range(-_randomAngle, _randomAngle) * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(angle);
        var v = _rb.Velocity;
        _rb.Velocity = new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
