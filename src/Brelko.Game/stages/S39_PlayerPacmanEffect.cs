using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Scenes;

namespace Brelko.Game.Stages;

/// <summary>Stage 39's wrap: a hero who falls below <see cref="minHeight"/> comes back in at <see cref="maxHeight"/>, still falling as fast.</summary>
public sealed class S39_PlayerPacmanEffect : Component
{
    [Required]
    public Entity? playerTransform;
    public float minHeight;
    public float maxHeight;

    protected override void FixedUpdate()
    {
        if (playerTransform is { } hero && hero.Position.Y < minHeight)
        {
            hero.Position = new Vector2(hero.Position.X, maxHeight);
        }
    }
}
