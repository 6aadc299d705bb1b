using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 53's skull: it drifts to and fro along world x between −<see cref="distance"/>/2 and +<see cref="distance"/>/2,
/// starting in the middle, and gives the hero one extra life when touched, once, unless the hero is in its small form.
/// </summary>
public sealed class S53Skullscript : Component
{
    public float distance;
    public float duration = 1f;
    public UpdateType upType;
    public Ease ease = Tween.DefaultEase;

    /// <summary>Loop count; −1 for ever.</summary>
    public int loop = -1;

    public LoopType loopType;

    public Tween? _lT;

    // The hero touches with two colliders in the same step; the skull is gone after the first.
    private bool _taken;

    protected override void Start()
    {
        Entity.Position = new Vector2(-0.5f * distance, Entity.Position.Y);
        _lT = Entity.TweenPositionX(distance, duration)
            .SetRelative()
            .SetEase(ease)
            .SetUpdate(upType)
            .SetLoops(loop, loopType);
        _lT.Goto(0.5f * duration, andPlay: true);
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
