using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Scenes;

namespace Brelko.Game.Bosses;

/// <summary>Switches <see cref="c2d"/> on for good once this entity is above the world y <see cref="height"/>.</summary>
public sealed class S43_ColliderActivation : Component
{
    [Required]
    public Collider? c2d;

    public float height;

    protected override void FixedUpdate()
    {
        if (Entity.Position.Y > height)
        {
            c2d!.Enabled = true;
        }
    }
}
