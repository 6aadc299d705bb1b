using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// One of stage 15's levers. The first time the hero runs into it, its handle swings over; then its waterfall
/// starts pouring, the waterfall's sound is told, and the flames hear of one more lever. It works once.
/// </summary>
public sealed class S15_LeverScript : Component
{
    public const string LeverUpParameter = "LeverUp";

    public S15WaterfallSound? wS;

    /// <summary>The handle that swings.</summary>
    public Entity? lever;

    /// <summary>Seconds of the handle's swing.</summary>
    public float leverDelay;

    public Ease ease = Tween.DefaultEase;

    /// <summary>Where the handle swings to.</summary>
    public Entity? target;

    /// <summary>The waterfall's animator, which pours on its bool "LeverUp".</summary>
    public Animator? waterfallAnimator;

    public S15_FlameScript? _FlameScript;

    /// <summary>Set once the lever has been used.</summary>
    public bool _isLeverActive;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || _isLeverActive)
        {
            return;
        }

        Activate();
        _isLeverActive = true;
    }

    private void Activate()
    {
        G.ControlsManager?.Rumble(0.5f, 0.1f, -1);
        var handle = lever ?? throw new InvalidOperationException($"{this}: set 'lever' to the handle that swings.");
        var to = target ?? throw new InvalidOperationException($"{this}: set 'target' to where the handle swings to.");
        handle.TweenPosition(to.Position, leverDelay)
            .SetEase(ease)
            .SetUpdate(UpdateType.Fixed)
            .OnComplete(StartWaterfall);
    }

    private void StartWaterfall()
    {
        G.ControlsManager?.Rumble(0.2f, 0.5f, -1);
        wS?.AddButtonPushed();
        waterfallAnimator?.SetBool(LeverUpParameter, true);
        _FlameScript?.ActivateLever();
    }
}
