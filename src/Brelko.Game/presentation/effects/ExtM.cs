using System.Collections;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Routines;
using Brelko.Engine.Tweening;
using Brelko.Engine.UI;

namespace Brelko.Game.Presentation.Effects;

/// <summary>Small helpers the whole game uses: delayed actions, sprite colour blinks, panels, flipped textures.</summary>
public static class ExtM
{
    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="delay"/> seconds of scaled time, in a routine hosted by
    /// <paramref name="mb"/>: it freezes while time is stopped, dies with the host's entity, and
    /// <c>mb.StopRoutine(handle)</c> cancels it.
    /// </summary>
    public static Routine RunDelayed(Component mb, float delay, Action? action) => mb.StartRoutine(Delayed(delay, action));

    /// <summary>
    /// Blinks the sprite's colour to <paramref name="color"/> and back, linear, <paramref name="loops"/> legs of
    /// <paramref name="time"/> seconds (−1 without end), then calls <paramref name="action"/>.
    /// </summary>
    public static void FlashSprite(SpriteRenderer sr, float time, int loops, Color color, Action? action = null) =>
        sr.TweenColor(color, time).SetEase(Ease.Linear).SetLoops(loops, LoopType.Yoyo).OnComplete(action);

    /// <summary>Shows or hides a panel: fully opaque, catching the pointer and usable, or the opposite.</summary>
    public static void SetCanvas(this CanvasGroup c, bool active)
    {
        c.Alpha = active ? 1f : 0f;
        c.BlocksRaycasts = active;
        c.Interactable = active;
    }

    /// <summary>A new texture of the same size, upside down: pixel (x, y) lands at (x, height − 1 − y).</summary>
    public static Texture FlipTexture(Texture original)
    {
        var w = original.Width;
        var h = original.Height;
        var pixels = new uint[w * h];
        for (var y = 0; y < h; y++)
        {
            Array.Copy(original.Pixels, y * w, pixels, (h - 1 - y) * w, w);
        }

        return new Texture(original.Name + "-flipped", w, h, pixels);
    }

    private static IEnumerator Delayed(float delay, Action? action)
    {
        yield return Wait.Seconds(delay);
        action?.Invoke();
    }
}
