using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Blocks;

/// <summary>The to-and-fro along x that several stages' platforms and hazards make for ever.</summary>
public static class Shuttle
{
    /// <summary>
    /// Shuttles the entity <paramref name="distance"/> along x and back for ever from where it stands now (the
    /// shuttle's negative end), starting halfway through the first leg, so that it sets off from the middle
    /// towards +x. Along its parent's x when <paramref name="local"/>, else along world x.
    /// </summary>
    public static void FromMiddle(Entity entity, float distance, float duration, Ease ease, bool local) =>
        (local ? entity.TweenLocalPositionX(distance, duration) : entity.TweenPositionX(distance, duration))
            .SetRelative()
            .SetEase(ease)
            .SetUpdate(UpdateType.Fixed)
            .SetLoops(-1, LoopType.Yoyo)
            .Goto(0.5f * duration, andPlay: true);
}
