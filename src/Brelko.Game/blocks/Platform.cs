using System.Numerics;
using Brelko.Engine.Core;

namespace Brelko;

/// <summary>
/// A platform that carries the hero: its entity is tagged "MovingPlatform" and holds the collider the hero
/// stands on; the hero rides as a child of <see cref="Target"/>. Derived platforms start moving in <see cref="Move"/>.
/// </summary>
public class Platform : Component
{
    /// <summary>The child entity the hero rests on.</summary>
    public Entity? _target;

    public bool _autoPlay = true;

    public Vector2 _startPosition;

    public Entity? Target => _target;

    public virtual void Move()
    {
    }

    protected override void Start()
    {
        _startPosition = Entity.Position;
        if (_autoPlay)
        {
            Move();
        }
    }
}
