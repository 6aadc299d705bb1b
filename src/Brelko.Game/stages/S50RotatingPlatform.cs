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

    // One kept tween serves every leg, so bobbing for ever makes none.
    private KeptTween<float>? _leg;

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

    protected override void Awake() =>
        _leg = new KeptTween<float>((y, seconds) => Entity.TweenPositionY(y, seconds).SetEase(ease).SetUpdate(UpdateType.Fixed));

    protected override void Start() => StartTween();

    private void Leg(float y, float seconds, Action then) => _leg!.To(y, seconds).OnComplete(then);
}
