using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>Stage 16: a bubble that rises and sways from side to side, then vanishes at the end of its life.</summary>
public sealed class S16_Bubble : Component
{
    /// <summary>Sideways sway, world units.</summary>
    public float _swayDistance;

    /// <summary>Total rise, world units.</summary>
    public float _yDistance;

    /// <summary>Seconds of the bubble's life and of its rise.</summary>
    public float _duration;

    /// <summary>Sway legs in the bubble's life.</summary>
    public int _loopTimes;

    private Action? _swayBack;

    private float SwayLeg => _duration / _loopTimes;

    protected override void Awake() => _swayBack = SwayBack;

    // A bubble may be handed out again after it burst, so each life starts here.
    protected override void OnEnable()
    {
        Entity.TweenPositionY(_yDistance, _duration).SetRelative().SetEase(Ease.Linear);
        Destroy(Entity, _duration);
        Entity.TweenPositionX(_swayDistance, SwayLeg).SetRelative().OnComplete(_swayBack);
    }

    protected override void OnDisable() => Runtime.Tweens().Kill(Entity);

    protected override void OnDestroy() => Runtime.Tweens().Kill(Entity);

    private void SwayBack() =>
        Entity.TweenPositionX(-2f * _swayDistance, SwayLeg).SetRelative().SetLoops(-1, LoopType.Yoyo);
}
