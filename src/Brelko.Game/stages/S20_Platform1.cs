using Brelko.Engine.Tweening;

namespace Brelko;

/// <summary>Stage 20: a platform that carries the hero across once, at an even pace, when it first becomes active.</summary>
public sealed class S20_Platform1 : Platform
{
    /// <summary>World x the platform moves to.</summary>
    public float _distance;
    public float _duration = 1f;

    public override void Move() =>
        Entity.TweenPositionX(_distance, _duration).SetEase(Ease.Linear).SetUpdate(UpdateType.Fixed);

    // The move starts on its own: no start to go back to, whatever _autoPlay says.
    protected override void Start() => Move();
}
