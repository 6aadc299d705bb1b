using System.Numerics;
using Brelko.Engine.Core;

namespace Brelko.Engine.Physics;

/// <summary>
/// Makes the colliders of its entity that are marked <see cref="Collider.UsedByEffector"/> one-way: solid for
/// a contact that begins on the surface side (within <see cref="SurfaceArc"/> around the entity's up),
/// passable for one that begins from below or from the sides. A passing contact stays disabled until the
/// colliders separate, and its collision records say so (enabled = false), unless the passing body falls back
/// while its overlap is shallower from the surface side: then it lands on top.
/// </summary>
public sealed class PlatformEffector : Component
{
    /// <summary>Units per second; slower than this is rounding, not a fall.</summary>
    private const float FallingSpeed = 0.01f;

    private float _surfaceArc = 180f;

    public bool UseOneWay { get; set; } = true;

    /// <summary>Degrees, centred on the entity's up, from which a contact is solid.</summary>
    public float SurfaceArc
    {
        get => _surfaceArc;
        set => _surfaceArc = Math.Clamp(value, 0f, 360f);
    }

    /// <summary>Whether a contact whose normal points from the platform along <paramref name="normal"/> lets the other side through.</summary>
    internal bool LetsThrough(Vector2 normal)
    {
        if (!UseOneWay || !IsActiveAndEnabled)
        {
            return false;
        }

        var up = Entity.Rotate(Vector2.UnitY, Entity.Rotation);

        // A small margin makes a contact exactly at the arc's edge (a side touch for 180°) pass.
        var threshold = MathF.Cos(PhysicsUnits.ToRadians(_surfaceArc / 2f)) + 1e-3f;
        return Vector2.Dot(normal, up) < threshold;
    }

    /// <summary>
    /// Whether a body passing through, moving at <paramref name="velocity"/> relative to the platform, now falls
    /// back onto it from the surface side (the overlap's normal <paramref name="normal"/> lies in the arc).
    /// </summary>
    internal bool IsFallingOnto(Vector2 normal, Vector2 velocity) =>
        UseOneWay && IsActiveAndEnabled
        && Vector2.Dot(velocity, Entity.Rotate(Vector2.UnitY, Entity.Rotation)) < -FallingSpeed
        && !LetsThrough(normal);
}
