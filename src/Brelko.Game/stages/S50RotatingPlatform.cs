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
    private ValueTween? _leg;

    public void StartTween()
    {
        Leg(distance, 0.5f * duration, _goUp ??= GoUp);
        Log.Write("StartTween");
    }

    public void GoUp()
    {
        Leg(distance2, duration, _goDown ??= GoDown);
        Log.Write("Tween2");
    }

    public void GoDown()
    {
        Leg(distance, duration, _goUp ??= GoUp);
        Log.Write("Tween1");
    }

    protected override void Start() => StartTween();

    // One kept tween serves every leg: aimed anew and replayed from where the platform is, so bobbing for ever makes none.
    private void Leg(float y, float seconds, Action then)
    {
        if (_leg is { IsActive: true, IsPlaying: false })
        {
            _leg.ChangeEndValue(y, seconds).OnComplete(then).Restart(fromCurrentValues: true);
            return;
        }

        _leg?.SetAutoKill();
        _leg = Entity.TweenPositionY(y, seconds).SetEase(ease).SetUpdate(UpdateType.Fixed).SetAutoKill(false).OnComplete(then);
    }
}
