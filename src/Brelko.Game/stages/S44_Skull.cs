using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 44's skull: it paces for ever between the world x <see cref="minX"/> and <see cref="maxX"/>, each crossing
/// lasting <see cref="speed"/> seconds, and flips its sprite at every turn (the first leg included, so the flip
/// the stage gives it decides which way it faces on each leg).
/// </summary>
public sealed class S44_Skull : Component
{
    /// <summary>Starts towards <see cref="maxX"/> when true.</summary>
    public bool _right;

    public float minX;
    public float maxX;

    /// <summary>Seconds of one crossing (not a speed).</summary>
    public float speed = 1f;

    public Ease ease = Tween.DefaultEase;
    public SpriteRenderer? sr;

    // The crossing is eased step by step here rather than by a tween per leg, so pacing for ever costs nothing.
    private float _fromX;
    private float _toX;
    private float _elapsed;
    private bool _goingRight;

    public void GoRight() => Leg(maxX, right: true);

    public void GoLeft() => Leg(minX, right: false);

    public void FlipSR()
    {
        if (sr is not null)
        {
            sr.FlipX = !sr.FlipX;
        }
    }

    protected override void Awake()
    {
        if (_right)
        {
            GoRight();
        }
        else
        {
            GoLeft();
        }
    }

    protected override void FixedUpdate()
    {
        _elapsed += Time.DeltaTime;
        var t = speed > 0f ? MathF.Min(1f, _elapsed / speed) : 1f;
        Entity.Position = Entity.Position with { X = _fromX + ((_toX - _fromX) * EaseFunctions.Evaluate(ease, t)) };
        if (t < 1f)
        {
            return;
        }

        if (_goingRight)
        {
            GoLeft();
        }
        else
        {
            GoRight();
        }
    }

    private void Leg(float toX, bool right)
    {
        FlipSR();
        _fromX = Entity.Position.X;
        _toX = toX;
        _elapsed = 0f;
        _goingRight = right;
    }
}
