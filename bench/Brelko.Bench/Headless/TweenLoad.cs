/*
 * Fills the current scene with endless tweens as a steady load. Add gives each index an entity of
 * its own and picks one of five kinds by the remainder, so the default of 50 yields ten of each.
 * Two of the kinds are set to the fixed update, and the other three leave the update type unset.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;

namespace Brelko.Bench.Headless;

/// <summary>Live tweens of the kinds stages keep running (swinging platforms, flashes, shakes, looping cycles), for benchmarks.</summary>
public static class TweenLoad
{
    /// <summary>Adds <paramref name="count"/> endless tweens on entities of their own in the current scene.</summary>
    public static void Add(Runtime runtime, int count = 50)
    {
        for (var i = 0; i < count; i++)
        {
            var e = runtime.CreateEntity($"Tweened{i}");
            // Integer division makes rows of ten: entity 23 stands at (3, 2).
            e.Position = new Vector2(i % 10, i / 10);
            switch (i % 5)
            {
                case 0:
                    e.TweenPositionY(2f, 1f).SetRelative().SetSpeedBased().SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(UpdateType.Fixed);
                    break;
                case 1:
                    e.AddComponent<SpriteRenderer>().TweenFloat(Material.FlashAmount, 1f, 0.1f).SetEase(Ease.InCubic).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    e.ShakePosition(new ShakeSettings(2f, new Vector2(1f, 0f))).SetLoops(-1, LoopType.Yoyo).SetUpdate(UpdateType.Fixed);
                    break;
                case 3:
                    e.AddComponent<SpriteRenderer>().TweenColor(Color.Red, 0.3f).SetLoops(-1, LoopType.Yoyo);
                    break;
                default:
                    // One cycle lasts a second: out and back at 0.25 s each way, then a pause of
                    // 0.5 s.
                    runtime.Tweens().Sequence(e)
                        .Append(e.TweenPositionY(1f, 0.25f).SetRelative().SetLoops(2, LoopType.Yoyo))
                        .AppendInterval(0.5f)
                        .SetLoops(-1);
                    break;
            }
        }
    }
}
