using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 36's key rises faster and faster up to <see cref="maxVel"/> and, leaving the top of the screen, comes back
/// at the bottom with its speed kept. Heights are measured from the key's parent, which the stage puts at the
/// room's centre: the screen's edges are 5 units above and below it.
/// </summary>
public sealed class S36_GoldKey : Component
{
    /// <summary>Height above which the key has left the screen.</summary>
    public const float Top = 6f;

    /// <summary>Height it comes back at.</summary>
    public const float Bottom = -6f;

    /// <summary>Upward speed at creation.</summary>
    public float startVel;

    /// <summary>Speed added every physics step.</summary>
    public float acceleration;

    /// <summary>Top upward speed.</summary>
    public float maxVel;

    public Body? _rb;

    protected override void Awake()
    {
        _rb = GetComponent<Body>() ?? throw new InvalidOperationException($"{this}: the rising key needs a Body on its own entity.");
        _rb.Velocity = new Vector2(0f, startVel);
    }

    protected override void FixedUpdate()
    {
        if (_rb is null)
        {
            return;
        }

        var v = _rb.Velocity;
        _rb.Velocity = v.Y < maxVel ? v with { Y = v.Y + acceleration } : new Vector2(0f, maxVel);
        if (Entity.LocalPosition.Y > Top)
        {
            Entity.LocalPosition = Entity.LocalPosition with { Y = Bottom };
        }
    }
}
