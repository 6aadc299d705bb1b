using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>A ray's glow: when it first becomes active, its colour swings to <see cref="color"/> and back, <see cref="loops"/> legs of <see cref="time"/> seconds.</summary>
public sealed class S32_RaysFlash : Component
{
    public SpriteRenderer? spriteRenderer;

    /// <summary>Seconds of one leg.</summary>
    public float time = 0.2f;

    /// <summary>Legs, −1 for ever.</summary>
    public int loops = -1;

    public Color color = Color.White;

    protected override void Start() =>
        spriteRenderer?.TweenColor(color, time).SetLoops(loops, LoopType.Yoyo).SetEase(Ease.InSine);
}
