using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 20: a platform that travels to a first place at an even pace, then swings between there and a second
/// place for ever, easing at each end.
/// </summary>
public sealed class S20_Platform2 : Platform
{
    /// <summary>World x of the first move.</summary>
    public float _distance;
    public float _duration = 1f;

    /// <summary>World x the swing turns at, and the seconds of each leg.</summary>
    public float _distance2;
    public float _duration2 = 1f;

    public override void Move() =>
        Entity.TweenPositionX(_distance, _duration).SetEase(Ease.Linear).SetUpdate(UpdateType.Fixed).OnComplete(Swing);

    protected override void Start() => Move();

    private void Swing() =>
        Entity.TweenPositionX(_distance2, _duration2).SetEase(Ease.InOutSine).SetUpdate(UpdateType.Fixed).SetLoops(-1, LoopType.Yoyo);
}
