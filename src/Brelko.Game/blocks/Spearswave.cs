using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Blocks;

/// <summary>A row of spears that jab up to <see cref="height"/> and back one after the other, wave after wave.</summary>
public sealed class Spearswave : Component
{
    public Entity[] spears = [];

    /// <summary>Seconds of one leg of a jab.</summary>
    public float duration = 0.3f;

    /// <summary>The world y the spears jab to.</summary>
    public float height;

    /// <summary>Seconds between two neighbouring spears.</summary>
    public float delay = 0.2f;

    /// <summary>Seconds before the first wave.</summary>
    public float time;

    /// <summary>Seconds between waves.</summary>
    public float repeat = 2f;
    public Ease ease = Tween.DefaultEase;

    public void StartWave()
    {
        for (var i = 0; i < spears.Length; i++)
        {
            spears[i].TweenPositionY(height, duration)
                .SetEase(ease)
                .SetLoops(2, LoopType.Yoyo)
                .SetUpdate(UpdateType.Fixed)
                .SetDelay(i * delay);
        }
    }

    protected override void Awake() => InvokeRepeating(nameof(StartWave), time, repeat);
}
