using System.Numerics;
using Brelko.Engine.Core;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 29's gold key: it flies to the right along a sine wave and, once past <see cref="maxDistance"/>,
/// re-enters at the left edge of the same span.
/// </summary>
public class S29_KeyMovement : Component
{
    /// <summary>Height of the wave.</summary>
    public float amplitude;

    /// <summary>Angular frequency of the wave.</summary>
    public float omega;

    /// <summary>Added to the distance travelled.</summary>
    public float offsetx;

    /// <summary>Added to the wave: the height the key flies at.</summary>
    public float offsety;

    /// <summary>Units per second along x, signed; also the pace of the wave.</summary>
    public float speed;

    /// <summary>The wave's clock.</summary>
    public float elapsedtime;

    /// <summary>World x at which the key wraps to the other side, signed.</summary>
    public float maxDistance;

    /// <summary>Phase of the wave, in radians.</summary>
    public float fase;

    /// <summary>Distance travelled, 0 at the start.</summary>
    public float x;

    /// <summary>One physics step of flight.</summary>
    public void Move()
    {
        var dt = Time.FixedDeltaTime;
        elapsedtime += dt;
        x += dt * speed;
        var w = MathF.Sin((elapsedtime * speed * omega) + fase);
        Entity.Position = new Vector2(x + offsetx, (w * amplitude) + offsety);
        if (PastTheEdge(Entity.Position.X))
        {
            Entity.Position = new Vector2(-Entity.Position.X, Entity.Position.Y);
            x = -maxDistance - offsetx;
        }
    }

    /// <summary>Whether a key at world <paramref name="worldX"/> has flown out of its span.</summary>
    protected virtual bool PastTheEdge(float worldX) => worldX > maxDistance;

    protected override void FixedUpdate() => Move();
}
