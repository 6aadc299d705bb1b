using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Presentation.Effects;

/// <summary>Flashes the sprite white through its material's "_FlashAmount", from 0 up to 1 and back.</summary>
public sealed class FlashColor : Component
{
    public float _duration = 0.1f;
    public int _loops = 2;
    public Ease _ease = Ease.InQuad;

    private SpriteRenderer? _renderer;
    private ValueTween? _flash;

    protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

    public void Flash() => Flash(_duration, _loops, _ease);

    public void Flash(float duration, int loops, Ease ease = Ease.InQuad)
    {
        if (_renderer is null)
        {
            return;
        }

        var material = _renderer.Material;
        material.SetFloat(Material.FlashAmount, 0f);

        // The flash is one kept tween, replayed from 0 by every flash; the material's other tweens are killed.
        var kept = _flash is { IsActive: true } live && live.Target == material ? live : null;
        Runtime.Tweens().Kill(material, except: kept);
        if (kept is not null)
        {
            kept.Restart(fromCurrentValues: true);
            kept.ChangeEndValue(1f, duration).SetLoops(loops, LoopType.Yoyo).SetEase(ease);
            return;
        }

        _flash = _renderer.TweenFloat(Material.FlashAmount, 1f, duration).SetLoops(loops, LoopType.Yoyo).SetEase(ease).SetAutoKill(false);
    }
}
