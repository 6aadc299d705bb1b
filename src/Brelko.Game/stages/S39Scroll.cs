using System.Numerics;
using Brelko.Engine.Core;

namespace Brelko.Game.Stages;

/// <summary>The one step stage 39's platforms and enemies share: left by a fixed amount, wrapping at the left edge.</summary>
internal static class S39Scroll
{
    public static void Step(Entity entity, float speed, float minDistance, float startDistance)
    {
        entity.Position -= new Vector2(speed, 0f);
        if (entity.Position.X < minDistance)
        {
            entity.Position = new Vector2(startDistance, entity.Position.Y);
        }
    }
}
