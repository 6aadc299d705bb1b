using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Tweening;

/// <summary>
/// Tweens of how a sprite looks. Colour and alpha tweens have the renderer as their target, so
/// <c>Kill(renderer)</c> ends them; material tweens have the renderer's material as their target, so
/// <c>Kill(renderer.Material)</c> ends them and leaves the colour tweens alone. All die with the renderer.
/// </summary>
public static class RendererTweens
{
    public static ValueTween TweenColor(this SpriteRenderer renderer, Color endValue, float duration) =>
        renderer.Runtime.Tweens().To(renderer, () => renderer.Color, c => renderer.Color = c, endValue, duration);

    /// <summary>The colour's alpha alone; the other channels are left to whatever else sets them.</summary>
    public static ValueTween TweenAlpha(this SpriteRenderer renderer, float endValue, float duration) =>
        renderer.Runtime.Tweens().To(renderer, () => renderer.Color.A, a => renderer.Color = renderer.Color.WithAlpha(a), endValue, duration);

    /// <summary>A float property of the renderer's material, such as <see cref="Material.FlashAmount"/>.</summary>
    public static ValueTween TweenFloat(this SpriteRenderer renderer, string property, float endValue, float duration)
    {
        var material = renderer.Material;
        return renderer.Runtime.Tweens()
            .To(material, () => material.GetFloat(property), v => material.SetFloat(property, v), endValue, duration)
            .SetLink(renderer);
    }
}
