using System.Numerics;
using Brelko.Engine.Tweening;
using Brelko.Game.Blocks;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 61's shuttle: from where it is placed it swings <see cref="distance"/>/2 to either side for ever, starting
/// at its place and moving towards +x.
/// </summary>
public sealed class S61RotatingPlatform : Brelko.Platform
{
    public float distance;

    /// <summary>Seconds of one leg.</summary>
    public float duration = 1f;

    public Ease ease = Tween.DefaultEase;

    protected override void Awake()
    {
        Entity.LocalPosition -= new Vector2(0.5f * distance, 0f);
        Shuttle.FromMiddle(Entity, distance, duration, ease, local: true);
    }
}
