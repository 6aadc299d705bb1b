using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 44's red key: it glides to the height <see cref="distance"/>, then swings for ever between +distance and
/// −distance, each swing twice as long as the first glide. Heights are in the key's parent's frame, so the stage
/// puts the parent at the middle of the swing (a key without a parent swings about the world's origin).
/// </summary>
public sealed class S44_RedKeyMovement : Component
{
    /// <summary>Height of the first stop; the swing goes between +distance and −distance.</summary>
    public float distance;

    /// <summary>Seconds of the first glide; each later swing lasts twice as long.</summary>
    public float duration = 1f;

    public Ease ease = Tween.DefaultEase;
    public Ease ease2 = Tween.DefaultEase;

    /// <summary>The glide and the swing, kept to end them with the key.</summary>
    public Tween? t1;
    public Tween? t2;

    private Action? _secondTween;

    public void FirstTween() =>
        t1 = Entity.TweenLocalPositionY(distance, duration)
            .SetEase(ease)
            .SetUpdate(UpdateType.Fixed)
            .OnComplete(_secondTween ??= SecondTween);

    public void SecondTween() =>
        t2 = Entity.TweenLocalPositionY(-distance, 2f * duration)
            .SetEase(ease2)
            .SetUpdate(UpdateType.Fixed)
            .SetLoops(-1, LoopType.Yoyo);

    protected override void Start() => FirstTween();

    protected override void OnDestroy()
    {
        t1?.Kill();
        t2?.Kill();
    }
}
