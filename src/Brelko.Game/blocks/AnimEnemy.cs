using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Blocks;

/// <summary>
/// A blinking enemy swung by the <see cref="SinMovement"/> on its entity: it faces the other way once the
/// swing comes within a tenth of either end.
/// </summary>
public sealed class AnimEnemy : Component
{
    /// <summary>The alpha the blink goes to and back from.</summary>
    public float blinkEndVal;
    public float blinkDuration = 0.5f;
    public Ease ease = Tween.DefaultEase;
    public SpriteRenderer? sr;

    /// <summary>The swing's x in the last step; starts far left, so the first step counts as moving right.</summary>
    public float lastX = int.MinValue;

    private SinMovement? _sinMovement;

    protected override void Awake()
    {
        if (sr is not null)
        {
            sr.TweenAlpha(blinkEndVal, blinkDuration).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
        }

        _sinMovement = GetComponent<SinMovement>() ?? throw new InvalidOperationException($"{this}: the enemy needs a SinMovement on its entity to swing it.");
    }

    protected override void FixedUpdate()
    {
        var x = _sinMovement!.X;
        var y = _sinMovement.Y;
        if (sr is not null)
        {
            if (lastX > x && x < -0.9f * _sinMovement.X_Delta)
            {
                sr.FlipX = true;
            }
            else if (x > 0.9f * _sinMovement.X_Delta)
            {
                sr.FlipX = false;
            }
        }

        lastX = x;
        Entity.LocalPosition = new Vector2(x, y);
    }
}
