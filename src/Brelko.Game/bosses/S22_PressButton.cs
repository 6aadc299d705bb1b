using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Physics;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Bosses;

/// <summary>
/// A floor button of stage 22. Landed on by the hero while armed (its animator's "IsActive"), it sinks to
/// <see cref="direction"/>, reports the press, and comes back up to <see cref="direction2"/>; a press cannot be
/// restarted while it runs.
/// </summary>
public sealed class S22_PressButton : Component
{
    public const string IsActiveParameter = "IsActive";
    public const string PlayerTag = "Player";

    /// <summary>World y the button sinks to.</summary>
    public float direction;

    /// <summary>World y it comes back to.</summary>
    public float direction2;

    /// <summary>Seconds of each of the two moves.</summary>
    public float duration;

    public Animator? animatorButton;

    /// <summary>The button's indicator, armed and disarmed with it.</summary>
    public Animator? animatorScreenButton;

    public Ease ease = Tween.DefaultEase;

    /// <summary>At the bottom of the press.</summary>
    public StageEvent _OnButtonPressed = new();

    /// <summary>When the button is back up.</summary>
    public StageEvent _OnButtonUp = new();

    public bool _isInAnimationState;

    public bool activeAtStart;

    private Action? _pressed;
    private Action? _up;

    protected override void Awake()
    {
        _pressed = ButtonPressed;
        _up = ButtonUp;
        if (activeAtStart)
        {
            SwitchButtonState();
        }
    }

    /// <summary>Arms a disarmed button and disarms an armed one, and its indicator each by its own state.</summary>
    public void SwitchButtonState()
    {
        Flip(animatorButton);
        Flip(animatorScreenButton);
    }

    public void ButtonPressed()
    {
        _OnButtonPressed.Invoke();
        Move(direction2, _up);
    }

    public void ButtonUp()
    {
        _OnButtonUp.Invoke();
        _isInAnimationState = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.CompareTag(PlayerTag) || _isInAnimationState || animatorButton is null || !animatorButton.GetBool(IsActiveParameter))
        {
            return;
        }

        _isInAnimationState = true;
        Move(direction, _pressed);
    }

    private void Move(float y, Action? then) =>
        Entity.TweenPositionY(y, duration).SetEase(ease).SetUpdate(UpdateType.Fixed).OnComplete(then);

    private static void Flip(Animator? animator) => animator?.SetBool(IsActiveParameter, !animator.GetBool(IsActiveParameter));
}
