using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Blocks;

/// <summary>Moves its entity along one world axis to the coordinate <see cref="distance"/>, looping as set, from its first activation.</summary>
public abstract class AxisMove : Component
{
    /// <summary>The world coordinate on the axis to move to.</summary>
    public float distance;
    public float duration = 1f;
    public UpdateType upType;
    public Ease ease = Tween.DefaultEase;

    /// <summary>Number of loops, −1 for endless.</summary>
    public int loop = -1;
    public LoopType loopType;

    private protected abstract ValueTween TweenAxis();

    protected override void Start() => TweenAxis().SetUpdate(upType).SetEase(ease).SetLoops(loop, loopType);
}
