using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 4's lizard: it flashes white as a warning, jumps up and comes down, rests, and does it again without
/// end. The jump drives the animator's bool "Jump" and rumbles the pad on take-off and landing.
/// </summary>
public sealed class Lizard_S4 : Component
{
    public const string JumpParameter = "Jump";

    /// <summary>Height of the jump, from where the lizard stands.</summary>
    public float _jumpShift;

    /// <summary>Seconds of the way up, and again of the way down.</summary>
    public float _jumpDuration;

    public Ease _ease;

    /// <summary>Seconds of rest at the end of every cycle.</summary>
    public float _pause;

    public Vector2 _startPosition;
    public Sequence? _sequence;
    public SpriteRenderer? _sr;

    private Animator? _animator;

    private SpriteRenderer Sprite => _sr ?? throw new InvalidOperationException($"{this}: the lizard needs a SpriteRenderer on its entity or below it.");

    /// <summary>Back to the start and a fresh cycle, wherever the lizard was in the old one.</summary>
    public void Restart()
    {
        _sequence?.Kill();
        Entity.Position = _startPosition;
        Move();
    }

    public void Flash()
    {
        _animator?.SetBool(JumpParameter, true);
        Sprite.Material.SetFloat(Material.FlashAmount, 1f);
        CancelInvoke(nameof(StopFlash));
        Invoke(nameof(StopFlash), 0.1f);
    }

    public void StopFlash() => Sprite.Material.SetFloat(Material.FlashAmount, 0f);

    protected override void Start()
    {
        _sr = GetComponent<SpriteRenderer>() ?? Entity.GetComponentInChildren<SpriteRenderer>();
        _animator = Sprite.GetComponent<Animator>() ?? GetComponent<Animator>();
        _startPosition = Entity.Position;
        Move();
    }

    private void Move()
    {
        var warn = Sprite.TweenFloat(Material.FlashAmount, 1f, 0.05f)
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(TakeOff);
        var jump = Entity.TweenPositionY(_jumpShift, _jumpDuration).SetRelative()
            .SetEase(_ease)
            .SetLoops(2, LoopType.Yoyo)
            .OnRewind(Flash)
            .OnComplete(Land);
        _sequence = Runtime.Tweens().Sequence(Entity)
            .Append(warn)
            .AppendInterval(0.1f)
            .Append(jump)
            .AppendInterval(_pause)
            .SetLoops(-1, LoopType.Restart);
    }

    private void TakeOff()
    {
        _animator?.SetBool(JumpParameter, true);
        G.ControlsManager?.Rumble(0.3f, 0.3f, -1);
    }

    private void Land()
    {
        _animator?.SetBool(JumpParameter, false);
        G.ControlsManager?.Rumble(0.8f, 0.2f, -1);
    }
}
