using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 9's owl: it hovers over a box around where it was placed, its two axes swinging at their own speeds,
/// so it drifts over the whole box rather than along one line.
/// </summary>
public sealed class Owl_S9 : Component
{
    /// <summary>Half-width of the hover box, in local units.</summary>
    public float _xShift;

    /// <summary>Half-height of the hover box, in local units.</summary>
    public float _yShift;

    /// <summary>Units per second along x.</summary>
    public float _hSpeed;

    /// <summary>Units per second along y.</summary>
    public float _vSpeed;

    protected override void Awake()
    {
        Entity.LocalPosition -= new Vector2(_xShift, _yShift);
        Entity.TweenLocalPositionX(2f * _xShift, _hSpeed).SetRelative().SetSpeedBased()
            .SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        Entity.TweenLocalPositionY(2f * _yShift, _vSpeed).SetRelative().SetSpeedBased()
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
