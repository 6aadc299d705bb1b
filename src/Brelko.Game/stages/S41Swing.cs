using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// A swinging platform of stage 41 on one local axis: a first half-length leg to −distance/2, then between there
/// and +distance for ever. The range is lopsided on purpose: twice as far on the positive side.
/// </summary>
public abstract class S41Swing : Brelko.Platform
{
    public float distance;
    public float duration = 1f;
    public Ease ease1 = Tween.DefaultEase;
    public Ease ease2 = Tween.DefaultEase;

    private Action? _secondTween;

    public void FirstTween() =>
        TweenAxis(-0.5f * distance, 0.5f * duration)
            .SetEase(ease1)
            .SetUpdate(UpdateType.Fixed)
            .OnComplete(_secondTween ??= SecondTween);

    public void SecondTween() =>
        TweenAxis(distance, duration)
            .SetEase(ease2)
            .SetUpdate(UpdateType.Fixed)
            .SetLoops(-1, LoopType.Yoyo);

    private protected abstract ValueTween TweenAxis(float end, float seconds);

    protected override void Start() => FirstTween();
}
