using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 50's bobbing platform: a half-length first leg to the lower stop at world y <see cref="distance"/>, then
/// between the upper stop <see cref="distance2"/> and the lower one for ever, each leg started by the last one's end.
/// </summary>
public sealed class S50RotatingPlatform : Brelko.Platform
{
    public float distance;
    public float duration = 1f;
    public float distance2;
    public Ease ease = Tween.DefaultEase;

    private Action? _goUp;
    private Action? _goDown;

    public void StartTween()
    {
        Leg(distance, 0.5f * duration).OnComplete(_goUp ??= GoUp);
        Log.Write("StartTween");
    }

    public void GoUp()
    {
        Leg(distance2, duration).OnComplete(_goDown ??= GoDown);
        Log.Write("Tween2");
    }

    public void GoDown()
    {
        Leg(distance, duration).OnComplete(_goUp ??= GoUp);
        Log.Write("Tween1");
    }

    protected override void Start() => StartTween();

    private Tween Leg(float y, float seconds) => Entity.TweenPositionY(y, seconds).SetEase(ease).SetUpdate(UpdateType.Fixed);
}
