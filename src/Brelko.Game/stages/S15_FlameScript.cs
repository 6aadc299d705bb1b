using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 15's wall of flames. It counts the levers: a while after the first it flashes and burns lower, a while
/// after the second it flashes and goes out. Further levers change nothing.
/// </summary>
public sealed class S15_FlameScript : Component
{
    public const string OneLeverUpParameter = "OneLeverUp";

    public Animator? fireAnimator;

    /// <summary>Seconds between a lever and the flames' reaction.</summary>
    public float delay;

    /// <summary>Flasher of the flames; its step 0 is played before each change.</summary>
    public FlashSpriteRenderer? flashSpriteRenderer;

    /// <summary>Levers reported so far.</summary>
    public int _leversCount;

    private Action? _lower;
    private Action? _putOut;

    public void ActivateLever()
    {
        _leversCount++;
        if (_leversCount == 1)
        {
            Invoke(nameof(Lower), delay);
        }
        else if (_leversCount == 2)
        {
            Invoke(nameof(PutOut), delay);
        }
    }

    /// <summary>The lowered look, with the fire animator switched on.</summary>
    public void OneLeverUp()
    {
        if (fireAnimator is null)
        {
            return;
        }

        fireAnimator.SetBool(OneLeverUpParameter, true);
        fireAnimator.Enabled = true;
    }

    protected override void Awake()
    {
        _lower = ShowLowered;
        _putOut = Remove;
    }

    private void Lower() => FlashThen(_lower);

    private void PutOut() => FlashThen(_putOut);

    private void FlashThen(Action? afterFlash)
    {
        if (flashSpriteRenderer is null)
        {
            afterFlash?.Invoke();
            return;
        }

        flashSpriteRenderer.FlashConfigID(0, afterFlash);
    }

    private void ShowLowered() => fireAnimator?.SetBool(OneLeverUpParameter, true);

    private void Remove() => Destroy(Entity);
}
