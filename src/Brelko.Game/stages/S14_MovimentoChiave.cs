using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 14's travelling key: it glides from where it lies to its target once, then keeps reappearing at the
/// start point and gliding to the target again, until the hero catches it.
/// </summary>
public sealed class S14_MovimentoChiave : Component
{
    /// <summary>Where every trip ends.</summary>
    public Entity? target;

    /// <summary>Where every trip after the first begins.</summary>
    public Entity? teleportTarget;

    public Ease ease = Tween.DefaultEase;

    /// <summary>Seconds of one trip.</summary>
    public float time = 1f;

    public Vector2 _vTarget;
    public Vector2 _vTeleport;

    protected override void Awake()
    {
        _vTarget = Required(target, nameof(target)).Position;
        _vTeleport = Required(teleportTarget, nameof(teleportTarget)).Position;
        Trip().OnComplete(TravelFromStart);
    }

    private void TravelFromStart()
    {
        Entity.Position = _vTeleport;
        Trip().SetLoops(-1, LoopType.Restart);
    }

    private ValueTween Trip() =>
        Entity.TweenPosition(_vTarget, time)
            .SetEase(ease)
            .SetUpdate(UpdateType.Fixed);

    private Entity Required(Entity? point, string field) =>
        point ?? throw new InvalidOperationException($"{this}: set '{field}' to the entity that marks that end of the key's trip.");
}
