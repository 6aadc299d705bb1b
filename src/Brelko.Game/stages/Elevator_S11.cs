using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Tweening;
using Brelko.Game.Blocks;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 11's elevator, moving its own entity in its parent's coordinates: it comes down, waits for the hero
/// and then rises. A go-up request that arrives while it is still coming down is kept, and the rise starts
/// as soon as the descent ends. The rising sound is scheduled at every request, that late one included.
/// The <see cref="CollisionEvent"/> that carries the landing is removed when the rise starts, so nothing wired
/// to it fires again.
/// </summary>
public sealed class Elevator_S11 : Component
{
    public const float DownY = 0.5f;
    public const float DownSeconds = 1.5f;
    public const float UpY = 10f;
    public const float UpSeconds = 1.8f;

    /// <summary>Seconds between a go-up request and the rising sound.</summary>
    public float delay;

    public AudioClip? elevatorUp;

    /// <summary>The descent has ended.</summary>
    public bool _canGoUp;

    public bool _isGoingUp;

    /// <summary>A go-up request has arrived.</summary>
    public bool _goUpCalled;

    private Action? _playRise;

    public void GoDown() =>
        Entity.TweenLocalPositionY(DownY, DownSeconds)
            .SetEase(Ease.Linear)
            .SetUpdate(UpdateType.Fixed)
            .OnComplete(SetCanGoUp);

    public void SetCanGoUp()
    {
        if (_canGoUp)
        {
            return;
        }

        Log.Write("Can go up called");
        _canGoUp = true;
        if (_goUpCalled)
        {
            GoUp();
        }
    }

    public void GoUp()
    {
        ExtM.RunDelayed(this, delay, _playRise ??= PlayRise);
        Log.Write("go up called");
        _goUpCalled = true;
        if (!_canGoUp || _isGoingUp)
        {
            return;
        }

        if (GetComponent<CollisionEvent>() is { } landing)
        {
            Destroy(landing);
        }

        _isGoingUp = true;
        Entity.TweenLocalPositionY(UpY, UpSeconds)
            .SetEase(Ease.Linear)
            .SetUpdate(UpdateType.Fixed);
    }

    private void PlayRise()
    {
        if (elevatorUp is not null)
        {
            AudioManager.Instance?.Play(elevatorUp);
        }
    }
}
