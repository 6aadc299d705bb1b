using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Tweening;
using Brelko.Game.Blocks;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 29's throwing star: it shuttles along world x between −<see cref="distance"/>/2 and
/// +<see cref="distance"/>/2 for ever, starting in the middle of its first leg, moving right.
/// </summary>
public sealed class S29_Ninjastar : Component
{
    /// <summary>Width of the shuttle.</summary>
    public float distance;

    /// <summary>Seconds of one leg.</summary>
    public float duration = 1f;

    public Ease ease = Tween.DefaultEase;

    protected override void Awake()
    {
        Entity.Position = new Vector2(-0.5f * distance, Entity.Position.Y);
        Shuttle.FromMiddle(Entity, distance, duration, ease, local: false);
    }
}
