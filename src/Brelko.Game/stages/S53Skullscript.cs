using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Tweening;
using Brelko.Game.Blocks;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 53's skull: it drifts to and fro along world x between −<see cref="AxisMove.distance"/>/2 and
/// +<see cref="AxisMove.distance"/>/2, starting in the middle, and gives the hero one extra life when touched,
/// once, unless the hero is in its small form.
/// </summary>
public sealed class S53Skullscript : AxisMove
{
    public Tween? _lT;

    // The hero touches with two colliders in the same step; the skull is gone after the first.
    private bool _taken;

    protected override void Start()
    {
        base.Start();
        _lT!.Goto(0.5f * duration, andPlay: true);
    }

    // Unlike a plain axis move the drift is relative: the distance is its width, travelled from its left end.
    private protected override ValueTween TweenAxis()
    {
        Entity.Position = new Vector2(-0.5f * distance, Entity.Position.Y);
        var drift = Entity.TweenPositionX(distance, duration).SetRelative();
        _lT = drift;
        return drift;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_taken || G.LevelController?.PlayerController is not { } hero || hero._isMiniBrelko)
        {
            return;
        }

        _taken = true;
        hero.AddHealt(1);
        _lT?.Kill();
        Destroy(Entity);
    }
}
