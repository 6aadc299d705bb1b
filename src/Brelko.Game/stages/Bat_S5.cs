using System.Numerics;
using Brelko.Engine.Core;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 5's bat: it flies along a sine wave for a set distance, then jumps back to where it started and flies
/// again. A negative speed flies the same wave to the left.
/// </summary>
public sealed class Bat_S5 : Component
{
    /// <summary>Units per second along x; 0 becomes 1.</summary>
    public float _velocity;

    /// <summary>Angular frequency of the wave per unit of x; 0 or less becomes 1.</summary>
    public float _omega;

    /// <summary>Phase of the wave, in radians.</summary>
    public float _fi;

    /// <summary>Height of the wave; 0 or less becomes 1.</summary>
    public float _amplitude;

    /// <summary>Units flown before the bat starts over; 0 or less becomes 1.</summary>
    public float _duration;

    public float startX;
    public float startY;

    /// <summary>Distance flown in this lap; it carries the sign of the speed.</summary>
    public float xPos;

    protected override void Awake()
    {
        startX = Entity.Position.X;
        startY = Entity.Position.Y;
        if (_velocity == 0f)
        {
            _velocity = 1f;
        }

        _omega = _omega <= 0f ? 1f : _omega;
        _amplitude = _amplitude <= 0f ? 1f : _amplitude;
        _duration = _duration <= 0f ? 1f : _duration;
    }

    protected override void Update()
    {
        // The remainder keeps the sign of the distance, so a bat flying left counts down towards −_duration.
        xPos = (xPos + (Time.DeltaTime * _velocity)) % _duration;
        Entity.Position = new Vector2(startX + xPos, startY + (MathF.Sin(_fi + startX + (xPos * _omega)) * _amplitude));
    }
}
