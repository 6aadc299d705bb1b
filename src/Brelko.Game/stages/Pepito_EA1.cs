using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// Sequence 1's figure: it drifts down while swaying from side to side in seven legs, and comes to rest at a
/// chosen moment of the last one.
/// </summary>
public sealed class Pepito_EA1 : Component
{
    public const int SwayLegs = 7;

    /// <summary>Total drop, world units.</summary>
    public float _Ydistance;

    /// <summary>Width of one sway, world units.</summary>
    public float _Xdistance;

    /// <summary>Seconds of the whole drop; each sway leg takes a seventh of it.</summary>
    public float _animationTime = 1f;

    /// <summary>Seconds into the last sway leg at which everything stops.</summary>
    public float _endPosition;

    /// <summary>The drop and the sway, while they run.</summary>
    public Tween? _t1;

    public Tween? _t2;

    /// <summary>Sway legs completed.</summary>
    public int _steps;

    public void Animate()
    {
        _t1 = Entity.TweenPositionY(-_Ydistance, _animationTime).SetRelative().SetEase(Ease.Linear);
        _t2 = Entity.TweenPositionX(-_Xdistance, _animationTime / SwayLegs)
            .SetRelative()
            .SetEase(Ease.InOutSine)
            .SetLoops(SwayLegs, LoopType.Yoyo)
            .OnStepComplete(() => _steps++)
            .OnUpdate(StopInLastLeg);
    }

    private void StopInLastLeg()
    {
        if (_steps == SwayLegs - 1 && _t2!.Elapsed(includeLoops: false) >= _endPosition)
        {
            _t1?.Kill();
            _t2.Kill();
        }
    }
}
