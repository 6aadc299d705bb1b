using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 48's lumbering figure: it walks to the world x <see cref="distance"/>, turns its picture, walks to
/// <see cref="distance2"/>, turns back, and so on for ever.
/// </summary>
public sealed class S48FrankensteinMovement : Component
{
    public SpriteRenderer? sr;
    public float distance;
    public float distance2;

    /// <summary>Seconds of one walk.</summary>
    public float duration = 1f;

    public Ease ease = Tween.DefaultEase;

    private Action? _endOfOne;
    private Action? _endOfTwo;

    // One kept tween serves every walk, so pacing for ever makes none.
    private KeptTween<float>? _walk;

    public void TweenOne() =>
        Walk(distance, _endOfOne ??= () =>
        {
            Flip(false);
            TweenTwo();
        });

    public void TweenTwo() =>
        Walk(distance2, _endOfTwo ??= () =>
        {
            Flip(true);
            TweenOne();
        });

    protected override void Awake() =>
        _walk = new KeptTween<float>((x, seconds) => Entity.TweenPositionX(x, seconds).SetEase(ease).SetUpdate(UpdateType.Fixed));

    protected override void Start() => TweenOne();

    private void Flip(bool on)
    {
        if (sr is not null)
        {
            sr.FlipX = on;
        }
    }

    private void Walk(float x, Action then) => _walk!.To(x, duration).OnComplete(then);
}
