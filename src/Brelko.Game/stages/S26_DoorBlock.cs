using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>Stage 26's door block: blinks without end once told to, and on the last word blinks a few times more and is gone.</summary>
public sealed class S26_DoorBlock : Component
{
    public Color c = Color.White;

    /// <summary>Seconds of one leg of the endless blink.</summary>
    public float duration = 0.5f;

    /// <summary>Seconds of one leg of the final blink.</summary>
    public float duration2 = 0.1f;

    public int finalLoops = 6;

    /// <summary>Its own sprite, found by <see cref="BlinkIndefinite"/>.</summary>
    public SpriteRenderer? _sr;

    private Action? _destroySelf;

    public void BlinkIndefinite()
    {
        _sr = GetComponent<SpriteRenderer>();
        _sr?.TweenColor(c, duration)
            .SetEase(Ease.OutQuad)
            .SetLoops(-1, LoopType.Yoyo);
    }

    public void BlinkAndDestroy()
    {
        // Told to go before it ever blinked, it still finds its sprite rather than failing.
        _sr ??= GetComponent<SpriteRenderer>();
        if (_sr is null)
        {
            _destroySelf!();
            return;
        }

        Runtime.Tweens().Kill(_sr);
        _sr.Color = Color.White;
        _sr.TweenColor(c, duration2)
            .SetEase(Ease.OutQuad)
            .SetLoops(finalLoops, LoopType.Yoyo)
            .OnComplete(_destroySelf);
    }

    protected override void Awake() => _destroySelf = () => Destroy(Entity);
}
