using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 59's owl bobbing on a sine-like rhythm: a quarter period up from its centre to +<see cref="_shift"/>,
/// then between +<see cref="_shift"/> and −<see cref="_shift"/>, one swing each half period.
/// </summary>
public sealed class Owl_S59 : Component
{
    /// <summary>Seconds of one full bob.</summary>
    public float _period = 2f;

    public float _shift = 0.3f;

    private Action? _loop;

    public void HalfCurve() =>
        Entity.TweenPositionY(_shift, 0.25f * _period).SetRelative().SetEase(Ease.OutSine).OnComplete(_loop ??= Loop);

    public void Loop() =>
        Entity.TweenPositionY(-2f * _shift, 0.5f * _period).SetRelative().SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

    protected override void Awake() => HalfCurve();
}
