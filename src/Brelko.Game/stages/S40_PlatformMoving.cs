using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 40's platform that gives way: the hero landing on it sets it flashing and rumbling, after
/// <see cref="startMovingDelay"/> it slides away to the world x <see cref="distance"/>, and after
/// <see cref="respawnDelay"/> it is back at its place, showing <see cref="emptySprite"/>, ready again.
/// </summary>
public sealed class S40_PlatformMoving : Brelko.Platform
{
    public SpriteRenderer? _sr;
    public Animator? _an;
    public Tween? _flash;

    /// <summary>True from the landing until the platform is back.</summary>
    public bool _isFlashing;

    public Vector2 _startPos;
    public float respawnDelay;
    public float startMovingDelay;
    public Sprite? emptySprite;

    /// <summary>The flash: seconds of one leg, the number of legs and the colour it blinks to.</summary>
    public float time = 0.1f;
    public int loops = 2;
    public Color col = Color.White;

    /// <summary>The slide: seconds, the world x it goes to, and its ease.</summary>
    public float duration = 1f;
    public float distance;
    public Ease ease = Tween.DefaultEase;

    private Action? _tweenMove;
    private Action? _slid;
    private Action? _resetPlatform;

    public void Flash()
    {
        if (_isFlashing)
        {
            return;
        }

        _flash = _sr?.TweenColor(col, time).SetLoops(loops, LoopType.Yoyo).SetEase(Ease.InCubic);
        _isFlashing = true;
        StartMoving();
    }

    public void StartMoving()
    {
        G.ControlsManager?.Rumble(0.2f, 0.2f, -1);
        ExtM.RunDelayed(this, startMovingDelay, _tweenMove ??= TweenMove);
    }

    public void TweenMove() =>
        Entity.TweenPositionX(distance, duration)
            .SetEase(ease)
            .SetUpdate(UpdateType.Fixed)
            .OnComplete(_slid ??= Slid);

    public void ResetPlatform()
    {
        _flash?.Kill();
        _flash = null;
        if (_sr is not null)
        {
            _sr.Color = Color.White;
            if (emptySprite is not null)
            {
                _sr.Sprite = emptySprite;
            }
        }

        Entity.Position = _startPos;
        _an?.SetTrigger("IsRespawning");
        _isFlashing = false;
    }

    protected override void Awake()
    {
        _sr = GetComponent<SpriteRenderer>() ?? Entity.GetComponentInChildren<SpriteRenderer>();
        _an = GetComponent<Animator>() ?? Entity.GetComponentInChildren<Animator>();
        _startPos = Entity.Position;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player") && _target is not null && other.Entity.Position.Y > _target.Position.Y)
        {
            Flash();
        }
    }

    private void Slid() => ExtM.RunDelayed(this, respawnDelay, _resetPlatform ??= ResetPlatform);
}
