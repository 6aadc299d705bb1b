using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Game.Stages;

/// <summary>Stage 21's watcher: it always faces the hero, its picture drawn facing left and flipped to face right.</summary>
public sealed class S21_GRUNDA_LookAtPLayer : Component
{
    public Entity? _player;

    private SpriteRenderer? _sprite;

    private Entity Player => _player ?? throw new InvalidOperationException($"{this}: _player is not set; the stage data names the hero.");

    protected override void Awake() => _sprite = GetComponent<SpriteRenderer>() ?? Entity.GetComponentInChildren<SpriteRenderer>();

    protected override void Update()
    {
        if (_sprite is not null)
        {
            _sprite.FlipX = Player.Position.X > Entity.Position.X;
        }
    }
}
