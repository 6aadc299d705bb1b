using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Tweening;
using Brelko.Game.Blocks;

namespace Brelko;

/// <summary>
/// Stage 53's shuttling platform: it goes to and fro along its parent's x between −<see cref="distance"/>/2 and
/// +<see cref="distance"/>/2 for ever, starting in the middle and moving towards the positive side.
/// </summary>
public sealed class S53Platform : Platform
{
    /// <summary>Width of the shuttle.</summary>
    public float distance;

    /// <summary>Seconds of one leg.</summary>
    public float duration = 1f;

    public Ease ease = Tween.DefaultEase;

    public override void Move()
    {
        Entity.LocalPosition = new Vector2(-0.5f * distance, Entity.LocalPosition.Y);
        Shuttle.FromMiddle(Entity, distance, duration, ease, local: true);
    }
}
