using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// A key of stage 45 that the stage releases: each <see cref="StartMovement"/> rumbles one motor of the pad and
/// moves the key once, from where it is, to its place.
/// </summary>
public abstract class S45KeyRelease : Component
{
    public float duration = 1f;
    public Ease ease = Tween.DefaultEase;

    /// <summary>The pad motor the release shakes.</summary>
    private protected abstract int Motor { get; }

    public void StartMovement()
    {
        G.ControlsManager?.Rumble(0.2f, 0.6f, Motor);
        MoveToPlace()
            .SetEase(ease)
            .SetUpdate(UpdateType.Fixed);
    }

    private protected abstract ValueTween MoveToPlace();
}
