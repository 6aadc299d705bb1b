using Brelko.Engine.Animation;
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Physics;
using Brelko.Engine.Tweening;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Bosses;

/// <summary>
/// A button of stage 43 the hero lands on. Armed, a landing disarms it, moves it to <see cref="distance"/> and back
/// as a yoyo, and reports the press at the end; the stage data arms it again.
/// </summary>
public sealed class S43_Button : Component
{
    public const string SwitchTrigger = "Switch";
    public const string PlayerTag = "Player";

    public bool _isActive;

    public Animator? anim;

    /// <summary>Local y the button moves to when pressed.</summary>
    public float distance;

    public float duration;
    public int loops;
    public Ease ease = Tween.DefaultEase;

    public StageEvent onButtonPressed = new();

    public AudioClip? button;

    private Action? _pressed;

    public bool IsActive => _isActive;

    protected override void Awake()
    {
        _pressed = ButtonPressed;
        if (_isActive)
        {
            SwitchState();
        }
    }

    public void SwitchState() => anim?.SetTrigger(SwitchTrigger);

    public void SwitchActive() => _isActive = !_isActive;

    public void SwitchButton()
    {
        SwitchState();
        _isActive = !_isActive;
    }

    /// <summary>Puts an armed button out, light and all, for good at the end of the fight; a disarmed one stays as it is.</summary>
    public void Disarm()
    {
        if (_isActive)
        {
            SwitchButton();
        }
    }

    public void PushButton()
    {
        _isActive = !_isActive;
        Entity.TweenLocalPositionY(distance, duration)
            .SetEase(ease)
            .SetLoops(loops, LoopType.Yoyo)
            .SetUpdate(UpdateType.Fixed)
            .OnComplete(_pressed);
    }

    public void ButtonPressed()
    {
        SwitchState();
        onButtonPressed.Invoke();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!_isActive || !collision.CompareTag(PlayerTag))
        {
            return;
        }

        if (button is not null)
        {
            AudioManager.Instance?.PlayExtra(button, null, 0f);
        }

        PushButton();
    }
}
