using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Presentation.Effects;

/// <summary>On the main camera: slides the view out of a finished stage before the next one loads.</summary>
public sealed class CameraController : Component
{
    /// <summary>How far the camera travels, in world units: a room and a margin.</summary>
    public const float EndFadeDistance = 15f;

    public delegate void EndFadeCallback();

    public float _endAnimationTime = 0.3f;

    /// <summary>The stage leaves the screen through side <paramref name="from"/>; <paramref name="callback"/> runs when the slide ends.</summary>
    public void EndFade(EndMoveSceneTo from, EndFadeCallback? callback)
    {
        Entity.TweenPosition(EndFadeOffset(from), _endAnimationTime)
            .SetRelative()
            .SetEase(Ease.Linear)
            .OnComplete(callback is null ? null : () => callback());
    }

    /// <summary>Leaving through the top moves the camera down, and so on; an unknown side does not move it.</summary>
    public static Vector2 EndFadeOffset(EndMoveSceneTo from) => from switch
    {
        EndMoveSceneTo.Top => new Vector2(0f, -EndFadeDistance),
        EndMoveSceneTo.Bottom => new Vector2(0f, EndFadeDistance),
        EndMoveSceneTo.Right => new Vector2(EndFadeDistance, 0f),
        EndMoveSceneTo.Left => new Vector2(-EndFadeDistance, 0f),
        _ => Vector2.Zero,
    };
}
