using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 38's ghost: it drifts from <see cref="offsetx"/> along a sine wave, one pass of <see cref="h"/> units at
/// <see cref="speed"/>, then jumps back to the start of the pass. Past <see cref="xMax"/> its picture turns to face
/// left, and back below <see cref="xMin"/>. With <see cref="backward"/> its clock runs down and it drifts the other way.
/// </summary>
public sealed class S38GhostMovement : Component
{
    /// <summary>Wave length of one pass, worked out from <see cref="distance"/> and <see cref="omega"/> every step.</summary>
    public float h;

    public SpriteRenderer? sr;
    public float xMin;
    public float xMax;
    public float amplitude;
    public float distance;
    public float omega;
    public float offsetx;
    public float offsety;

    /// <summary>Units per second along the pass.</summary>
    public float speed;

    /// <summary>The share of a pass the ghost has already drifted when the stage starts, so that ghosts of one row keep apart.</summary>
    public float startingOffset;

    public float elapsedtime;
    public bool backward;

    protected override void Awake()
    {
        h = PassLength();
        elapsedtime = speed != 0f ? startingOffset * h / speed : 0f;
    }

    protected override void FixedUpdate()
    {
        h = PassLength();
        elapsedtime += backward ? -Time.DeltaTime : Time.DeltaTime;

        // The remainder keeps the dividend's sign, so a clock running down drifts towards −x.
        var b = h != 0f ? (elapsedtime * speed) % h : 0f;
        var w = MathF.Sin(b * omega);

        var x = Entity.Position.X;
        if (sr is not null)
        {
            if (x > xMax)
            {
                sr.FlipX = true;
            }
            else if (x < xMin)
            {
                sr.FlipX = false;
            }
        }

        Entity.Position = new Vector2(b + offsetx, (w * amplitude) + offsety);
    }

    private float PassLength() => distance * 6.2831855f / omega;
}
