using System.Numerics;
using Brelko.Engine.Core;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 47's bat: it flies across the room at <see cref="speed"/> units a second from <see cref="offsetx"/>, bobbing
/// on a sine wave about <see cref="offsety"/>, and starts over once it is past <see cref="_X"/>. The start-over is
/// tested on where the bat already is, so it is drawn once more past the line before it comes back.
/// </summary>
public class S47Bat : Component
{
    /// <summary>Flies towards negative x.</summary>
    public bool backward;

    /// <summary>World x beyond which the bat starts over.</summary>
    public float _X;

    /// <summary>Length of one pass, worked out from <see cref="distance"/> and <see cref="omega"/> every step.</summary>
    public float h;

    public float amplitude;
    public float distance;
    public float omega;
    public float offsetx;
    public float offsety;

    /// <summary>Units per second along x.</summary>
    public float speed;

    public float elapsedtime;

    /// <summary>The clock after a start-over.</summary>
    protected virtual float ClockAfterStartOver => 0f;

    protected override void Awake()
    {
        // The pass length is known before the clock is set, so a bat starts 0.2 of a pass in, as the stage-26 eye does.
        h = PassLength();
        elapsedtime = h * 0.2f;
    }

    protected override void FixedUpdate()
    {
        h = PassLength();
        elapsedtime += Time.DeltaTime;
        var t = speed * elapsedtime;
        if (backward)
        {
            t = -t;
        }

        var w = MathF.Sin(omega * t);
        var x = Entity.Position.X;
        if ((backward && x < _X) || (!backward && x > _X))
        {
            elapsedtime = ClockAfterStartOver;
        }

        Entity.Position = new Vector2(t + offsetx, (w * amplitude) + offsety);
    }

    // A wave with no frequency has no pass; such a bat flies straight, from the start of its line.
    private float PassLength() => omega != 0f ? distance * 6.2831855f / omega : 0f;
}
