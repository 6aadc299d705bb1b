using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// A short jolt of its own entity (stage 1's scenery) with a rumble: up, then an even number of swings down
/// and up, then back, so it ends where it started.
/// </summary>
public sealed class SceneShake_S1 : Component
{
    public float _shakeOffset = 0.35f;

    /// <summary>Seconds of one leg.</summary>
    public float _duration = 0.04f;

    /// <summary>Legs of the middle part.</summary>
    public int _loops = 10;

    public void Play()
    {
        G.ControlsManager?.Rumble(0.7f, 1.5f, -1);
        Runtime.Tweens().Sequence(Entity)
            .Append(Leg(_shakeOffset))
            .Append(Leg(-2f * _shakeOffset).SetLoops(_loops, LoopType.Yoyo))
            .Append(Leg(-_shakeOffset));
    }

    private ValueTween Leg(float by) =>
        Entity.TweenPositionY(by, _duration).SetRelative().SetEase(Ease.Linear);
}
