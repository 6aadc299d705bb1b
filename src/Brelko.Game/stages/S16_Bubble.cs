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

    private Tween? _rise;
    private Tween? _swayOut;
    private Tween? _sway;

    private float SwayLeg => _duration / _loopTimes;

    // A bubble may be handed out again after it burst, so each life starts here. Its three tweens are made in
    // its first life and kept: the pool pauses them when the bubble bursts, and each later life replays them
    // from where the bubble now is.
    protected override void OnEnable()
    {
        if (_rise is { IsActive: true })
        {
            _rise.Restart(fromCurrentValues: true);
        }
        else
        {
            _rise = Entity.TweenPositionY(_yDistance, _duration).SetRelative().SetEase(Ease.Linear).SetAutoKill(false);
        }

        Destroy(Entity, _duration);
        if (_swayOut is { IsActive: true })
        {
            _sway?.Pause();
            _swayOut.Restart(fromCurrentValues: true);
        }
        else
        {
            _swayOut = Entity.TweenPositionX(_swayDistance, SwayLeg).SetRelative().SetAutoKill(false).OnComplete(SwayBack);
        }
    }

    protected override void OnDestroy() => Runtime.Tweens().Kill(Entity);

    private void SwayBack()
    {
        if (_sway is { IsActive: true })
        {
            _sway.Restart(fromCurrentValues: true);
            return;
        }

        _sway = Entity.TweenPositionX(-2f * _swayDistance, SwayLeg).SetRelative().SetLoops(-1, LoopType.Yoyo).SetAutoKill(false);
    }
}
