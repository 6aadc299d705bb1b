using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Bosses;

/// <summary>The dying boss's tremble: a side-to-side shake of this entity, once and then for ever.</summary>
public sealed class S22_ShakeBoss : Component
{
    private static readonly Vector2 SideToSide = new(1f, 0f);

    public S22_BOSS_AI? bossAI;

    /// <summary>One second of shaking; then the boss starts sinking.</summary>
    public void Shake1() =>
        Entity.ShakePosition(Shake(1f))
            .SetUpdate(UpdateType.Fixed)
            .OnComplete(() => bossAI?.StartMovingDown());

    /// <summary>Two-second shakes, back and forth for ever.</summary>
    public void Shake2() =>
        Entity.ShakePosition(Shake(2f))
            .SetLoops(-1, LoopType.Yoyo)
            .SetUpdate(UpdateType.Fixed);

    private static ShakeSettings Shake(float seconds) =>
        new(seconds, SideToSide, Vibrato: 10, Randomness: 90f, Snapping: false, FadeOut: true);
}
