using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko;

/// <summary>
/// The base of every platform that carries the hero. The platform's entity holds its collider (tagged
/// "MovingPlatform") and a kinematic body, so the physics carries what stands on it; the hero rides as a
/// child of <see cref="Target"/>. It remembers where it started so that it can be put back.
/// </summary>
public class Platform : Component
{
    /// <summary>The child entity the hero rests on.</summary>
    public Entity? _target;

    /// <summary>Calls <see cref="Move"/> as soon as the platform first becomes active.</summary>
    public bool _autoPlay = true;

    /// <summary>The platform's world position when it first became active.</summary>
    public Vector2 _startPosition;

    public Entity? Target => _target;

    /// <summary>Starts the platform's own movement; the base platform stands still.</summary>
    public virtual void Move()
    {
    }

    /// <summary>Stops the running movement where it is, puts the platform back where it started and starts over.</summary>
    public void Restart()
    {
        Runtime.Tweens().Kill(Entity);
        Entity.Position = _startPosition;
        Move();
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
