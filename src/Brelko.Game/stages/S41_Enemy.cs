using System.Numerics;
using Brelko.Engine.Core;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 41's falling enemy: it sinks at <see cref="speed"/> units per second from <see cref="offsety"/>, weaving
/// sideways on a sine wave about <see cref="offsetx"/>, and once below <see cref="minDistance"/> its clock is set
/// to <see cref="restartPosition"/>, which puts it back up for the next step.
/// </summary>
public sealed class S41_Enemy : Component
{
    /// <summary>Wave length, worked out from <see cref="distance"/> and <see cref="omega"/> every step.</summary>
    public float h;

    public float amplitude;
    public float distance;
    public float omega;
    public float offsetx;
    public float offsety;

    /// <summary>Units per second of the fall.</summary>
    public float speed;

    /// <summary>The share of a wave length the enemy has already fallen when the stage starts, so that a column of them keeps apart.</summary>
    public float startPosition;

    /// <summary>The clock after a wrap.</summary>
    public float restartPosition;

    /// <summary>World y below which it starts again.</summary>
    public float minDistance;

    public float elapsedtime;

    public void ResetH() => elapsedtime = restartPosition;

    protected override void Awake()
    {
        h = WaveLength();
        elapsedtime = speed != 0f ? -startPosition * h / speed : 0f;
    }

    protected override void FixedUpdate()
    {
        h = WaveLength();
        elapsedtime -= Time.DeltaTime;
        var t = elapsedtime * speed;
        Entity.Position = new Vector2((MathF.Sin(t * omega) * amplitude) + offsetx, t + offsety);
        if (Entity.Position.Y < minDistance)
        {
            elapsedtime = restartPosition;
        }
    }

    private float WaveLength() => distance * 6.2831855f / omega;
}
